// Cube building blocks of the props: shootable prop cubes (tag "Piece", prop layer, a trigger box,
// a lit material whose "_UseEmission" highlight marks them as shootable) and plain decoration
// cubes without a collider.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>Builders of the cubes props are made of.</summary>
public static class PropCubes
{
    /// <summary>Edge of a prop cube in world units, the same as a robot cube.</summary>
    public const float Size = 0.5f;

    /// <summary>A lit material; with an emission colour its highlight is on.</summary>
    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(Shader.Lit, name) { Color = color };
        m.SetColor(Material.EmissionColorId, emission ?? Color.Black);
        m.SetFloat(Material.UseEmissionId, emission is null ? 0f : 1f);
        return m;
    }

    /// <summary>
    /// A shootable cube of <paramref name="prop"/> under <paramref name="parent"/>; <paramref name="colliderScale"/>
    /// shrinks its trigger box (per axis, in cube units) and <paramref name="colliderOffset"/> moves it.
    /// </summary>
    public static T Piece<T>(SceneObject parent, BaseProp prop, Vector3 localPosition, Material material,
        Vector3? scale = null, Vector3? colliderScale = null, Vector3? colliderOffset = null, string name = "cube")
        where T : PropPiece, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale ?? new Vector3(Size);
        o.Tag = global::Piece.PieceTag;
        o.Layer = Layers.Prop;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        if (colliderScale is { } s) box.Size = s;
        if (colliderOffset is { } c) box.Center = c;
        AddRenderer(o, material);
        var piece = o.AddComponent<T>();
        piece.heldProp = prop;
        return piece;
    }

    /// <summary>A decoration cube: drawn, not shot, not in the physics.</summary>
    public static SceneObject Decor(SceneObject parent, Vector3 localPosition, Material material, Vector3? scale = null, string name = "decor")
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale ?? new Vector3(Size);
        AddRenderer(o, material);
        return o;
    }

    /// <summary>The prop's own trigger volume, on the prop's object and layer.</summary>
    public static BoxCollider Trigger(SceneObject prop, Vector3 center, Vector3 size)
    {
        prop.Layer = Layers.Prop;
        var box = prop.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A solid box inside the prop, so that a prop set falling comes to rest on the ground instead
    /// of sinking through it with its trigger cubes; it reacts to nothing and nothing aims at it.
    /// </summary>
    public static BoxCollider SolidCore(SceneObject prop, Vector3 center, Vector3 size)
    {
        var box = prop.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    private static void AddRenderer(SceneObject o, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = material;
    }
}
