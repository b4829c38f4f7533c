/// <summary>The names of the game's sound effects; the desktop synthesizes one for each.</summary>
public static class SoundNames
{
    public const string ShotSingle = "shot.single";
    public const string ShotMachine = "shot.machine";
    public const string ShotSniper = "shot.sniper";
    public const string ShotRocket = "shot.rocket";
    public const string ShotEnergy = "shot.energy";
    public const string CubeHit = "cube.hit";
    public const string RobotDeath = "robot.death";
    public const string Explosion = "explosion";
    public const string LevelCleared = "level.cleared";
    public const string ButtonClick = "button.click";

    /// <summary>Every name above.</summary>
    public static readonly IReadOnlyList<string> All =
        [ShotSingle, ShotMachine, ShotSniper, ShotRocket, ShotEnergy, CubeHit, RobotDeath, Explosion, LevelCleared, ButtonClick];
}
