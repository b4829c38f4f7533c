// A cube of a prop. A hit frees the whole prop from whatever holds it and sets it, and every prop
// it carries, in motion; the cube itself is knocked off.
using Shatterbots.Engine;

/// <summary>A shootable cube belonging to a prop.</summary>
public class PropPiece : Piece
{
    // Scratch list of the props under a shot prop; a shot never nests inside another shot.
    [ThreadStatic] private static List<BaseProp>? carried;

    /// <summary>The prop this cube belongs to; the template sets it.</summary>
    public BaseProp? heldProp;

    /// <summary>Sets the prop free (a prop of a level that has not started stays put).</summary>
    public override void Shot()
    {
        var prop = heldProp;
        if (prop is null || !prop.isInitialized) return;
        Feedback.Hit();
        prop.Transform.SetParent(null, true);
        // Freed from its level, the prop would outlive the level's destruction: it goes with the
        // fallen cubes at the next clean-up instead of piling up stage after stage.
        prop.SceneObject.Tag = Piece.FallenTag;
        prop.EnablePhysic();

        // A prop carried by this one falls with it; the shot prop itself was set free above.
        var list = carried ??= [];
        prop.SceneObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], prop)) list[i].EnablePhysic();
        list.Clear();

        // The forward axis is read as a point, so the push runs from about the origin through the cube.
        ApplyForce(Transform.Forward);
    }
}
