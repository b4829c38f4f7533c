/*
 * Checks cubic Bézier paths at three levels: the raw curve, its lookup by travelled distance, and
 * the scene component that carries it. BezierPath evaluates by segment and parameter, VertexPath
 * turns it into points, directions and rotations by distance, and PathComponent gives those
 * answers in world space. Distances outside the path are held to its ends throughout.
 */
using System.Numerics;
using Shatterbots.Engine.Paths;

namespace Shatterbots.Engine.Tests.Paths;

public class BezierPathTests
{
    // Control points bunched unevenly along the line: the Bézier parameter runs at an uneven
    // speed, so only a lookup by distance gives evenly spaced points.
    private static readonly BezierPath Straight = new(
        new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(10, 0, 0));

    /// <summary>
    /// Handle length, as a share of the radius, that makes one cubic segment follow a quarter
    /// circle closely, 4/3 * (√2 - 1).
    /// </summary>
    private const float K = 0.5522847f;

    /// <summary>A quarter circle of radius 10 about the origin, from (10, 0, 0) to (0, 0, 10).</summary>
    private static readonly BezierPath Quarter = new(
        new Vector3(10, 0, 0), new Vector3(10, 0, 10 * K), new Vector3(10 * K, 0, 10), new Vector3(0, 0, 10));

    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void PointsAreSpacedByDistanceAndStopAtTheEnds(float fraction, float expectedX)
    {
        var path = new VertexPath(Straight, 0.05f);
        Assert.Equal(10f, path.Length, 3);
        // Halfway in parameter the curve is only at x = (0 + 3 * 1 + 3 * 2 + 10) / 8 = 2.375, so
        // the expected 5 at half the length tells the two lookups apart.
        var p = path.GetPointAtDistance(fraction * path.Length);
        Assert.Equal(expectedX, p.X, 2);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, p.Z);
        // Facing along the path: +x is a yaw of 90 degrees, at the ends too.
        Assert.Equal(90f, Rotations.ToEuler(path.GetRotationAtDistance(fraction * path.Length)).Y, 2);
    }

    [Theory]
    [InlineData(-0.2f, 10f, 0f, 0f)]
    [InlineData(0.5f, 7.0711f, 7.0711f, 315f)]
    [InlineData(1f, 0f, 10f, 270f)]
    [InlineData(1.5f, 0f, 10f, 270f)]
    public void CurvedPathFollowsTheArcAndFacesAlongIt(float fraction, float x, float z, float yaw)
    {
        var path = new VertexPath(Quarter, 0.05f);
        Assert.Equal(MathF.PI * 5f, path.Length, 1);
        var p = path.GetPointAtDistance(fraction * path.Length);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(z, p.Z, 1);
        // Measuring the angle between rotations avoids trouble where yaw wraps from 360 to 0. Yaw
        // 0 faces +z, so the arc starts at 0, passes 315 halfway and ends facing -x at 270.
        Assert.Equal(0f, Rotations.Angle(path.GetRotationAtDistance(fraction * path.Length), Rotations.FromEuler(0, yaw, 0)), 0);
    }

    [Fact]
    public void PathThroughAnchorsPassesEveryAnchorWithoutCorners()
    {
        Vector3[] anchors = [new(0, 0, 0), new(10, 0, 10), new(20, 0, 0), new(30, 0, 10)];
        var bezier = BezierPath.Through(anchors);
        Assert.Equal(3, bezier.SegmentCount);
        for (int s = 0; s < 3; s++)
        {
            Assert.Equal(anchors[s], bezier.Evaluate(s, 0f));
            Assert.Equal(anchors[s + 1], bezier.Evaluate(s, 1f));
        }
        // Tangent continuity at the inner anchors.
        for (int s = 0; s < 2; s++)
            Assert.True(Vector3.Distance(Vector3.Normalize(bezier.Derivative(s, 1f)), Vector3.Normalize(bezier.Derivative(s + 1, 0f))) < 1e-4f);
    }

    /// <summary>
    /// Segments share their end points, so n segments need 3n + 1 points: 3 and 5 leave a segment
    /// incomplete, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(0)]
    public void MalformedPointListsAreRefused(int count)
        => Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count]));

    /// <summary>
    /// Both handles coincide with their end points, so the derivative there is zero and normalising
    /// it would give NaN. The direction must still come out as +z.
    /// </summary>
    [Fact]
    public void CoincidentControlPointsStillGiveADirectionAtTheEnds()
    {
        var path = new VertexPath(new BezierPath(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5)));
        Assert.Equal(Vector3.UnitZ, path.GetDirectionAtDistance(0f));
        Assert.Equal(Vector3.UnitZ, path.GetDirectionAtDistance(99f));
    }

    [Fact]
    public void ComponentAnswersInWorldSpaceAndFollowsItsObject()
    {
        HostFixture.Create();
        var obj = new SceneObject("path");
        var component = obj.AddComponent<PathComponent>();
        component.Path = Straight;
        obj.Transform.Position = new Vector3(0, 5, 0);
        // A yaw of -90 turns the path's local +x to world +z, so its end lands at (0, 5, 10) and
        // its facing becomes yaw 0.
        obj.Transform.EulerAngles = new Vector3(0, -90, 0);

        Assert.Equal(10f, component.Length, 3);
        var end = component.GetPointAtDistance(100f);
        Assert.Equal(new Vector3(0, 5, 10), end, new Tolerance(1e-3f));
        Assert.Equal(0f, Rotations.ToEuler(component.GetRotationAtDistance(3f)).Y, 1);

        obj.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), component.GetPointAtDistance(-4f), new Tolerance(1e-3f));
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Values within a tolerance can't be given matching hashes by their coordinates, so a
        /// constant keeps equal vectors on equal hash codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
