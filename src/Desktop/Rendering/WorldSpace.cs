// The one place where the engine's world meets raylib's space. The world is left-handed (y up,
// +z forward) with row-vector matrices; OpenGL's eye space is right-handed, looking down -z, and
// raylib stores matrices for column vectors. Everything is passed to raylib in world coordinates
// unchanged; only the view matrix mirrors z. The mirror also reverses the on-screen winding of
// every triangle, so the 3D pass culls GL "front" faces (see SceneRenderer).
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal static class WorldSpace
{
    /// <summary>The view matrix in raylib's layout for a camera at <paramref name="position"/> with <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Inverse(rotation);
        var worldToCamera = Matrix4x4.CreateFromQuaternion(inv);
        worldToCamera.Translation = Vector3.Transform(-position, inv);
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        return Matrix4x4.Transpose(worldToCamera * mirror);
    }

    /// <summary>An OpenGL perspective projection (depth -1..1) in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>A world (row-vector) model matrix in raylib's layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world);
}
