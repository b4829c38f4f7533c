/*
 * Pins down the rotation conventions: Z is forward, X right and Y up in a left-handed frame, with
 * angles in degrees. The tests turn axes or vectors with the quaternions from Rotations and
 * compare the results with known vectors, with separate library rotations, or with a round trip
 * through Euler angles. Comparisons use small tolerances because the arithmetic is in floats. The
 * tests that go through a scene object's transform create a host first.
 */
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. It serves for
    /// angle triples as well, where 0 and 360 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Euler angles, and where they send the forward, right and up axes.
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },     // yaw turns forward to the right
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },     // positive pitch looks down
        { new(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },     // roll lifts the right axis
        { new(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new(90, 90, 0), -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX },   // pitch first, then yaw about world up
    };

    /// <summary>
    /// Take (90, 90, 0): pitch sends up from +Y to +Z, then yaw sends it on to +X. Forward goes to
    /// -Y under pitch and stays there, since yaw turns about that line. Applying yaw first would
    /// give other axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Axes))]
    public void EulerAnglesTurnTheAxesAsTheWorldConventionSays(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var q = Rotations.FromEuler(euler);
        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        Near(right, Vector3.Transform(Vector3.UnitX, q));
        Near(up, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenYAboutTheWorldAxes()
    {
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        var expected = v;
        // Builds the expected vector one turn at a time with the library's own quaternions, so
        // FromEuler is not tested against itself. The three angles differ, and swapping two turns
        // would move the result. FromEuler takes them as x, y, z although z is applied first.
        expected = Vector3.Transform(expected, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * Rotations.Deg2Rad));
        expected = Vector3.Transform(expected, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * Rotations.Deg2Rad));
        expected = Vector3.Transform(expected, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 110f * Rotations.Deg2Rad));
        Near(expected, Vector3.Transform(v, Rotations.FromEuler(-25, 110, 40)));
    }

    /// <summary>
    /// Pairs of angles given and angles read back. In (45, 405, -720) the yaw loses one full turn
    /// and becomes 45, and the roll loses two and becomes 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerReadBack => new()
    {
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-10, 0, 0), new(350, 0, 0) },
        { new(0, -90, 0), new(0, 270, 0) },
        { new(0, 0, 0), new(0, 0, 0) },
        { new(45, 405, -720), new(45, 45, 0) },
        { new(89, 10, 5), new(89, 10, 5) },
        { new(271, 200, 300), new(271, 200, 300) },
        { new(180, 0, 0), new(0, 180, 180) }, // same rotation, pitch read back within [-90, 90]
    };

    [Theory]
    [MemberData(nameof(EulerReadBack))]
    public void EulerAnglesReadBackInZeroTo360(Vector3 given, Vector3 expected)
    {
        var e = Rotations.ToEuler(Rotations.FromEuler(given));
        Near(expected, e, 0.01f);
        // The upper bound lies just below 360: a tiny negative angle that wraps must come back as
        // 0, not as 360.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
    }

    [Fact]
    public void ReadBackAnglesRebuildTheSameRotationIncludingLookingStraightUpOrDown()
    {
        var random = new RandomSource(7);
        // At a pitch of 90 or -90, yaw and roll turn about the same vertical line, so many angle
        // pairs describe one rotation. That is why the test compares the rebuilt rotations and not
        // the angles. The cases just off 90 and 270 probe the switch between the two ways of
        // reading back.
        var cases = new List<Vector3> { new(90, 30, 40), new(-90, 30, 40), new(270, 0, 10), new(89.99f, 30, 40), new(269.78f, -302.7f, -353.3f), new(90.001f, 5, 300) };
        for (int i = 0; i < 500; i++) cases.Add(new Vector3(random.Range(-360f, 360f), random.Range(-360f, 360f), random.Range(-360f, 360f)));
        foreach (var euler in cases)
        {
            var q = Rotations.FromEuler(euler);
            var back = Rotations.FromEuler(Rotations.ToEuler(q));
            Assert.True(Rotations.Angle(q, back) < 0.02f, $"{euler}: {Rotations.Angle(q, back)} degrees off");
        }
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.5f)]
    [InlineData(90f)]
    [InlineData(179f)]
    public void AngleBetweenRotationsIsPreciseFromTinyToLarge(float degrees)
    {
        var a = Rotations.FromEuler(20, 30, 40);
        // Adds a turn of known size to an arbitrary rotation, so the angle between the two must
        // equal that size, whatever the axis.
        var b = a * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), degrees * Rotations.Deg2Rad);
        // The tolerance grows with the angle: about 0.001 degrees at 0.01 and 0.18 at 179. At 0.01
        // degrees the cosine of the half angle rounds to 1 in a float, so an arccosine of the dot
        // product would return 0 and fail.
        Assert.Equal(degrees, Rotations.Angle(a, b), degrees * 1e-3f + 1e-3f);
    }

    /// <summary>
    /// The directions need not have unit length, as the cases with lengths 2, 3 and 5 show. A zero
    /// vector has no direction, and the answer is then 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90f)]
    [InlineData(1, 0, 0, -2, 0, 0, 180f)]
    [InlineData(0, 0, 3, 0, 0, 5, 0f)]
    [InlineData(1, 1, 0, 1, 0, 0, 45f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0f)]
    public void AngleBetweenDirections(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, Rotations.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-3f);

    [Fact]
    public void AngleAxisTurnsAboutTheGivenAxis()
    {
        // The axis has length 5, so AngleAxis must normalise it. A zero axis cannot be normalised
        // and gives the identity.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90f, new Vector3(0, 5, 0))));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(30f, Vector3.Zero));
    }

    [Fact]
    public void TransformEulerAnglesRoundTrip()
    {
        // The returned host is not used, but the call has to come first: the scene object below is
        // constructed without being handed a host.
        HostFixture.Create();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(-30, 400, 15);
        // Angles come back wrapped, -30 as 330 and 400 as 40. The object has no parent, so world
        // and local angles agree.
        Near(new Vector3(330, 40, 15), o.Transform.EulerAngles, 0.01f);
        Near(new Vector3(330, 40, 15), o.Transform.LocalEulerAngles, 0.01f);
    }

    /// <summary>
    /// Mixes lengths on purpose, and ends with straight up and straight down, where no horizontal
    /// heading exists.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, new(1, 1, 0), new(-2, -3, 4), new(0.001f, -1, 0),
        Vector3.UnitY, -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotationPointsForwardAlongTheDirectionWithUpNearestWorldUp(Vector3 direction)
    {
        var q = Rotations.LookRotation(direction);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        Near(Vector3.Normalize(direction), f);
        Assert.InRange(Quaternion.Dot(q, q), 0.9999f, 1.0001f);
        Near(Vector3.Cross(u, f), r); // still a proper rotation of the left-handed frame
        // For a direction this close to vertical, world up no longer settles the roll. Only the
        // checks above apply then: forward, unit length and handedness. The case (0.001, -1, 0)
        // also leaves here.
        bool alongUp = MathF.Abs(Vector3.Normalize(direction).Y) > 0.9999f;
        if (alongUp) return;
        // Right stays horizontal and up leans towards world up: as close to it as the direction allows.
        Assert.True(MathF.Abs(r.Y) < 1e-4f, $"right {r}");
        Assert.True(u.Y > 0f, $"up {u}");
        // Up is perpendicular to forward, so its vertical part can be at most the square root of 1
        // - y², with y the height of the unit direction. For (1, 1, 0), y is 0.707 and the limit
        // is 0.707 as well.
        float best = MathF.Sqrt(1f - Vector3.Normalize(direction).Y * Vector3.Normalize(direction).Y);
        Assert.True(MathF.Abs(u.Y - best) < 1e-4f, $"up {u}");
    }

    [Fact]
    public void LookAtTurnsTheForwardAxisTowardsThePoint()
    {
        HostFixture.Create();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        // LookAt takes a point, not a direction: from (1, 1, 1) this one lies ten units along -Z,
        // which is a yaw of 180.
        o.Transform.LookAt(new Vector3(1, 1, -9));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(new Vector3(0, 180, 0), o.Transform.EulerAngles, 0.01f);
    }
}
