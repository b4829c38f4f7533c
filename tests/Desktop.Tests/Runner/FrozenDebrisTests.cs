using System.Numerics;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>Loose cubes frozen at rest in real play: each lies on something solid, none hangs where its support went.</summary>
public class FrozenDebrisTests
{
    private static readonly Vector3[] Offsets =
        [Vector3.Zero, new(0.2f, 0, 0), new(-0.2f, 0, 0), new(0, 0, 0.2f), new(0, 0, -0.2f)];

    [Fact]
    public void EveryFrozenCubeOfAMinuteOfPlayLiesOnSomethingSolid()
    {
        var (host, session) = BotHost.Create(3, new AutoplayBot());
        host.Start();
        var hits = new List<RaycastHit>();
        int checkedFrozen = 0;
        var floating = new List<string>();
        for (int frame = 0; frame < 75 * 60; frame++)
        {
            session.BeforeTick();
            host.Tick(1f / 60f);
            session.AfterTick(0);
            if (frame % 20 != 0) continue;
            var world = PhysicsWorld.For(host);
            foreach (var rb in Component.FindObjectsOfType<Rigidbody>())
            {
                if (!rb.IsFrozen || rb.AttachedColliders.Count != 1) continue; // single cubes; parts stand on any of theirs
                checkedFrozen++;
                var centre = rb.WorldCenterOfMass;
                // Rays down from the centre and four points around it (a cube may rest on an edge)
                // onto the arenas and bullets; prop cubes are triggers but for the solid parts of props.
                int solidMask = ~(Layers.Mask(Layers.Robot) | Layers.Mask(Layers.Prop));
                bool held = false;
                // From just inside the bottom of a 0.5 cube.
                foreach (var offset in Offsets)
                    held |= world.Raycast(new Ray(centre + offset - new Vector3(0, 0.2f, 0), -Vector3.UnitY), out _, 0.25f, solidMask);
                if (!held)
                {
                    world.SphereCastAll(new Ray(centre + Vector3.UnitY, -Vector3.UnitY), 0.2f, hits, 1.5f, Layers.Mask(Layers.Prop));
                    held = hits.Any(h => !h.Collider.IsTrigger && h.Collider.AttachedRigidbody is not { FreezeAtRest: true });
                }
                if (!held && floating.Count < 10) floating.Add($"{rb.SceneObject.Name} at {centre} (frame {frame})");
            }
        }
        Assert.True(session.BuildReport().RobotsKilled >= 3, "the bot should have killed robots");
        Assert.True(checkedFrozen > 1000, $"only {checkedFrozen} frozen cubes were seen");
        Assert.True(floating.Count == 0, "frozen cubes with nothing under them: " + string.Join("; ", floating));
    }
}
