// Starts play on the shooting range at once: the robots wake and the shooter takes touches. In
// the scripted form it holds the machine gun down and sweeps the crosshair by pushing ordinary
// pointer input, exactly as a finger or the mouse would.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

namespace Shatterbots.Content.Scenes;

/// <summary>The range's start of play and its optional scripted burst.</summary>
public sealed class RangeDirector : Component
{
    /// <summary>Hold the machine gun and sweep the crosshair once play has started.</summary>
    public bool scripted;

    /// <summary>Drag the crosshair onto the middle robot's core and fire the single-shot gun once.</summary>
    public bool scriptedKill;

    /// <summary>Seconds of play before the kill's touch; the release follows <see cref="KillAimSeconds"/> later.</summary>
    public const float KillTouchAt = 0.5f;
    public const float KillAimSeconds = 0.3f;

    public List<BaseRobot> robots = [];

    public override void Start()
    {
        foreach (var robot in robots)
            if (robot.IsAlive()) robot.Initialize();
        Shooter.Instance.Initialize();
        if (scripted) StartRoutine(nameof(BurstRoutine));
        if (scriptedKill) StartRoutine(nameof(KillRoutine));
    }

    private IEnumerator KillRoutine()
    {
        var input = InputQueue.For(Host);
        var shooter = Shooter.Instance;
        shooter.ChangeGun(0);
        yield return new WaitForSeconds(KillTouchAt);
        var target = robots.Count > 1 ? robots[1] : robots[0];
        var camera = Manager.Instance.gameCamera!;
        var finger = new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.4f);
        input.PointerDown(finger);
        // The crosshair moves by the finger's movement: each frame the finger moves by what still
        // separates the crosshair from the core on the screen.
        for (float t = 0f; t < KillAimSeconds; t += Time.DeltaTime)
        {
            yield return null;
            var core = camera.WorldToScreenPoint(target.coreRobotPiece!.Transform.Position);
            var aim = shooter.CrossHairPosition;
            finger += new Vector2(core.X - aim.X, core.Y - aim.Y);
            input.PointerMove(finger);
        }
        yield return null;
        input.PointerUp(finger);
    }

    private IEnumerator BurstRoutine()
    {
        var input = InputQueue.For(Host);
        var shooter = Shooter.Instance;
        shooter.ChangeGun(1);
        yield return new WaitForSeconds(0.3f);
        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
        var start = new Vector2(screen.X * 0.5f, screen.Y * 0.55f);
        input.PointerDown(start);
        // Sweep across the robots and back while the machine gun fires; the finger stays down.
        for (float t = 0f; ; t += Time.DeltaTime)
        {
            var offset = new Vector2(MathF.Sin(t * 2.2f) * 0.28f * screen.X, MathF.Sin(t * 3.1f) * 0.05f * screen.Y);
            input.PointerMove(start + offset);
            yield return null;
        }
    }
}
