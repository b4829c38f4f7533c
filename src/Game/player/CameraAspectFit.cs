// Keeps the game camera's view wide enough on narrow windows. The field of view is vertical, so a
// window narrower than the design's aspect would see less and less of the arena from side to
// side (a 64-pixel-wide window saw half a degree, never the robots beside the middle). Down to the
// design's aspect the vertical angle stays; below it the horizontal angle of the design's aspect
// stays and the vertical one opens up instead.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>Sets the camera's vertical field of view from the screen's aspect.</summary>
public class CameraAspectFit : Component
{
    /// <summary>The vertical field of view on screens of the design's aspect and wider, in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>The width-to-height ratio below which the horizontal angle is kept instead.</summary>
    public float designAspect = 0.4618f;

    /// <summary>The widest vertical angle it opens to, in degrees: enough for the narrowest window the command line allows (64x8192) to keep the design's horizontal angle.</summary>
    public const float MaxFieldOfView = 178f;

    private Camera? _camera;
    private ScreenInfo? _screen;

    public override void Awake()
    {
        _camera = GetComponent<Camera>();
        _screen = Host.Screen;
        _screen.Resized += OnResized;
        Fit();
    }

    public override void OnDestroy()
    {
        if (_screen is not null) _screen.Resized -= OnResized;
        _screen = null;
    }

    private void OnResized(ScreenInfo screen) => Fit();

    public void Fit()
    {
        if (_camera is null) return;
        _camera.FieldOfView = FieldOfViewFor((float)Host.Screen.Width / Host.Screen.Height);
    }

    /// <summary>The vertical field of view, in degrees, for a screen of this width-to-height ratio.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect < designAspect) || aspect <= 0f) return fieldOfView;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad) * designAspect / aspect;
        return MathF.Min(2f * MathF.Atan(tanHalf) * Rotations.Rad2Deg, MaxFieldOfView);
    }
}
