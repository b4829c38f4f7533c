// Keeps the gun model on screen and clear of the gun buttons whatever the window's shape. The
// mount sits in the camera's space, so its place on screen follows the aspect: on a narrow window
// the designed offset would push the gun off the right edge, on a wide one it drifts to the middle,
// over the button row. The mount keeps the designed horizontal place as a fraction of the screen
// (up to a square window; wider ones keep the square's offset), and rises just enough that the
// gun's outline, turned as far as aiming turns it, ends above the buttons it would otherwise cover.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

/// <summary>Places the gun mount in the camera's view for the current screen.</summary>
public class GunMountLayout : Component
{
    /// <summary>The camera whose space the mount's parent shares.</summary>
    public Camera? gameCamera;

    /// <summary>The gun mount; its local position is set here.</summary>
    public Transform? mount;

    /// <summary>The mount's place in the camera's space on a screen of <see cref="designAspect"/>.</summary>
    public Vector3 designedOffset = new(0.28f, -0.7f, 1.7f);

    /// <summary>The width-to-height ratio the designed offset was chosen for.</summary>
    public float designAspect = 0.4618f;

    /// <summary>Screen rectangles the gun must not cover (the gun buttons).</summary>
    public List<RectTransform> keepClear = [];

    /// <summary>Gap kept between the gun and those rectangles, as a fraction of the screen's height.</summary>
    public float clearance = 0.015f;

    /// <summary>The widest turn of the mount away from straight ahead that the outline allows for, in degrees.</summary>
    public float turnAllowance = 20f;

    private Vector3 _boxMin, _boxMax;
    private bool _hasBox;
    private (int Width, int Height) _placedFor;

    public override void Start()
    {
        MeasureGuns();
        Place();
    }

    public override void Update()
    {
        if (_placedFor != (Host.Screen.Width, Host.Screen.Height)) Place();
    }

    /// <summary>The box around every gun's meshes, in the mount's own space (guns not shown included).</summary>
    public void MeasureGuns()
    {
        _hasBox = false;
        if (mount is null) return;
        var toMount = mount.WorldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in mount.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var (lo, hi) = mesh.GetBounds();
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(Vector3.Transform(Corner(lo, hi, c), toWorld), toMount);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return;
        _boxMin = min;
        _boxMax = max;
        _hasBox = true;
    }

    /// <summary>Sets the mount's local position for the current screen.</summary>
    public void Place()
    {
        _placedFor = (Host.Screen.Width, Host.Screen.Height);
        if (mount is null) return;
        float fov = gameCamera is not null ? gameCamera.FieldOfView : 60f;
        mount.LocalPosition = Offset(Host.Screen.Width, Host.Screen.Height, fov);
    }

    /// <summary>The mount's offset in the camera's space on a screen of this size.</summary>
    public Vector3 Offset(float width, float height, float fieldOfView)
    {
        float aspect = width / height;
        float tanY = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        var o = designedOffset;
        // The designed horizontal place as a fraction of the screen's half-width.
        float ndcX = o.X / (o.Z * tanY * designAspect);
        o.X = ndcX * o.Z * tanY * MathF.Min(aspect, 1f);
        if (!_hasBox) return o;

        var clear = ClearRects(height);
        if (!Overlaps(Footprint(o, width, height, tanY), clear)) return o;
        // Raising the mount moves every point of the gun up the screen: find the least rise that clears.
        float lowY = o.Y, highY = 0f;
        if (Overlaps(Footprint(o with { Y = highY }, width, height, tanY), clear)) return o with { Y = highY };
        for (int i = 0; i < 24; i++)
        {
            float mid = (lowY + highY) * 0.5f;
            if (Overlaps(Footprint(o with { Y = mid }, width, height, tanY), clear)) lowY = mid;
            else highY = mid;
        }
        return o with { Y = highY };
    }

    /// <summary>The screen rectangle, in pixels from the lower-left corner, that the gun can cover with the mount at <paramref name="offset"/>.</summary>
    public Rect Footprint(Vector3 offset, float width, float height, float tanY)
    {
        float aspect = width / height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int yaw = -1; yaw <= 1; yaw++)
            for (int pitch = -1; pitch <= 1; pitch++)
            {
                var turn = Rotations.FromEuler(pitch * turnAllowance, yaw * turnAllowance, 0f);
                for (int c = 0; c < 8; c++)
                {
                    var p = offset + Vector3.Transform(Corner(_boxMin, _boxMax, c), turn);
                    float z = MathF.Max(p.Z, 0.05f);
                    float sx = (p.X / (z * tanY * aspect) + 1f) * 0.5f * width;
                    float sy = (p.Y / (z * tanY) + 1f) * 0.5f * height;
                    minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
                    minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
                }
            }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private List<Rect> ClearRects(float height)
    {
        var rects = new List<Rect>(keepClear.Count);
        float gap = clearance * height;
        foreach (var r in keepClear)
        {
            // Hidden buttons (the end panel is up) count too: they come back without a resize.
            if (!r.IsAlive()) continue;
            var p = r.PixelRect;
            rects.Add(new Rect(p.X - gap, p.Y - gap, p.Width + 2f * gap, p.Height + 2f * gap));
        }
        return rects;
    }

    private static bool Overlaps(Rect a, List<Rect> others)
    {
        foreach (var b in others)
            if (a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height) return true;
        return false;
    }

    private static Vector3 Corner(Vector3 lo, Vector3 hi, int c)
        => new((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
}
