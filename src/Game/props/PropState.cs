/// <summary>Whether a prop can still act: a spent prop neither hits robots nor reacts again.</summary>
public enum PropState
{
    Alive = 0,
    Destroyed = 1,
}
