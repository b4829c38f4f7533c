using Shatterbots.Engine.Interface;

/// <summary>An input panel event carrying bool.</summary>
public class OnMouseDownUpEvent : UiEvent<bool>
{
}
