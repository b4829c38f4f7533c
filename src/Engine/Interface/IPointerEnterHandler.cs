namespace Shatterbots.Engine.Interface;

/// <summary>A component told when the pointer moves onto the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
