// The physics layers the game puts its objects on. Robot cubes and prop cubes live on layers of
// their own so the sniper can sweep each kind with its own mask, and spent bullets on one that
// nothing aims at.
/// <summary>Physics layer numbers used by templates and layer masks.</summary>
public static class Layers
{
    /// <summary>Robot cubes: the layer the guns' robot masks name.</summary>
    public const int Robot = 3;

    /// <summary>Prop cubes (barrels, bridges, cranes): the layer the sniper's prop mask names.</summary>
    public const int Prop = 9;

    /// <summary>Bullets that have hit something and now lie around as loose cubes.</summary>
    public const int SpentBullet = 10;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}
