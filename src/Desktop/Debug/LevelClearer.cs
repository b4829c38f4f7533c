// A debugging aid behind the hidden option --clear-levels SECONDS: once the robots of the level in
// play are awake it waits that long and kills them all, and it dismisses the end panel after the
// same wait, so a timed run walks through flights, end panels and stage changes by itself (for
// screenshots before the autoplay runner exists). It never runs unless asked for.
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Debug;

internal sealed class LevelClearer : Component
{
    public float delay = 1f;

    private float _levelTimer;
    private float _panelTimer;

    public override void Update()
    {
        var stage = PlatformManager.Instance.currentStage;
        var level = stage.IsAlive() ? stage!.currentPlatform : null;
        if (level.IsAlive() && level!.robots.Count > 0 && level.robots.TrueForAll(r => r.isInitialized))
        {
            _levelTimer += Time.DeltaTime;
            if (_levelTimer >= delay)
            {
                _levelTimer = 0f;
                foreach (var robot in level.robots.ToArray())
                    if (robot.coreRobotPiece is { } core) robot.DestroyRobot(core);
            }
        }
        else _levelTimer = 0f;

        var panel = UIManager.Instance.endPanel;
        if (panel is not null && panel.ActiveInHierarchy)
        {
            _panelTimer += Time.DeltaTime;
            if (_panelTimer >= delay)
            {
                _panelTimer = 0f;
                UIManager.Instance.ShowGameplayPanel();
            }
        }
        else _panelTimer = 0f;
    }

    /// <summary>Adds a clearer to every scene the host loads.</summary>
    public static void Install(GameHost host, float delay)
        => host.Scenes.SceneLoaded += scene => new SceneObject("LevelClearer", scene).AddComponent<LevelClearer>().delay = delay;
}
