// A tower crane whose hanging load falls when shot: a yellow lattice mast, a jib with a grey
// counterweight, and at the jib's tip two glowing cables holding a steel container. The tower is
// decoration; the container is the prop and the cables are its pieces, knocked away when it falls.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>The crane template; the origin is on the ground under the mast, the jib reaches along +x.</summary>
public static class CraneTemplate
{
    /// <summary>Height of the jib above the ground, in world units.</summary>
    public const float JibHeight = 15f;

    /// <summary>Distance from the mast to the hook, along +x.</summary>
    public const float Reach = 8f;

    /// <summary>Height of the container's underside above the ground.</summary>
    public const float LoadHeight = 10f;

    public static Template Template { get; } = new("Crane", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("CraneTower");
        var yellow = PropCubes.Lit("CraneYellow", new Color(1f, 0.74f, 0.1f));
        var dark = PropCubes.Lit("CraneDark", new Color(0.18f, 0.18f, 0.2f));
        var grey = PropCubes.Lit("CraneWeight", new Color(0.5f, 0.52f, 0.55f));
        var glass = PropCubes.Lit("CraneCab", new Color(0.45f, 0.75f, 0.95f), new Color(0.1f, 0.2f, 0.3f));
        const float s = PropCubes.Size;

        // Mast: a 2 by 2 column of cubes with dark bands every fourth layer.
        int mastLayers = (int)(JibHeight / s);
        for (int y = 0; y < mastLayers; y++)
            for (int x = 0; x < 2; x++)
                for (int z = 0; z < 2; z++)
                    PropCubes.Decor(root, new Vector3((x - 0.5f) * s, (y + 0.5f) * s, (z - 0.5f) * s), y % 4 == 3 ? dark : yellow);

        // Jib along +x, counter-jib along -x with its weight, a cab on top of the mast.
        float jibY = JibHeight + 0.5f * s;
        for (float x = -3.5f; x <= Reach + 0.01f; x += s)
            for (int z = 0; z < 2; z++)
                PropCubes.Decor(root, new Vector3(x, jibY, (z - 0.5f) * s), Math.Abs(x % 2f) < 0.01f ? dark : yellow);
        for (int i = 0; i < 4; i++)
            PropCubes.Decor(root, new Vector3(-3.25f + (i % 2) * s, jibY - s * (1 + i / 2), 0f), grey, new Vector3(s, s, s * 2f));
        PropCubes.Decor(root, new Vector3(0f, jibY + s, 0f), glass, new Vector3(s * 2f, s * 1.2f, s * 2f));
        PropCubes.Decor(root, new Vector3(Reach, jibY - s, 0f), dark, new Vector3(s * 1.6f, s * 0.6f, s * 1.6f), "Trolley");

        // The load hangs from the trolley; it is the prop.
        var load = new SceneObject("Load");
        load.Transform.SetParent(root.Transform, false);
        load.Transform.LocalPosition = new Vector3(Reach, LoadHeight, 0f);
        var crane = load.AddComponent<CraneProp>();
        // A heavy body, switched off while the load hangs (so it touches nothing) and switched on by the
        // shot: the falling container is not shoved aside by its own cables and ploughs into the robot.
        var body = load.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.Enabled = false;
        var steel = PropCubes.Lit("CraneLoad", new Color(0.95f, 0.45f, 0.1f), new Color(0.25f, 0.1f, 0.01f));
        var steelDark = PropCubes.Lit("CraneLoadRib", new Color(0.6f, 0.25f, 0.05f), new Color(0.15f, 0.05f, 0f));
        const int w = 5, h = 3, d = 4;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                for (int z = 0; z < d; z++)
                {
                    var p = new Vector3((x - (w - 1) * 0.5f) * s, (y + 0.5f) * s, (z - (d - 1) * 0.5f) * s);
                    PropCubes.Piece<PropPiece>(load, crane, p, x % 2 == 0 ? steel : steelDark);
                }
        PropCubes.Trigger(load, new Vector3(0f, h * s * 0.5f, 0f), new Vector3(w * s, h * s, d * s));
        PropCubes.SolidCore(load, new Vector3(0f, h * s * 0.5f, 0f), new Vector3(w * s, h * s, d * s) * 0.9f);

        // Two cables from the container's top to the trolley: the pieces knocked off when it falls.
        var cable = PropCubes.Lit("CraneCable", new Color(0.2f, 0.2f, 0.22f), new Color(0.9f, 0.6f, 0.1f));
        float top = h * s;
        float cableLength = jibY - s - LoadHeight - top;
        int links = Math.Max(1, (int)MathF.Round(cableLength / s));
        float link = cableLength / links;
        foreach (float x in new[] { -s, s })
            for (int i = 0; i < links; i++)
                crane.pieces.Add(PropCubes.Piece<PropPiece>(load, crane, new Vector3(x, top + (i + 0.5f) * link, 0f), cable,
                    scale: new Vector3(s * 0.25f, link, s * 0.25f), name: "cable"));
        return root;
    }

    /// <summary>The crane prop (the hanging load) of a crane built from this template.</summary>
    public static CraneProp LoadOf(SceneObject crane) => crane.GetComponentInChildren<CraneProp>()!;
}
