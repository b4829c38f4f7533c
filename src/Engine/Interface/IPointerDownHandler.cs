namespace Shatterbots.Engine.Interface;

/// <summary>A component told when a pointer is pressed on the element (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
