namespace Shatterbots.Engine.Interface;

/// <summary>How a <see cref="CanvasScaler"/> derives the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The scale at which the reference resolution fits the screen, blended between width and height.</summary>
    ScaleWithScreenSize,
}
