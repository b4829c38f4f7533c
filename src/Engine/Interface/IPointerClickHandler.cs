namespace Shatterbots.Engine.Interface;

/// <summary>A component told when a pointer pressed on the element is released over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
