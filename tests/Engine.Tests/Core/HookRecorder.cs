namespace Shatterbots.Engine.Tests.Core;

/// <summary>Writes "label:Hook" into a shared journal for each lifecycle hook it receives.</summary>
internal sealed class HookRecorder : Component
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "?";

    public override void Awake() => Journal.Add($"{Label}:Awake");
    public override void OnEnable() => Journal.Add($"{Label}:OnEnable");
    public override void Start() => Journal.Add($"{Label}:Start");
    public override void Update() => Journal.Add($"{Label}:Update");
    public override void OnDisable() => Journal.Add($"{Label}:OnDisable");
    public override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");

    public static HookRecorder On(SceneObject o, List<string> journal, string? label = null)
    {
        var r = o.AddComponent<HookRecorder>();
        r.Journal = journal;
        r.Label = label ?? o.Name;
        return r;
    }
}
