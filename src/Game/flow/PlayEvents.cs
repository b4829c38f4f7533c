// What happens in play, told to whoever keeps score: shots fired and landed, cubes knocked off
// robots, kills, cleared levels and stages. One hub per host (tests run hosts side by side); the
// game raises each notification where the thing happens, listeners are scene components that
// leave in OnDisable. Raised per hit, never per cube, so a rocket's strike stays cheap.
using System.Numerics;
using Shatterbots.Engine;

/// <summary>The host's play notifications.</summary>
public sealed class PlayEvents
{
    /// <summary>The host's hub, made on first use.</summary>
    public static PlayEvents For(GameHost host) => host.Services.GetOrAdd(static () => new PlayEvents());

    /// <summary>The current host's hub, or none outside a host.</summary>
    public static PlayEvents? Current => GameHost.CurrentOrNull is { } host ? For(host) : null;

    /// <summary>A gun fired one shot (a bullet, a ray, a rocket or a ball).</summary>
    public event Action? ShotFired;

    /// <summary>A shot reached a living robot; raised at most once per shot.</summary>
    public event Action? ShotLanded;

    /// <summary>Cubes a living robot lost to one hit: the cluster shot off and the groups cut off with it.</summary>
    public event Action<BaseRobot, int>? PiecesKnockedOff;

    /// <summary>A robot died: how, and where (the cube whose hit or touch killed it).</summary>
    public event Action<BaseRobot, KillCause, Vector3>? RobotKilled;

    /// <summary>A stage's first flight began.</summary>
    public event Action<Stage>? StageStarted;

    /// <summary>The last robot of a level died.</summary>
    public event Action<Stage, Level>? LevelCleared;

    /// <summary>The last level of a stage was cleared (raised right after its <see cref="LevelCleared"/>).</summary>
    public event Action<Stage>? StageCleared;

    public void RaiseShotFired() => ShotFired?.Invoke();

    public void RaiseShotLanded() => ShotLanded?.Invoke();

    public void RaisePiecesKnockedOff(BaseRobot robot, int count) => PiecesKnockedOff?.Invoke(robot, count);

    public void RaiseRobotKilled(BaseRobot robot, KillCause cause, Vector3 at) => RobotKilled?.Invoke(robot, cause, at);

    public void RaiseStageStarted(Stage stage) => StageStarted?.Invoke(stage);

    public void RaiseLevelCleared(Stage stage, Level level) => LevelCleared?.Invoke(stage, level);

    public void RaiseStageCleared(Stage stage) => StageCleared?.Invoke(stage);
}
