// The pause panel over a frozen game (Resume, Settings, Quit) and the settings panel behind it.
// Esc or P pauses; Esc again resumes (or, in the settings, goes back to the pause panel); M mutes
// at any time. Without a pointer (keys, a gamepad's D-pad) Up and Down move a highlight over the
// panel's entries, Enter or Space presses the highlighted one and Left and Right step a setting. The host's pause freezes every game clock while the panels' buttons still work, as
// input and the interface run in a paused frame.
using System.Globalization;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

/// <summary>Pauses and resumes the host and runs the pause and settings panels.</summary>
public class PauseMenu : Component
{
    public SceneObject? pausePanel;
    public SceneObject? settingsPanel;

    /// <summary>The settings panel's value labels by setting name (a <see cref="GameSettings"/> property).</summary>
    public readonly Dictionary<string, Label> values = new(StringComparer.Ordinal);

    /// <summary>An entry of a panel for keys and pads: what shows the highlight, what a press does, what a step left or right does (none for a plain button).</summary>
    public sealed record Entry(Image[] Highlight, Action Press, Action<int>? Step);

    public readonly List<Entry> pauseEntries = [];
    public readonly List<Entry> settingsEntries = [];

    public static readonly Color HighlightColor = new(1f, 0.78f, 0.3f);

    private int focus;

    private InputQueue? input;
    private readonly Action<Key> onKey;

    public PauseMenu() => onKey = OnKey;

    public bool IsPaused => Host.Paused;

    public bool SettingsOpen => settingsPanel.IsAlive() && settingsPanel!.ActiveSelf;

    public override void OnEnable()
    {
        input = InputQueue.For(Host);
        input.KeyPressed += onKey;
    }

    public override void OnDisable()
    {
        if (input is not null) input.KeyPressed -= onKey;
    }

    // A scene that ends while paused must not leave the next one frozen.
    public override void OnDestroy() => Host.Paused = false;

    public void Pause()
    {
        if (Host.Paused) return;
        Host.Paused = true;
        pausePanel?.SetActive(true);
        settingsPanel?.SetActive(false);
        Focus(0);
    }

    public void Resume()
    {
        Host.Paused = false;
        pausePanel?.SetActive(false);
        settingsPanel?.SetActive(false);
    }

    public void Toggle()
    {
        if (Host.Paused) Resume();
        else Pause();
    }

    public void OpenSettings()
    {
        if (!Host.Paused) Pause();
        pausePanel?.SetActive(false);
        settingsPanel?.SetActive(true);
        Refresh();
        Focus(0);
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(Host.Paused);
        Focus(1);
    }

    /// <summary>The entries of the panel that shows now (none while playing).</summary>
    public List<Entry>? Entries => !Host.Paused ? null : SettingsOpen ? settingsEntries : pausePanel.IsAlive() && pausePanel!.ActiveSelf ? pauseEntries : null;

    /// <summary>The highlighted entry's index in <see cref="Entries"/>.</summary>
    public int Focused => focus;

    private void Focus(int index)
    {
        var entries = Entries;
        if (entries is null || entries.Count == 0) return;
        focus = (index % entries.Count + entries.Count) % entries.Count;
        foreach (var list in new[] { pauseEntries, settingsEntries })
            for (int i = 0; i < list.Count; i++)
                foreach (var image in list[i].Highlight)
                    if (image.IsAlive()) image.Color = list == entries && i == focus ? HighlightColor : Color.White;
    }

    public void Quit() => QuitRequest.For(Host).Request();

    /// <summary>Steps one setting: a volume by a tenth up or down, a choice to its next (or previous) value, a switch over.</summary>
    public void Step(string setting, int direction)
    {
        var hub = SettingsHub.For(Host);
        var s = hub.Current;
        int d = direction < 0 ? -1 : 1;
        GameSettings next = setting switch
        {
            nameof(GameSettings.MasterVolume) => s with { MasterVolume = GameSettings.StepVolume(s.MasterVolume, d) },
            nameof(GameSettings.EffectsVolume) => s with { EffectsVolume = GameSettings.StepVolume(s.EffectsVolume, d) },
            nameof(GameSettings.Muted) => s with { Muted = !s.Muted },
            nameof(GameSettings.Aim) => s with { Aim = s.Aim == AimMode.Drag ? AimMode.Pointer : AimMode.Drag },
            nameof(GameSettings.Fullscreen) => s with { Fullscreen = !s.Fullscreen },
            nameof(GameSettings.Shake) => s with { Shake = (ShakeLevel)(((int)s.Shake + d + 3) % 3) },
            nameof(GameSettings.ShowFrameRate) => s with { ShowFrameRate = !s.ShowFrameRate },
            nameof(GameSettings.HighContrastCrosshair) => s with { HighContrastCrosshair = !s.HighContrastCrosshair },
            _ => throw new ArgumentException($"no setting named '{setting}'", nameof(setting)),
        };
        hub.Change(next, setting);
        Refresh();
    }

    /// <summary>Writes the current values into the settings panel's labels.</summary>
    public void Refresh()
    {
        var s = SettingsHub.For(Host).Current;
        foreach (var (name, label) in values)
            if (label.IsAlive()) label.Text = Describe(s, name);
    }

    public static string Describe(GameSettings s, string setting) => setting switch
    {
        nameof(GameSettings.MasterVolume) => Percent(s.MasterVolume),
        nameof(GameSettings.EffectsVolume) => Percent(s.EffectsVolume),
        nameof(GameSettings.Muted) => OnOff(s.Muted),
        nameof(GameSettings.Aim) => s.Aim == AimMode.Drag ? "Drag" : "Pointer",
        nameof(GameSettings.Fullscreen) => OnOff(s.Fullscreen),
        nameof(GameSettings.Shake) => s.Shake.ToString(),
        nameof(GameSettings.ShowFrameRate) => OnOff(s.ShowFrameRate),
        nameof(GameSettings.HighContrastCrosshair) => OnOff(s.HighContrastCrosshair),
        _ => "",
    };

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private void OnKey(Key key)
    {
        var entries = Entries;
        switch (key)
        {
            case Key.Up when entries is not null:
                Focus(focus - 1);
                break;
            case Key.Down when entries is not null:
                Focus(focus + 1);
                break;
            case Key.Left or Key.Right when entries is not null && focus < entries.Count:
                entries[focus].Step?.Invoke(key == Key.Left ? -1 : 1);
                break;
            case Key.Enter or Key.Space when entries is not null && focus < entries.Count:
                entries[focus].Press();
                break;
            case Key.Escape when SettingsOpen:
                CloseSettings();
                break;
            case Key.Escape or Key.P:
                Toggle();
                break;
            case Key.M:
                Step(nameof(GameSettings.Muted), 1);
                break;
        }
    }
}
