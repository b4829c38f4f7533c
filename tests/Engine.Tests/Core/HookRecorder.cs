namespace Shatterbots.Engine.Tests.Core;

/// <summary>Writes "label:Hook" into a shared journal for each lifecycle hook it receives.</summary>
internal sealed class HookRecorder : Component
{
    // Handed over before AddComponent so that the hooks it runs at once are recorded too.
    [ThreadStatic] private static List<string>? _nextJournal;
    [ThreadStatic] private static string? _nextLabel;

    public List<string> Journal { get; } = _nextJournal ?? [];
    public string Label { get; } = _nextLabel ?? "?";

    public override void Awake() => Journal.Add($"{Label}:Awake");
    public override void OnEnable() => Journal.Add($"{Label}:OnEnable");
    public override void Start() => Journal.Add($"{Label}:Start");
    public override void Update() => Journal.Add($"{Label}:Update");
    public override void OnDisable() => Journal.Add($"{Label}:OnDisable");
    public override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");

    public static HookRecorder On(SceneObject o, List<string> journal, string? label = null)
    {
        _nextJournal = journal;
        _nextLabel = label ?? o.Name;
        try
        {
            return o.AddComponent<HookRecorder>();
        }
        finally
        {
            _nextJournal = null;
            _nextLabel = null;
        }
    }
}
