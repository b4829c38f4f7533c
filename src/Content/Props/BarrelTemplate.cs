// The red explosive barrel: a round drum of 60 cubes (4 by 4 without the corners, five high) with
// dark rims and a yellow-and-black hazard band, all glowing faintly as shootable. Three cubes shot
// off set it off (57 of 60 left is 0.95).
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>The explosive barrel template; its origin is on the ground under its centre.</summary>
public static class BarrelTemplate
{
    public const int Height = 5;
    public const int Across = 4;

    public static Template Template { get; } = new("Barrel", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Barrel");
        var barrel = root.AddComponent<BarrelProp>();
        barrel.completionPercentage = 0.95f;
        barrel.explosionEffect = ExplosionEffect.Template;

        var red = PropCubes.Lit("BarrelRed", new Color(0.86f, 0.1f, 0.07f), new Color(0.3f, 0.03f, 0.01f));
        var rim = PropCubes.Lit("BarrelRim", new Color(0.42f, 0.05f, 0.04f), new Color(0.12f, 0.01f, 0f));
        var yellow = PropCubes.Lit("BarrelHazard", new Color(1f, 0.78f, 0.08f), new Color(0.35f, 0.25f, 0f));
        var black = PropCubes.Lit("BarrelHazardDark", new Color(0.1f, 0.1f, 0.1f), new Color(0.04f, 0.04f, 0.04f));

        const float s = PropCubes.Size;
        float half = (Across - 1) * 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Across; x++)
            {
                for (int z = 0; z < Across; z++)
                {
                    bool cornerX = x == 0 || x == Across - 1;
                    bool cornerZ = z == 0 || z == Across - 1;
                    if (cornerX && cornerZ) continue;
                    Material m = y == 0 || y == Height - 1 ? rim
                        : y == 2 ? ((x + z) % 2 == 0 ? yellow : black)
                        : red;
                    var p = new Vector3((x - half) * s, (y + 0.5f) * s, (z - half) * s);
                    PropCubes.Piece<BarrelPiece>(root, barrel, p, m);
                }
            }
        }
        PropCubes.Trigger(root, new Vector3(0, Height * s * 0.5f, 0), new Vector3(Across * s, Height * s, Across * s));
        return root;
    }
}
