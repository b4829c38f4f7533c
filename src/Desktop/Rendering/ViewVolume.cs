// The camera's view as seen from the camera (camera at the origin): a sphere test against the
// four side planes and the near plane, for skipping cubes off the screen.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal readonly struct ViewVolume
{
    private readonly Quaternion _toCamera;
    private readonly float _tanX, _tanY, _secX, _secY;

    public ViewVolume(Quaternion cameraRotation, float fovYDegrees, float aspect)
    {
        _toCamera = Quaternion.Inverse(cameraRotation);
        _tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
    }

    /// <summary>Whether a sphere (centre relative to the camera) may show on the screen.</summary>
    public bool Contains(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, _toCamera);
        if (p.Z < -radius) return false;
        return MathF.Abs(p.X) <= p.Z * _tanX + radius * _secX && MathF.Abs(p.Y) <= p.Z * _tanY + radius * _secY;
    }
}
