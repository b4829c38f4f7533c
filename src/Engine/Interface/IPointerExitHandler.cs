namespace Shatterbots.Engine.Interface;

/// <summary>A component told when the pointer leaves the element, or the window.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
