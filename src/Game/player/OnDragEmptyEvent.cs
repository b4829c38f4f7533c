using Shatterbots.Engine.Interface;

/// <summary>An input panel event without an argument.</summary>
public class OnDragEmptyEvent : UiEvent
{
}
