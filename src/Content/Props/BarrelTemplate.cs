// The red explosive barrel: a round drum of 168 cubes (6 by 6 without three cubes at each corner,
// seven high) with dark rims and a yellow-and-black hazard band, all glowing faintly as shootable.
// Five cubes shot off set it off (163 of 168 left is 0.970, four off leave 0.976).
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>The explosive barrel template; its origin is on the ground under its centre.</summary>
public static class BarrelTemplate
{
    public const int Height = 7;
    public const int Across = 6;

    public static Template Template { get; } = new("Barrel", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Barrel");
        var barrel = root.AddComponent<BarrelProp>();
        barrel.completionPercentage = 0.975f;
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
                    // Round off the square: drop the corner cube and its two neighbours along the edges.
                    int dx = Math.Min(x, Across - 1 - x), dz = Math.Min(z, Across - 1 - z);
                    if (dx + dz < 2) continue;
                    Material m = y == 0 || y == Height - 1 ? rim
                        : y == Height / 2 ? ((x + z) % 2 == 0 ? yellow : black)
                        : red;
                    var p = new Vector3((x - half) * s, (y + 0.5f) * s, (z - half) * s);
                    PropCubes.Piece<BarrelPiece>(root, barrel, p, m);
                }
            }
        }
        PropCubes.Trigger(root, new Vector3(0, Height * s * 0.5f, 0), new Vector3(Across * s, Height * s, Across * s));
        PropCubes.SolidCore(root, new Vector3(0, Height * s * 0.5f, 0), new Vector3((Across - 2) * s, Height * s, (Across - 2) * s));
        return root;
    }
}
