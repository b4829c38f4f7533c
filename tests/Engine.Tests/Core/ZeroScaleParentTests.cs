/*
 * Guards reparenting and world placement against a parent whose scale is zero on one or more axes,
 * where a plain inverse would divide by zero. The child is attached keeping its world pose, moved,
 * then detached, and its coordinates must not become infinite or NaN along the way.
 */
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

public class ZeroScaleParentTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(2f, 0f, 0.5f)]
    public void PlacingUnderAParentShrunkToNothingStaysFinite(float sx, float sy, float sz)
    {
        HostFixture.Create();
        var parent = new SceneObject("shrunk");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        parent.Transform.LocalScale = new Vector3(sx, sy, sz);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(5, 5, 5);

        child.Transform.SetParent(parent.Transform, true);
        Assert.True(Finite(child.Transform.LocalPosition), $"local {child.Transform.LocalPosition}");
        Assert.True(Finite(child.Transform.Position));
        child.Transform.Position = new Vector3(-4, 0, 9);
        Assert.True(Finite(child.Transform.LocalPosition));

        // Back at the root it keeps a finite place: on the collapsed parent's plane, line or point.
        child.Transform.SetParent(null, true);
        Assert.True(Finite(child.Transform.Position));
        // With all axes at zero, any local offset shrinks to nothing, so the child ends at the
        // parent's position; the other rows need only stay finite.
        if (sx == 0 && sy == 0 && sz == 0) Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);
    }
}
