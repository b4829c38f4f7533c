// Fits a canvas laid out for a reference resolution to the actual screen.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>Gives the <see cref="Canvas"/> on the same object its scale factor (screen pixels per canvas unit).</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The resolution the interface is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    /// <summary>0 matches the width, 1 the height; values between blend the two on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for the host's current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.Screen;
            return Compute(screen.Width, screen.Height);
        }
    }

    /// <summary>The scale factor this scaler gives on a screen of the given size.</summary>
    public float Compute(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        // Blending logarithms keeps a screen twice as wide and half as tall at the same scale for a
        // match of 0.5, which a linear blend of the two ratios would not.
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float match = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
