// The game camera: a perspective view along the object's forward axis. It answers the rays and
// projections that aiming needs, from the screen size kept on the host; the desktop draws with
// the same numbers, so what a ray hits is what the player sees under the pointer.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>A perspective camera looking along +z of its transform.</summary>
public sealed class Camera : Component, IRenderRegistered
{
    public const string MainCameraTag = "MainCamera";

    private int _registryIndex = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Stages climb 1000 units each and the platform field spreads hundreds of units: a far plane of 5000 keeps the next stage and the whole field in view.</summary>
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 5000f;

    /// <summary>Drawn where there is no sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled camera) of the current host.</summary>
    public static Camera? Main => GameHost.CurrentOrNull is { } host ? RenderWorld.Of(host).MainCamera : null;

    public int PixelWidth => Host.Screen.Width;
    public int PixelHeight => Host.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space, row-vector form: the camera at the origin looking along +z, y up.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            m.Translation = Vector3.Transform(-Transform.Position, Quaternion.Inverse(Transform.Rotation));
            return m;
        }
    }

    /// <summary>The ray from the near plane through a screen point given in pixels from the lower-left corner.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var local = ViewDirection(pixel);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(local, rot));
    }

    public Ray ScreenPointToRay(Vector3 pixel) => ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

    /// <summary>The ray through a viewport point ((0, 0) lower-left, (1, 1) upper-right).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
        => ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    /// <summary>
    /// A world point on the screen: x and y in pixels from the lower-left corner, z its depth in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanY = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float depth = MathF.Abs(local.Z) < 1e-12f ? 1e-12f : local.Z;
        float ndcX = local.X / (depth * tanY * Aspect);
        float ndcY = local.Y / (depth * tanY);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The world point at depth z (in front of the camera) under screen point (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Direction in camera space through the pixel, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(Vector2 pixel)
    {
        float w = Math.Max(1, PixelWidth), h = Math.Max(1, PixelHeight);
        float ndcX = pixel.X / w * 2f - 1f;
        float ndcY = pixel.Y / h * 2f - 1f;
        float tanY = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        return new Vector3(ndcX * tanY * (w / h), ndcY * tanY, 1f);
    }

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public override void OnEnable() => RenderWorld.Of(Host).Add(this);

    public override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
