/*
 * Follows one bullet through its two looks: in flight its cube is hidden and a two-point line
 * trails behind it, and after TurnToCube the line is off and the cube shows in another material.
 */
using System.Numerics;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Weapons;

public class TracerTests
{
    [Fact]
    public void ABulletInFlightDrawsAStreakBackAlongItsPathAndOnceSpentShowsADullCube()
    {
        var host = new GameHost(1);
        // Nothing below uses the manager directly, but it is put in the scene before the bullet
        // exists.
        new SceneObject("Manager").AddComponent<Manager>();
        var template = WeaponTemplates.Bullet("Round", WeaponTemplates.SingleShotRound);
        var bullet = template.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Bullet>()!;
        var cube = bullet.GetComponent<MeshRenderer>()!;
        var line = bullet.GetComponentInChildren<LineRenderer>()!;
        // Kept from before the flight, to show later that the spent cube has a different material.
        var glow = cube.SharedMaterial;
        host.RunFrames(6);
        Assert.False(cube.Enabled);
        Assert.Equal(2, line.PositionCount);
        var head = line.GetPosition(0);
        var tail = line.GetPosition(1);
        Assert.Equal(bullet.Transform.Position, head);
        // Behind the head along the flight, never behind where the bullet started.
        Assert.True(tail.Z < head.Z && tail.Z >= -1e-4f, $"tail {tail}, head {head}");
        // The streak narrows from the bullet towards its tail.
        Assert.True(line.StartWidth > line.EndWidth);

        bullet.TurnToCube(bullet.Transform.Position + Vector3.UnitZ);
        host.Tick(1f / 60f);
        Assert.True(cube.Enabled);
        Assert.NotSame(glow, cube.SharedMaterial);
        Assert.False(line.Enabled);
    }
}
