// Read-only access to the main scene's game objects for the runner: found once per scene and
// found again when they die. It never goes through MonoSingleton.Instance, which would make a
// manager on demand in a scene that has none (a test scene, the demo).
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Runner;

internal sealed class GameView(GameHost host)
{
    private PlatformManager? _platforms;
    private UIManager? _ui;
    private Shooter? _shooter;
    private InputPanel? _panel;
    private Manager? _manager;
    private Scene? _scene;
    private long _lookedAt = long.MinValue / 2;

    public GameHost Host => host;

    public PlatformManager? Platforms { get { Refresh(); return _platforms; } }
    public UIManager? Ui { get { Refresh(); return _ui; } }
    public Shooter? Shooter { get { Refresh(); return _shooter; } }
    public InputPanel? Panel { get { Refresh(); return _panel; } }
    public Manager? Manager { get { Refresh(); return _manager; } }

    /// <summary>The score counter's value (0 in a scene without one).</summary>
    public int Score => Component.FindFirstObjectOfType<Game.ScoreManager>()?.Score ?? 0;

    /// <summary>The coin counter's value (0 in a scene without one).</summary>
    public int Coins => Component.FindFirstObjectOfType<CoinManager>()?.Coin ?? 0;

    public Stage? Stage => Platforms?.currentStage is { } s && s.IsAlive() ? s : null;

    /// <summary>The level being played or approached.</summary>
    public Level? CurrentLevel => Stage?.currentPlatform is { } l && l.IsAlive() ? l : null;

    /// <summary>The end panel is on screen.</summary>
    public bool EndPanelShown => Ui?.endPanel is { } p && p.IsAlive() && p.ActiveInHierarchy;

    /// <summary>The end panel's continue control, when the panel is on screen.</summary>
    public Button? ContinueButton => EndPanelShown ? Ui!.endPanel!.GetComponentInChildren<Button>() : null;

    /// <summary>The input panel takes touches (play is on, no flight, no end panel).</summary>
    public bool PanelListening => Panel?.GetComponent<Image>() is { } image && image.Enabled && image.SceneObject.ActiveInHierarchy;

    private void Refresh()
    {
        var scene = host.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _platforms = null; _ui = null; _shooter = null; _panel = null; _manager = null;
            _lookedAt = long.MinValue / 2;
        }
        if (_platforms.IsAlive() && _ui.IsAlive() && _shooter.IsAlive() && _panel.IsAlive() && _manager.IsAlive()) return;
        // Finds walk the scene: in a scene without some of these, look again only once a second.
        long frame = host.Time.FrameCount;
        if (frame - _lookedAt < 60) return;
        _lookedAt = frame;
        if (!_platforms.IsAlive()) _platforms = Component.FindFirstObjectOfType<PlatformManager>();
        if (!_ui.IsAlive()) _ui = Component.FindFirstObjectOfType<UIManager>();
        if (!_shooter.IsAlive()) _shooter = Component.FindFirstObjectOfType<Shooter>();
        if (!_panel.IsAlive()) _panel = Component.FindFirstObjectOfType<InputPanel>();
        if (!_manager.IsAlive()) _manager = Component.FindFirstObjectOfType<Manager>();
    }
}
