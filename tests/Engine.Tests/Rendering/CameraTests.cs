/*
 * Checks how a camera maps between screen pixels and world space, and which camera Camera.Main
 * picks. MakeCamera fixes the screen at 400 by 800 and builds a tagged camera on a new object; the
 * tests then compare rays by direction, by angle or by a round trip from world to screen and back.
 * Scene objects are built without being passed a host, so each test creates its host first.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(GameHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        // The aspect becomes 400 / 800 = 1/2 and the centre pixel (200, 400). The pixel positions
        // used in the tests depend on this size.
        host.Screen.Resize(400, 800);
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void CentreRayLooksAlongForwardFromTheNearPlane()
    {
        var host = HostFixture.Create();
        var cam = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var ray = cam.ScreenPointToRay(new Vector2(200, 400));
        // A yaw of 90 degrees turns forward from +Z to +X, so the ray runs along UnitX and the
        // near plane distance is added to X alone.
        AssertNear(Vector3.UnitX, ray.Direction);
        AssertNear(new Vector3(1 + cam.NearClipPlane, 2, 3), ray.Origin);
    }

    [Theory]
    // Screen edges at a 60 degree vertical field of view and an aspect of 1/2.
    [InlineData(200, 800, 0, 30)] // top centre: 30 degrees up
    [InlineData(200, 0, 0, -30)] // bottom centre: 30 degrees down
    [InlineData(400, 400, 16.102f, 0)] // right edge: atan(tan 30 / 2)
    [InlineData(0, 400, -16.102f, 0)]
    public void EdgeRaysFollowTheFieldOfViewAndAspect(float px, float py, float yawDegrees, float pitchDegrees)
    {
        var host = HostFixture.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var d = cam.ScreenPointToRay(new Vector2(px, py)).Direction;
        // Only the ratios X/Z and Y/Z matter here, so the angles come out right whatever length
        // the direction has.
        Assert.Equal(yawDegrees, MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, 2);
        Assert.Equal(pitchDegrees, MathF.Atan2(d.Y, d.Z) * Rotations.Rad2Deg, 2);
    }

    [Theory]
    [InlineData(0, 0, 0, 3, -2, 10)]
    [InlineData(20, 135, 5, -4, 7, 25)]
    [InlineData(-35, 270, 0, 0.5f, -9, 40)]
    public void WorldToScreenPointInvertsTheRay(float pitch, float yaw, float roll, float lx, float ly, float depth)
    {
        var host = HostFixture.Create();
        var cam = MakeCamera(host, new Vector3(10, 1000, -5), new Vector3(pitch, yaw, roll));
        // The point is chosen in the camera's own space, so its local Z is the depth that
        // WorldToScreenPoint must report in screen.Z, however the camera is turned.
        var world = cam.Transform.TransformPoint(new Vector3(lx, ly, depth));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(depth, screen.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray through the projected pixel passes through the point.
        var toPoint = world - ray.Origin;
        // The dot product is a distance along the ray only because Direction has unit length.
        // GetPoint(along) is then the ray's nearest point to the target, and its distance from
        // world is the miss. At a height near 1000 a float moves in steps of about 0.00006, which
        // is why the tolerance is looser than the default.
        float along = Vector3.Dot(toPoint, ray.Direction);
        AssertNear(world, ray.GetPoint(along), 1e-2f);
        AssertNear(world, cam.ScreenToWorldPoint(screen), 1e-2f);
    }

    [Fact]
    public void RaysFollowScreenResizes()
    {
        var host = HostFixture.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // The resize comes after the camera exists. With an aspect of 1 the right edge lies at the
        // vertical half angle, 30 degrees; an aspect remembered from 400 by 800 would give about
        // 16.1.
        host.Screen.Resize(800, 800);
        var d = cam.ScreenPointToRay(new Vector2(800, 400)).Direction;
        Assert.Equal(30f, MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, 2);
    }

    [Fact]
    public void MainPrefersTheTaggedCameraAndForgetsDisabledOnes()
    {
        var host = HostFixture.Create();
        var plain = new SceneObject("plain").AddComponent<Camera>();
        // An untagged camera serves as Main as long as no enabled tagged one exists.
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.Main);
        // No frame runs between these steps, so disabling and destroying must show at the very
        // next read of Main.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        SceneObject.Destroy(plain.SceneObject);
        Assert.Null(Camera.Main);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
