// Fits the interface canvas to the screen: only the width is matched, against a reference width
// stretched by the screen's aspect, so the interface is sized by the screen's height as on a
// screen whose width-to-height ratio is 0.4618. On a screen narrower than that the reference width
// never drops below the design width, so the design's full width still fits (the interface is then
// sized by the width). A desktop window is resized during play: the fit is taken again whenever
// the screen's size changes, before anything reads the layout at the new size.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Sets the canvas scaler's reference resolution from the screen's aspect.</summary>
public class CanvasReferenceScaler : Component
{
    public CanvasScaler? canvasScaler;

    /// <summary>The design resolution.</summary>
    public Vector2 mainReferenceResolution = new(1536f, 2048f);

    private ScreenInfo? _screen;

    /// <summary>Raised after each fit (on creation and after every change of the screen's size).</summary>
    public event Action? Fitted;

    public override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        _screen = Host.Screen;
        _screen.Resized += OnScreenResized;
        AdjustReferenceResolution();
    }

    public override void OnDestroy()
    {
        if (_screen is not null) _screen.Resized -= OnScreenResized;
        _screen = null;
    }

    private void OnScreenResized(ScreenInfo screen) => AdjustReferenceResolution();

    public void AdjustReferenceResolution()
    {
        var scaler = canvasScaler;
        if (scaler is null) return;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 0f;
        float width = Host.Screen.Width;
        float height = Host.Screen.Height;
        float referenceWidth = Math.Max(mainReferenceResolution.X * (width / height) / 0.4618f, mainReferenceResolution.X);
        scaler.ReferenceResolution = new Vector2(referenceWidth, mainReferenceResolution.Y);
        Fitted?.Invoke();
    }
}
