// The game's entry points for hit and kill feedback. Game code says what happened (a hit, a kill,
// a cube knocked off, an impact, a shot); this turns it into state the screen shows: a marker on
// the crosshair, a white flash on renderers, a hit-stop of the clock, a kick of view shake, and
// particles from one shared set of emitters. Nothing here changes what a hit does to the game.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

/// <summary>Raises the feedback of hits, kills, impacts and shots.</summary>
public static class Feedback
{
    /// <summary>A hit on a live robot or an intact prop: the hit marker shows.</summary>
    public static void Hit()
    {
        if (GameHost.CurrentOrNull is not { } host) return;
        FeedbackState.For(host).NoteHit(host.Time.UnscaledTimeAsDouble);
    }

    /// <summary>A cube knocked off by a hit flashes white for a moment, so a hit shows what it took.</summary>
    public static void Knocked(RobotPiece piece)
    {
        piece.meshRenderer?.Flash(FeedbackTuning.FlashSeconds);
        if (GameHost.CurrentOrNull is not { } host) return;
        // Kept for the frame, for a blast that follows the hit (the energy ball's).
        var state = FeedbackState.For(host);
        if (state.KnockedFrame != host.Time.FrameCount)
        {
            state.KnockedFrame = host.Time.FrameCount;
            state.Knocked.Clear();
        }
        if (state.Knocked.Count < FeedbackTuning.MaxPoppedCubes) state.Knocked.Add(piece);
    }

    /// <summary>
    /// A robot died: the cubes its death set free (<paramref name="freed"/>) flash white, the
    /// clock stalls for a beat, the view shakes by the robot's size and the marker shows a kill.
    /// </summary>
    public static void Kill(BaseRobot robot, List<RobotPiece> freed)
    {
        if (GameHost.CurrentOrNull is not { } host) return;
        for (int i = 0; i < freed.Count; i++) freed[i].meshRenderer?.Flash(FeedbackTuning.FlashSeconds);
        host.Time.HitStop(FeedbackTuning.HitStopSeconds, FeedbackTuning.HitStopScale);
        var state = FeedbackState.For(host);
        state.AddShake(FeedbackTuning.KillShake(robot.connectedPieces.Count));
        state.NoteKill(host.Time.UnscaledTimeAsDouble);
    }

    /// <summary>A projectile struck something at <paramref name="point"/>: sparks fly.</summary>
    public static void Impact(Vector3 point) => FeedbackEffects.Current?.Sparks(point);

    /// <summary>
    /// The energy ball burst at <paramref name="point"/>, <paramref name="size"/> its diameter: a
    /// violet flash of sparks, and the cubes its hit just knocked off blown out of the hole at
    /// once, through the stagger force, instead of drifting off.
    /// </summary>
    public static void EnergyBurst(Vector3 point, float size)
    {
        FeedbackEffects.Current?.EnergyBurst(point, size);
        if (GameHost.CurrentOrNull is not { } host) return;
        var state = FeedbackState.For(host);
        if (state.KnockedFrame != host.Time.FrameCount) return;
        var manager = Manager.Instance;
        float reach = size + FeedbackTuning.EnergyPopReach;
        foreach (var piece in state.Knocked)
        {
            if (!piece.IsAlive() || Vector3.Distance(piece.Transform.Position, point) > reach) continue;
            var body = piece.GetComponent<Rigidbody>();
            if (body is not null) manager.GiveBurst(body, point, FeedbackTuning.EnergyPopStrength);
        }
        state.Knocked.Clear();
    }

    /// <summary>A gun fired: a flash of <paramref name="color"/> at its muzzle.</summary>
    public static void MuzzleFlash(Transform? muzzle, Color color)
    {
        if (muzzle is null) return;
        FeedbackEffects.Current?.MuzzleFlash(muzzle.Position, muzzle.Forward, color);
    }
}
