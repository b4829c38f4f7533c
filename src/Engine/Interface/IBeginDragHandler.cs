namespace Shatterbots.Engine.Interface;

/// <summary>A component told when a pointer pressed on the element first moves.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
