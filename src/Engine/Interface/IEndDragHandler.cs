namespace Shatterbots.Engine.Interface;

/// <summary>A component told when a dragged pointer is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
