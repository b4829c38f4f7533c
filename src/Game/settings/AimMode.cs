/// <summary>How the player aims with a mouse: drag the crosshair and fire on release, or shoot where the pointer is.</summary>
public enum AimMode
{
    Drag,
    Pointer,
}
