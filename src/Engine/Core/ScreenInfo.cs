namespace Shatterbots.Engine;

/// <summary>The screen (window) size in pixels; the desktop keeps it current, headless runs set it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 450;
    public int Height { get; set; } = 975;

    /// <summary>Raised after the size changes.</summary>
    public event Action<ScreenInfo>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
