namespace Shatterbots.Engine.Interface;

/// <summary>A component told when a pointer pressed on the element moves (every movement while it is held).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
