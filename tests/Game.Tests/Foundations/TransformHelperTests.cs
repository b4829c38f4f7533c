/*
 * Checks the helpers that replace chosen components of a position, rotation or scale, switch an
 * object on or off, and add a component only if it is missing. The partial setters read the
 * current value, swap in what was given and write the whole value back, so a call with no
 * arguments still counts as a write. Each test builds a GameHost before its first SceneObject.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Foundations;

public class TransformHelperTests
{
    /// <summary>
    /// The object starts at (5, 6, 7) and null keeps an axis, so (1, null, 2) gives (1, 6, 2).
    /// </summary>
    public static TheoryData<float?, float?, float?, Vector3> PositionCases => new()
    {
        { 1f, null, 2f, new Vector3(1, 6, 2) },
        { null, null, null, new Vector3(5, 6, 7) },
        { null, -1f, null, new Vector3(5, -1, 7) },
    };

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void OptionalComponentsReplaceOnlyTheGivenAxesAndAlwaysRewriteTheValue(float? x, float? y, float? z, Vector3 expected)
    {
        _ = new GameHost(1);
        var parent = new SceneObject("parent");
        // The offset parent separates world from local space: a world x of 1 is a local x of -99,
        // so writing local values by mistake would give 101.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var o = new SceneObject("o");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.Position = new Vector3(5, 6, 7);
        // Taken after the setup, so only the call under test can raise it.
        int version = o.Transform.Version;

        o.Transform.SetPosition(x, y, z);

        AssertClose(expected, o.Transform.Position);
        Assert.True(o.Transform.Version > version, "the value read is written back even when nothing is given");
    }

    [Fact]
    public void EulerAnglesWithNothingGivenAreRewrittenFromTheEnginesOwnReading()
    {
        _ = new GameHost(1);
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(-30, 400, 0);
        var before = o.Transform.Rotation;
        o.SetEulerAngles();
        Assert.True(Rotations.Angle(before, o.Transform.Rotation) < 0.01f);
        o.SetEulerAngles(y: 90f);
        // The untouched x comes back as 330, the engine's reading of -30, because the helper
        // starts from that reading.
        AssertClose(new Vector3(330, 90, 0), o.Transform.EulerAngles);
    }

    [Fact]
    public void TwoDimensionalWritesSetZToZero()
    {
        _ = new GameHost(1);
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 9);
        o.Transform.SetLocalPosition(new Vector2(3, 4));
        Assert.Equal(new Vector3(3, 4, 0), o.Transform.LocalPosition);
        o.Transform.SetPosition(new Vector2(-1, 5));
        Assert.Equal(new Vector3(-1, 5, 0), o.Transform.Position);
    }

    [Fact]
    public void RescaleKeepsAbsentAxesAndReturnsItsArgument()
    {
        _ = new GameHost(1);
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector3(2, 3, 4);
        // Both overloads return what they were called on, and the calls build on each other: (2,
        // 3, 4), then (2, 5, 4), then (2, 5, 6).
        Assert.Same(o, o.Rescale(y: 5f));
        Assert.Same(o.Transform, o.Transform.Rescale(z: 6f));
        Assert.Equal(new Vector3(2, 5, 6), o.Transform.LocalScale);
    }

    [Fact]
    public void ShowAndHideSwitchTheObjectOfAComponent()
    {
        _ = new GameHost(1);
        var o = new SceneObject("o");
        o.Transform.Hide();
        Assert.False(o.ActiveSelf);
        o.Show();
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void AddComponentIfNotExistsReturnsTheExistingComponentElseAddsOne()
    {
        _ = new GameHost(1);
        var o = new SceneObject("o");
        var added = o.AddComponentIfNotExists<ProbeSingleton>();
        Assert.Same(added, o.AddComponentIfNotExists<ProbeSingleton>());
        Assert.Single(o.GetComponents<ProbeSingleton>());

        // The destroyed component is still a non-null reference and no frame runs in between, yet
        // the helper must treat it as absent.
        SceneObject.Destroy(added);
        var replacement = o.AddComponentIfNotExists<ProbeSingleton>();
        Assert.NotSame(added, replacement);
        Assert.True(replacement.IsAlive());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
