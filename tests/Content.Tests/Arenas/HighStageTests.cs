using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Arenas;

/// <summary>
/// Stages climb 1000 units each without end; after 50 of them play happens around y = 50,000.
/// Single-precision floats there are spaced 1/256 apart, under 1 % of a 0.5-unit cube, so
/// positions, physics and the camera's view must behave as they do near the origin.
/// </summary>
public class HighStageTests
{
    private const float Altitude = 50_000f;

    [Fact]
    public void FloatsAtFiftyStagesResolveCubePositionsFinely()
    {
        float spacing = MathF.BitIncrement(Altitude) - Altitude;
        Assert.Equal(1f / 256f, spacing);
        Assert.True(spacing < 0.01f * 0.5f);
    }

    /// <summary>A loose cube dropped onto an arena floor: its rest height and sideways drift above the floor.</summary>
    private static (float restHeight, float drift, bool asleepOrStill) DropCube(float altitude)
    {
        var host = new GameHost(5);
        var design = StageDesigns.All[0].Levels[0];
        var level = ArenaTemplates.Level(design, ArenaBuilder.ShippedPieces).Instantiate<Level>(new Vector3(30f, altitude, 400f), Quaternion.Identity);
        var drop = level.Transform.Position + new Vector3(3f, 2f, -30f);
        var cube = new SceneObject("Loose cube");
        cube.Transform.Position = drop;
        cube.Transform.Rotation = Rotations.FromEuler(20f, 35f, 10f);
        cube.Transform.LocalScale = new Vector3(0.5f);
        cube.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        cube.AddComponent<BoxCollider>();
        var body = cube.AddComponent<Rigidbody>();
        host.RunSeconds(4f);
        var p = cube.Transform.Position;
        float height = p.Y - level.Transform.Position.Y;
        float drift = new Vector2(p.X - drop.X, p.Z - drop.Z).Length();
        return (height, drift, body.IsSleeping || body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void ALooseCubeComesToRestOnAnArenaFloorFiftyStagesUpAsItDoesAtTheStart()
    {
        var low = DropCube(0f);
        var high = DropCube(Altitude);
        Assert.InRange(low.restHeight, 0.2f, 0.4f);
        Assert.InRange(high.restHeight, 0.2f, 0.4f);
        // Up there a height is a multiple of 1/256, and a cube may rest anywhere in the solver's
        // allowed overlap of 0.01: the two heights agree within that, not to a rounded digit.
        Assert.True(MathF.Abs(low.restHeight - high.restHeight) <= 0.01f, $"rests at {low.restHeight} low, {high.restHeight} high");
        Assert.True(low.asleepOrStill);
        Assert.True(high.asleepOrStill);
        Assert.InRange(high.drift, 0f, 1.5f);
    }

    [Fact]
    public void AimingRaysFromACameraFiftyStagesUpMeetTheFloorWhereTheyDoAtTheStart()
    {
        Vector3 Hit(float altitude)
        {
            var host = new GameHost(1);
            host.Screen.Resize(1080, 2340);
            var level = ArenaTemplates.Level(StageDesigns.All[0].Levels[0], ArenaBuilder.ShippedPieces).Instantiate<Level>(new Vector3(0f, altitude, 0f), Quaternion.Identity);
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = level.connectionTransform!.Position + ArenaLayout.CameraOffset;
            camera.Transform.Rotation = Rotations.FromEuler(12f, 0f, 0f);
            host.Tick(1f / 60f);
            var ray = camera.ScreenPointToRay(new Vector2(700f, 900f));
            Assert.True(Physics.Raycast(ray, out var hit, 200f));
            return hit.Point - new Vector3(0f, altitude, 0f);
        }
        var low = Hit(0f);
        var high = Hit(Altitude);
        Assert.True(Vector3.Distance(low, high) < 0.05f, $"{low} against {high}");
    }
}
