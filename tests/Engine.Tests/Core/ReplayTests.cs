/*
 * Runs a small scene twice from one seed and compares a hash of the end state. A spawner routine
 * keeps instantiating a drone template; the drones wander, attach themselves to one another and
 * destroy themselves after a random delay. Run builds a new host for each replay, ticks it and
 * passes it to Hash, which walks the live objects in order. The result depends on the order of the
 * random draws, so even swapping two draws in the components here changes the pinned value.
 */
using System.Collections;
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

/// <summary>
/// A small scene that leans on everything ordered or random in the core (templates, routines,
/// delayed destroys, parenting, the seeded generator) hashes the same for the same seed.
/// </summary>
public class ReplayTests
{
    private sealed class Drone : Component
    {
        private Vector3 _velocity;

        public override void Start()
        {
            // The order of draws here is velocity, then Wander's first wait, then the lifetime,
            // because StartRoutine runs the routine to its first yield before it returns.
            _velocity = Random.InsideUnitSphere() * 3f;
            StartRoutine("Wander");
            SceneObject.Destroy(SceneObject, Random.Range(0.5f, 2f));
        }

        public override void Update()
        {
            Transform.Position += _velocity * Time.DeltaTime;
            Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
        }

        private IEnumerator Wander()
        {
            while (true)
            {
                yield return new WaitForSeconds(Random.Range(0.1f, 0.4f));
                _velocity = Random.OnUnitSphere() * Random.Range(1f, 4f);
                // The one in four draw stands first so that it is made on every pass, with or
                // without a parent. With the operands swapped, parented drones would skip it and
                // the later sequence would shift.
                if (Random.Range(0, 4) == 0 && Transform.Parent is null)
                {
                    var other = SceneObject.FindWithTag("Drone");
                    // The search can return this drone itself, or one already below it in the
                    // hierarchy; attaching to either would make a cycle. The draw for the second
                    // SetParent argument happens only when a parent is really set.
                    if (other.IsAlive() && other != SceneObject && !other!.Transform.IsChildOf(Transform))
                        Transform.SetParent(other.Transform, Random.Range(0, 2) == 0);
                }
            }
        }
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Filled in by the scene definition straight after AddComponent, and needed by the first
        /// step of Spawn, which Start launches.
        /// </summary>
        public Template? Drone;

        public override void Start() => StartRoutine("Spawn");

        private IEnumerator Spawn()
        {
            var wait = new WaitForSeconds(0.1f);
            while (true)
            {
                // C# evaluates arguments from left to right, so pitch is drawn before yaw, and
                // both before the position on the next line.
                var rotation = Rotations.FromEuler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
                Drone!.Instantiate(Random.InsideUnitSphere() * 10f, rotation);
                yield return wait;
            }
        }
    }

    private static ulong Run(int seed, int frames) => Run(seed, frames, out _);

    private static ulong Run(int seed, int frames, out GameHost host)
    {
        host = new GameHost(seed);
        var drone = new Template("drone", () =>
        {
            var o = new SceneObject("drone") { Tag = "Drone" };
            o.AddComponent<Drone>();
            // The arm sits off the drone's centre, so its world position in the hash also depends
            // on the drone's rotation and on parenting.
            var arm = new SceneObject("arm");
            arm.Transform.SetParent(o.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            return o;
        });
        host.Scenes.BuildList.Add(new SceneDefinition("replay", _ => new SceneObject("spawner").AddComponent<Spawner>().Drone = drone));
        host.Start();
        host.RunFrames(frames);
        return Hash(host);
    }

    /// <summary>
    /// A 64-bit FNV-1a hash, which depends on the order of its input: the same objects visited in
    /// another order give another value. It draws from the host's generator, so a second call on
    /// the same host would not return the same hash.
    /// </summary>
    private static ulong Hash(GameHost host)
    {
        ulong h = 14695981039346656037UL;
        void Mix(uint v)
        {
            // Feeds the value in byte by byte, lowest first; the multiplication is meant to wrap
            // around at 64 bits.
            for (int i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= 1099511628211UL; }
        }
        void Walk(SceneObject o)
        {
            foreach (char c in o.Name) Mix(c);
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            // Hashes the exact bits of the floats, with no tolerance, so a difference in the last
            // bit of one coordinate already counts.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) Mix(BitConverter.SingleToUInt32Bits(f));
            Mix(o.ActiveInHierarchy ? 1u : 0u);
            foreach (var child in o.Transform.LiveChildren) Walk(child.SceneObject);
        }
        foreach (var root in host.ActiveScene.Roots) if (root.IsAlive()) Walk(root);
        Mix((uint)host.ActiveScene.CountLiveObjects());
        // The next draw exposes runs that reach the same scene but consumed a different number of
        // random values.
        Mix(host.Random.NextUInt());
        return h;
    }

    [Fact]
    public void SameSeedReplaysToTheSameState()
    {
        ulong first = Run(1234, 300, out var host);
        var drones = host.ActiveScene.FindAll<Drone>();
        // Guards against a hollow pass. Spawns come about 0.1 s apart and lifetimes average 1.25
        // s, so roughly a dozen drones should be alive. The next check makes sure that parenting
        // happened too.
        Assert.InRange(drones.Length, 5, 40);
        Assert.Contains(drones, d => d.Transform.Parent is not null);
        Assert.Equal(first, Run(1234, 300));
        Assert.NotEqual(first, Run(1235, 300));
        // Pinned: a change of this value means the core now orders or draws differently. Change it
        // only on purpose, together with the change that explains it.
        Assert.Equal(8957988387725953238UL, first);
    }
}
