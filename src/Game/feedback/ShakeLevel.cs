/// <summary>How much the view may shake: a player's comfort setting.</summary>
public enum ShakeLevel
{
    Full = 0,
    Reduced = 1,
    Off = 2,
}
