using Shatterbots.Engine.Interface;

/// <summary>An input panel event carrying PointerEventData.</summary>
public class OnDragFullInfoEvent : UiEvent<PointerEventData>
{
}
