// Shows the frame-rate label while the setting asks for it; F3 flips the setting.
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

/// <summary>Keeps <see cref="label"/> active as <see cref="InterfaceSettings.ShowFrameRate"/> says.</summary>
public class FrameRateToggle : Component
{
    /// <summary>The frame-rate label's object (with its backing); not this component's own object.</summary>
    public SceneObject? label;

    private InputQueue? input;
    private readonly Action<Key> onKey;

    public FrameRateToggle() => onKey = OnKey;

    public override void OnEnable()
    {
        input = InputQueue.For(Host);
        input.KeyPressed += onKey;
        Apply();
    }

    public override void OnDisable()
    {
        if (input is not null) input.KeyPressed -= onKey;
    }

    // The settings panel changes it while the game is paused.
    public override bool UpdatesWhilePaused => true;

    public override void Update() => Apply();

    private void OnKey(Key key)
    {
        if (key != Key.F3) return;
        var settings = InterfaceSettings.For(Host);
        settings.ShowFrameRate = !settings.ShowFrameRate;
        Apply();
    }

    private void Apply()
    {
        bool show = InterfaceSettings.For(Host).ShowFrameRate;
        if (label.IsAlive() && label!.ActiveSelf != show) label.SetActive(show);
    }
}
