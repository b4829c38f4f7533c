/*
 * Tests a bullet from creation to removal: its speed and scale in flight, what it does on contact,
 * and how long it stays. A test first calls NewHost, then places targets with PieceAt and launches
 * with Fire, and finally ticks the host and inspects the bullet. A contact ends the flight and
 * turns the bullet into a loose cube, which later loses its physics and disappears; without a
 * contact it is removed when its life runs out. Distances are reckoned per physics step, while
 * lifetimes are in seconds.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Game.Tests.Weapons;

public class BulletTests
{
    /// <summary>
    /// Records where each hit landed instead of running the base reaction. Inside this class it
    /// hides the type of the same name that the gun tests share.
    /// </summary>
    private sealed class CountingPiece : Piece
    {
        public readonly List<Vector3> Hits = [];
        public override void Shot() => Hits.Add(hitPosition);
    }

    /// <summary>
    /// Has to run before Fire or PieceAt: they take no host, and the objects they make run in the
    /// one created here.
    /// </summary>
    private static GameHost NewHost()
    {
        var host = new GameHost(3);
        new SceneObject("Manager").AddComponent<Manager>();
        return host;
    }

    /// <summary>
    /// The tune callback runs at the end of the builder, so its values are set before the bullet
    /// takes its first step at creation.
    /// </summary>
    private static Template BulletTemplate(Vector3 scale, Action<Bullet>? tune = null) => new("Bullet", () =>
    {
        var obj = new SceneObject("Bullet");
        obj.Transform.LocalScale = scale;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        box.IsTrigger = true;
        var bullet = obj.AddComponent<Bullet>();
        tune?.Invoke(bullet);
        return obj;
    });

    /// <summary>
    /// The bullet flies along its own forward axis, so the direction is given as a rotation.
    /// </summary>
    private static Bullet Fire(Vector3 at, Vector3 direction, Vector3? scale = null, Action<Bullet>? tune = null)
        => BulletTemplate(scale ?? new Vector3(0.2f, 0.2f, 0.2f), tune)
            .Instantiate(at, Rotations.LookRotation(direction)).GetComponent<Bullet>()!;

    private static CountingPiece PieceAt(Vector3 position)
    {
        var obj = new SceneObject("Piece") { Tag = "Piece" };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        return obj.AddComponent<CountingPiece>();
    }

    [Fact]
    public void WithEqualSpeedsABulletMovesExactlyOneUnitPerPhysicsStepWhateverTheCurve()
    {
        var host = NewHost();
        // Only the curve and the scale step are set, so this also relies on the default minimum
        // and maximum speed being equal. Blending between equal speeds gives the same speed
        // whatever the curve returns.
        var bullet = Fire(Vector3.Zero, Vector3.UnitX, tune: b =>
        {
            b.speedChangeCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.5f, 0.3f));
            b.scaleStep = 0f;
        });
        // Counted from after creation: the bullet is still at 0 then, and after 3 further steps it
        // must be at x = 3. The 40 frames last about 0.67 seconds and so run past the last key at
        // 0.5.
        long start = host.Time.FixedStepCount;
        for (int frame = 0; frame < 40; frame++)
        {
            host.Tick(1 / 60f);
            long steps = host.Time.FixedStepCount - start;
            Assert.Equal((float)steps, bullet.Transform.Position.X, 4);
            Assert.Equal(0f, bullet.Transform.Position.Y, 5);
        }
    }

    [Fact]
    public void TheCurveBlendsBetweenTheSpeeds()
    {
        var host = NewHost();
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, tune: b =>
        {
            b.minSpeed = 1f;
            b.maxSpeed = 3f;
            b.speedChangeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });
        host.RunSeconds(0.5f);
        // Halfway along the curve the speed is 1 + (3 - 1) × 0.5 = 2. The margin allows for time
        // moving in whole steps.
        Assert.InRange(bullet.speed, 1.9f, 2.1f);
        host.RunSeconds(1f);
        Assert.Equal(3f, bullet.speed); // the blend factor is clamped at 1
    }

    /// <summary>
    /// The result is x + step, but no more than the target: 0.2 + 0.001 = 0.201, while 0.8 + 0.001
    /// = 0.801 is cut to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.4f, 0.001f, 1f, 0.201f)]  // only x counts, and the scale becomes uniform
    [InlineData(0.8f, 0.8f, 0.8f, 0.001f, 0.5f, 0.5f)]  // a target below the template scale shrinks at once
    public void TheFirstStepMakesTheScaleUniformFromX(float x, float y, float z, float step, float target, float expected)
    {
        _ = NewHost();
        // Nothing is ticked, so the scale checked below was set during creation.
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, z), b => { b.scaleStep = step; b.targetScale = target; });
        Assert.Equal(new Vector3(expected, expected, expected), bullet.Transform.LocalScale);
    }

    [Fact]
    public void APieceInTheWayIsHitAtTheBulletsPositionAndTheBulletBecomesALooseCube()
    {
        var host = NewHost();
        var piece = PieceAt(new Vector3(0f, 0f, 5f));
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        host.RunFrames(10);

        var hit = Assert.Single(piece.Hits);
        // The cube spans z 4.75 to 5.25 and the bullet covers one unit per step, so its position
        // at contact can lie a little before or beyond the near face.
        Assert.InRange(hit.Z, 3.5f, 5.5f);
        Assert.Equal(Bullet.SpentLayer, bullet.SceneObject.Layer);
        var collider = bullet.GetComponent<Collider>()!;
        var body = bullet.GetComponent<Rigidbody>()!;
        Assert.False(collider.IsTrigger);
        Assert.True(body.UseGravity);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), bullet.Transform.LocalScale);
        // The flight routine has to end here, or it would go on moving the cube against gravity
        // and the solid collider. The routine that later removes the physics takes over.
        Assert.False(bullet.IsRoutineRunning("MoveRoutine"));
        Assert.True(bullet.IsRoutineRunning("DisablePhysicsRoutine"));
    }

    [Fact]
    public void AFastBulletHitsOnlyTheFirstPieceInItsWayWhenOneStepCoversSeveral()
    {
        var host = NewHost();
        // A row of touching cubes, as in a robot, made far to near; 2.2 units a step cross it in one.
        var row = new[] { 11.25f, 10.75f, 10.25f }.Select(z => PieceAt(new Vector3(0f, 0f, z))).ToArray();
        // The steps end at 2.2, 4.4, 6.6, 8.8 and 11, so the fifth one enters the row at 10 and
        // passes the two nearer cubes whole.
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, tune: b => b.minSpeed = b.maxSpeed = 2.2f);
        for (int i = 0; i < 120 && row.All(p => p.Hits.Count == 0); i++) host.Tick(1 / 60f);

        // The row is listed far to near, so the last entry is the nearest cube. Contacts handled
        // in creation order would put the hit first instead.
        Assert.Equal([0, 0, 1], row.Select(p => p.Hits.Count));
        Assert.Equal(Bullet.SpentLayer, bullet.SceneObject.Layer);
    }

    [Fact]
    public void AWallIsHitByNothingButStillTurnsTheBulletIntoACube()
    {
        var host = NewHost();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        // The wall has no "Piece" tag and its collider is solid, so the bullet has nothing to
        // shoot but must still end its flight.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        host.RunFrames(10);
        Assert.Equal(Bullet.SpentLayer, bullet.SceneObject.Layer);
        Assert.False(bullet.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void ABulletTaggedFallenIgnoresEveryContact()
    {
        var host = NewHost();
        var piece = PieceAt(new Vector3(0f, 0f, 3f));
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        // Tagged only after launch, so the bullet is in normal flight and the tag alone makes it
        // ignore contacts.
        bullet.Tag = "Fallen";
        // Calls the handler directly first, so the check does not depend on the physics reporting
        // a contact.
        bullet.OnTriggerEnter(piece.collider!);
        host.RunFrames(10); // and the real contacts on the way through
        Assert.Empty(piece.Hits);
        Assert.Equal(0, bullet.SceneObject.Layer);
        Assert.True(bullet.GetComponent<Collider>()!.IsTrigger);
        Assert.InRange(bullet.Transform.LocalScale.X, 0.2f, 0.25f); // still growing in flight, never the cube's 0.5
    }

    [Fact]
    public void ALooseCubeSettlesAfterFourSecondsLosesItsPhysicsAndGoesFiveSecondsLater()
    {
        var host = NewHost();
        var piece = PieceAt(new Vector3(0f, 0f, 3f));
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        // Kept separately so that the tag, the components and the removal can be read from the
        // object after the bullet's physics parts are gone.
        var obj = bullet.SceneObject;
        while (piece.Hits.Count == 0) host.Tick(1 / 60f);
        float impact = host.Time.Time;

        // Checks 0.05 seconds, or three frames, on either side of the four-second mark, because
        // time moves in whole frames.
        host.RunSeconds(4f - 0.05f);
        Assert.Equal("Untagged", obj.Tag);
        Assert.NotNull(obj.GetComponent<Rigidbody>());
        host.RunSeconds(0.1f);
        Assert.Equal("Fallen", obj.Tag);
        Assert.Null(obj.GetComponent<Rigidbody>());
        Assert.Null(obj.GetComponent<Collider>());
        Assert.True(obj.IsAlive());

        // Gone 5 s after settling, not 5 s after it was fired.
        host.RunSeconds(impact + 9f - 0.05f - host.Time.Time);
        Assert.True(obj.IsAlive());
        host.RunSeconds(0.1f);
        Assert.False(obj.IsAlive());
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 7.5f)]
    public void ABulletThatTouchesNothingIsRemovedAtTheEndOfItsLife(bool sniper, float life)
    {
        var host = NewHost();
        // Built here because BulletTemplate adds a plain Bullet, while this test needs either that
        // or a SniperBullet on the object.
        var template = new Template("Bullet", () =>
        {
            var obj = new SceneObject("Bullet");
            obj.AddComponent<Rigidbody>().UseGravity = false;
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            if (sniper) obj.AddComponent<SniperBullet>();
            else obj.AddComponent<Bullet>();
            return obj;
        });
        var obj = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        // The scene holds nothing to touch, so only the lifetime can remove the bullet: 5 seconds
        // for the plain one and 7.5 for the sniper's, checked 0.05 seconds before and after.
        host.RunSeconds(life - 0.05f);
        Assert.True(obj.IsAlive());
        host.RunSeconds(0.1f);
        Assert.False(obj.IsAlive());
    }
}
