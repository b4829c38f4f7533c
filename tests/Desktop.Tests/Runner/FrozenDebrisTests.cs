using System.Numerics;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>Loose cubes frozen at rest in real play: each lies on something solid, none stays hanging where its support went.</summary>
public class FrozenDebrisTests
{
    private static readonly Vector3[] Offsets =
        [Vector3.Zero, new(0.2f, 0, 0), new(-0.2f, 0, 0), new(0, 0, 0.2f), new(0, 0, -0.2f)];

    // A support can leave in ways nobody reports (a ball rolling slowly out from under a cube, a
    // cable shrinking); the world then finds the cube unsupported within a second, in its round of
    // support checks. So a cube seen hanging must be falling, or held again, a second later.
    private const int Grace = 60;

    [Fact]
    public void EveryFrozenCubeOfAMinuteOfPlayLiesOnSomethingSolidOrFallsWithinASecond()
    {
        var (host, session) = BotHost.Create(3, new AutoplayBot());
        host.Start();
        var hits = new List<RaycastHit>();
        int checkedFrozen = 0, seenHanging = 0;
        var hanging = new Dictionary<Rigidbody, int>();
        var stuck = new List<string>();
        var world = PhysicsWorld.For(host);
        bool Held(Rigidbody rb)
        {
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
            return held;
        }
        for (int frame = 0; frame < 75 * 60; frame++)
        {
            session.BeforeTick();
            host.Tick(1f / 60f);
            session.AfterTick(0);
            if (frame % 20 != 0) continue;
            foreach (var rb in Component.FindObjectsOfType<Rigidbody>())
            {
                if (!rb.IsFrozen || rb.AttachedColliders.Count != 1) continue; // single cubes; parts stand on any of theirs
                checkedFrozen++;
                if (Held(rb)) continue;
                if (!hanging.TryGetValue(rb, out int since))
                {
                    hanging[rb] = frame;
                    seenHanging++;
                }
                else if (frame - since > Grace && stuck.Count < 10) stuck.Add($"{rb.SceneObject.Name} at {rb.WorldCenterOfMass} (frames {since} to {frame})");
            }
            // Those that fell, were held again or are gone are done with.
            foreach (var rb in hanging.Keys.ToList())
                if (rb.IsDestroyed || !rb.IsFrozen || Held(rb)) hanging.Remove(rb);
        }
        Assert.True(session.BuildReport().RobotsKilled >= 3, "the bot should have killed robots");
        Assert.True(checkedFrozen > 1000, $"only {checkedFrozen} frozen cubes were seen");
        Assert.True(stuck.Count == 0, $"frozen cubes left hanging for over a second ({seenHanging} seen hanging at all): " + string.Join("; ", stuck));
    }
}
