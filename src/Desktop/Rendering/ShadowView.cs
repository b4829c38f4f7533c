// The sun's view of the play area for the shadow map: an orthographic box along the light that
// holds the ground ahead of the camera, in camera-relative space like everything the renderer
// draws. Its rectangle is snapped to whole texels of the world, so shadow edges do not crawl
// while the camera glides.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal readonly struct ShadowView
{
    /// <summary>How far ahead of the camera the shadowed ground reaches, and how far to each side.</summary>
    public const float Ahead = 60f, Side = 20f;

    /// <summary>The band of heights, below and above the camera, that the ground lies in.</summary>
    public const float Below = 20f, Above = 4f;

    // How far towards the sun casters may stand and still be drawn.
    private const float TowardsSunReach = 200f;

    private readonly Vector3 _right, _up, _along;
    private readonly float _x0, _x1, _y0, _y1, _z0, _z1;

    public ShadowView(Vector3 cameraPosition, Vector3 cameraForward, Vector3 lightDirection, int resolution)
    {
        _along = Vector3.Normalize(lightDirection);
        var reference = MathF.Abs(_along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(reference, _along));
        _up = Vector3.Cross(_along, _right);

        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var side = new Vector3(flat.Z, 0f, -flat.X);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
        foreach (float f in (ReadOnlySpan<float>)[-2f, Ahead])
            foreach (float s in (ReadOnlySpan<float>)[-Side, Side])
                foreach (float h in (ReadOnlySpan<float>)[-Below, Above])
                {
                    var p = flat * f + side * s + new Vector3(0f, h, 0f);
                    float x = Vector3.Dot(p, _right), y = Vector3.Dot(p, _up), z = Vector3.Dot(p, _along);
                    x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                    y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
                    z0 = MathF.Min(z0, z); z1 = MathF.Max(z1, z);
                }
        // Whole texels of the world: the camera's own offset along the light's axes is added back.
        float texelX = (x1 - x0) / resolution, texelY = (y1 - y0) / resolution;
        float cx = Vector3.Dot(cameraPosition, _right), cy = Vector3.Dot(cameraPosition, _up);
        x0 = MathF.Floor((x0 + cx) / texelX) * texelX - cx;
        y0 = MathF.Floor((y0 + cy) / texelY) * texelY - cy;
        _x0 = x0; _x1 = x0 + texelX * resolution;
        _y0 = y0; _y1 = y0 + texelY * resolution;
        _z0 = z0 - TowardsSunReach;
        _z1 = z1 + 1f;
    }

    public Vector3 TowardsLight => -_along;

    /// <summary>World units one unit of stored depth spans.</summary>
    public float DepthRange => _z1 - _z0;

    /// <summary>Whether a sphere (camera-relative) may cast into the box.</summary>
    public bool Holds(Vector3 centre, float radius)
    {
        float x = Vector3.Dot(centre, _right), y = Vector3.Dot(centre, _up), z = Vector3.Dot(centre, _along);
        return x + radius >= _x0 && x - radius <= _x1 && y + radius >= _y0 && y - radius <= _y1 && z + radius >= _z0 && z - radius <= _z1;
    }

    /// <summary>Camera-relative world to the box's clip space (x, y, z in -1..1), as a row-vector matrix.</summary>
    public Matrix4x4 Matrix
    {
        get
        {
            float sx = 2f / (_x1 - _x0), sy = 2f / (_y1 - _y0), sz = 2f / (_z1 - _z0);
            var basis = new Matrix4x4(
                _right.X, _up.X, _along.X, 0f,
                _right.Y, _up.Y, _along.Y, 0f,
                _right.Z, _up.Z, _along.Z, 0f,
                0f, 0f, 0f, 1f);
            var ortho = new Matrix4x4(
                sx, 0f, 0f, 0f,
                0f, sy, 0f, 0f,
                0f, 0f, sz, 0f,
                -(_x0 + _x1) / (_x1 - _x0), -(_y0 + _y1) / (_y1 - _y0), -(_z0 + _z1) / (_z1 - _z0), 1f);
            return basis * ortho;
        }
    }
}
