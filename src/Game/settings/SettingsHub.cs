// Where a host's settings live while it runs. The settings panel changes them here; listeners
// (the desktop's audio, window and settings file; the game's own appliers) hear of each change
// with the name of the setting, so the file can keep one-run overrides out of what it saves.
using Shatterbots.Engine;

/// <summary>The current settings of one host and the news of their changes.</summary>
public sealed class SettingsHub
{
    private readonly GameHost _host;

    private SettingsHub(GameHost host) => _host = host;

    public static SettingsHub For(GameHost host) => host.Services.GetOrAdd(host, static h => new SettingsHub(h));

    public GameSettings Current { get; private set; } = new();

    /// <summary>Raised after a change made by the player, with the setting's property name.</summary>
    public event Action<GameSettings, string>? Changed;

    /// <summary>Sets the settings at start (from the file and the command line) without calling them a change.</summary>
    public void Load(GameSettings settings)
    {
        Current = settings.Clamp();
        Apply();
    }

    /// <summary>The player changed <paramref name="name"/>: applies the new settings and tells the listeners.</summary>
    public void Change(GameSettings settings, string name)
    {
        Current = settings.Clamp();
        Apply();
        Changed?.Invoke(Current, name);
    }

    // The parts the game itself reads; the desktop applies sound and the window.
    private void Apply()
    {
        FeedbackSettings.For(_host).Shake = Current.Shake;
        var view = InterfaceSettings.For(_host);
        view.ShowFrameRate = Current.ShowFrameRate;
        view.HighContrastCrosshair = Current.HighContrastCrosshair;
        var shooter = _host.ActiveScene.FindFirst<Shooter>();
        if (shooter.IsAlive()) shooter!.UseCrosshair = Current.Aim == AimMode.Drag;
    }
}
