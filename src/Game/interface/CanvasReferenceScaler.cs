// Fits the interface canvas to the screen once, when it is created: only the width is matched,
// against a reference width stretched by the screen's aspect, so the interface is sized by the
// screen's height as on a screen whose width-to-height ratio is 0.4618.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Sets the canvas scaler's reference resolution from the screen's aspect.</summary>
public class CanvasReferenceScaler : Component
{
    public CanvasScaler? canvasScaler;

    /// <summary>The design resolution.</summary>
    public Vector2 mainReferenceResolution = new(1536f, 2048f);

    public override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        AdjustReferenceResolution();
    }

    public void AdjustReferenceResolution()
    {
        var scaler = canvasScaler;
        if (scaler is null) return;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 0f;
        float width = Host.Screen.Width;
        float height = Host.Screen.Height;
        scaler.ReferenceResolution = new Vector2(mainReferenceResolution.X * (width / height) / 0.4618f, mainReferenceResolution.Y);
    }
}
