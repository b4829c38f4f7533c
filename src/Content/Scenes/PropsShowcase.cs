// Drives the props showcase: wakes the arena's robots and props as a level does when the player
// arrives, then fires a few scripted shots so that a run of a given length always shows the same
// moment: the barrel blown up among its robots, then the crane's load dropped onto a robot.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Content.Scenes;

/// <summary>The scripted hits of the props showcase.</summary>
public sealed class PropsShowcase : Component
{
    /// <summary>The arena: its robots and props wake together.</summary>
    public Level? level;

    public BarrelProp? barrel;
    public CraneProp? crane;
    public Bridge? bridge;

    /// <summary>Whether the shots below are fired at all (off: the arena just waits to be shot).</summary>
    public bool scripted = true;

    /// <summary>Seconds after the start of the first shot at the barrel, the crane and the bridge.</summary>
    public float barrelShotTime = 0.6f;
    public float craneShotTime = 2f;
    public float bridgeShotTime = 2.2f;

    /// <summary>Shots between two hits on the barrel.</summary>
    public float barrelShotInterval = 0.1f;

    public override void Start()
    {
        level?.InitializeScene();
        // The player has arrived: the shooter takes touches from now on.
        Shooter.Instance.Initialize();
        if (scripted) StartRoutine(nameof(ScriptRoutine));
    }

    private IEnumerator ScriptRoutine()
    {
        float started = Time.Time;
        while (Time.Time - started < barrelShotTime) yield return null;
        // Shots on the barrel's front cubes, the side facing the player, until it bursts.
        while (barrel is not null && barrel.state == PropState.Alive && barrel.pieces.Count > 0)
        {
            var front = FrontMost(barrel);
            front.OnHit(front.Transform.Position + new Vector3(0f, 0f, -0.25f));
            float shot = Time.Time;
            while (Time.Time - shot < barrelShotInterval) yield return null;
        }
        while (Time.Time - started < craneShotTime) yield return null;
        if (crane is not null) ShootProp(crane);
        while (Time.Time - started < bridgeShotTime) yield return null;
        if (bridge is not null) ShootProp(bridge);
    }

    private static BarrelPiece FrontMost(BarrelProp barrel)
    {
        var best = barrel.pieces[0];
        for (int i = 1; i < barrel.pieces.Count; i++)
            if (barrel.pieces[i].Transform.Position.Z < best.Transform.Position.Z) best = barrel.pieces[i];
        return best;
    }

    private static void ShootProp(BaseProp prop)
    {
        foreach (var piece in prop.GetComponentsInChildren<PropPiece>())
        {
            if (piece.heldProp != prop) continue;
            piece.OnHit(piece.Transform.Position);
            return;
        }
    }
}
