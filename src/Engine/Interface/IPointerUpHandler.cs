namespace Shatterbots.Engine.Interface;

/// <summary>A component told when the pointer that was pressed on the element is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
