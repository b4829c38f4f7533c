// A cube of an explosive barrel: shooting it off counts towards the barrel's blast instead of
// moving the barrel.

/// <summary>A shootable cube of a <see cref="BarrelProp"/>.</summary>
public class BarrelPiece : PropPiece
{
    /// <summary>Tells the barrel this cube is gone, then pushes the cube away from the hit.</summary>
    public override void Shot()
    {
        if (heldProp is null || !heldProp.isInitialized) return;
        Feedback.Hit();
        (heldProp as BarrelProp)?.Remove(this);
        ApplyForce(hitPosition);
    }
}
