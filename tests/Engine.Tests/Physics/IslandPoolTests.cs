using System.Collections;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

/// <summary>
/// Jitter2 pools the islands of removed bodies; a pooled island keeps the room of the biggest pile
/// it was part of unless the world is trimmed. Over a long run that room only grows.
/// </summary>
public class IslandPoolTests
{
    [Fact]
    public void PilesThatAreRemovedLeaveNoRoomBehindInTheIslandPool()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewBodiesPerStep = int.MaxValue; // each pile whole at once, as one island
        Platform(Vector3.Zero, width: 60f);
        int biggest = 0, removed = 0;
        // Two piles in turn, more bodies in all than the world waits for before it trims.
        for (int round = 0; round < 2; round++)
        {
            var pile = new List<SceneObject>();
            for (int x = 0; x < 12; x++)
                for (int z = 0; z < 12; z++)
                    for (int y = 0; y < 4; y++)
                    {
                        var cube = Cube(new Vector3(x - 6f, 0.5f + y, z - 6f));
                        Body(cube);
                        pile.Add(cube);
                    }
            Run(host, 15);
            foreach (var island in world.Raw.Islands) biggest = Math.Max(biggest, island.Bodies.Count);
            foreach (var cube in pile) SceneObject.Destroy(cube);
            removed += pile.Count;
            Run(host, 2);
        }
        // The piles were one island each (or nearly): without a trim their room stays in the pool.
        Assert.True(biggest >= 400, $"the pile should settle into one big island, the biggest had {biggest} bodies");
        Assert.True(removed >= PhysicsWorld.TrimAfterRemovedBodies, $"only {removed} bodies were removed");

        var (count, largest) = PooledIslands(world.Raw);
        Assert.True(count >= removed / 2, $"the pool should hold the removed bodies' islands, it holds {count}");
        // An emptied and trimmed body set has the smallest capacity a hash set takes.
        Assert.True(largest <= 3, $"a pooled island still has room for {largest} bodies");
    }

    [Fact]
    public void InAGameThatTellsOfQuietMomentsTheTrimWaitsForTheNextOne()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.NewBodiesPerStep = int.MaxValue;
        Platform(Vector3.Zero, width: 60f);
        host.NoteQuietMoment(); // a level cleared, say
        Run(host, 2);
        var pile = new List<SceneObject>();
        for (int x = 0; x < 16; x++)
            for (int z = 0; z < 16; z++)
                for (int y = 0; y < 5; y++)
                {
                    var cube = Cube(new Vector3(x - 8f, 0.5f + y, z - 8f));
                    Body(cube);
                    pile.Add(cube);
                }
        Run(host, 15);
        foreach (var cube in pile) SceneObject.Destroy(cube);
        Run(host, 3);
        // Far more removed than are left, which alone would trim: in play it waits.
        Assert.True(PooledIslands(world.Raw).largestCapacity > 100, "the trim ran in play");
        host.NoteQuietMoment();
        Run(host, 2);
        Assert.True(PooledIslands(world.Raw).largestCapacity <= 3, "the quiet moment did not trim");
    }

    /// <summary>Pooled islands and the largest capacity among their body sets (Jitter2 keeps both private).</summary>
    private static (int count, int largestCapacity) PooledIslands(World world)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var poolField = typeof(World).GetField("islandPool", Fields);
        Assert.True(poolField is not null, "Jitter2's World has no islandPool field any more: look again where it pools islands");
        var pool = (IEnumerable)poolField!.GetValue(world)!;
        int count = 0, largest = 0;
        foreach (var island in pool)
        {
            var setField = island.GetType().GetField("InternalBodies", Fields);
            Assert.True(setField is not null, "Jitter2's Island has no InternalBodies field any more");
            var set = (HashSet<Jitter2.Dynamics.RigidBody>)setField!.GetValue(island)!;
            Assert.Empty(set);
            count++;
            largest = Math.Max(largest, set.EnsureCapacity(0));
        }
        return (count, largest);
    }
}
