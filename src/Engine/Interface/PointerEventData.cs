// The record of one pointer, handed to every pointer callback. One record per pointer is reused
// for the pointer's whole life, as listeners that keep it expect it to stay current.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>What a pointer callback knows about its pointer.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse or the first touch.</summary>
    public int PointerId { get; }

    /// <summary>Screen position in pixels from the lower-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was last pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    public bool IsInWindow { get; internal set; }

    /// <summary>The top-most element under the pointer when the event was raised.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object the pointer is over (the one that got its enter callback).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press; it receives the release and the click.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drags of the current press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    internal bool KnownPosition;
    internal bool EligibleForClick;

    public override string ToString() => $"pointer {PointerId} at {Position} (delta {Delta}){(IsPressed ? " pressed" : "")}";
}
