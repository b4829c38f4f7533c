using System.Numerics;
using Shatterbots.Engine.Interface;

/// <summary>An input panel event carrying Vector2.</summary>
public class OnDragEvent : UiEvent<Vector2>
{
}
