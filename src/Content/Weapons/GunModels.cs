// The five guns as small models of coloured blocks on a grid of 0.025-unit cubes, barrels along +z,
// with the parts their "Load" and "Fire" motions move, and the two motions themselves.
// Index i is gun i, as on the gun buttons: single shot, machine gun, sniper, rocket, energy ball.
using System.Numerics;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Builds gun models and their motions.</summary>
public static class GunModels
{
    public const int Count = 5;

    /// <summary>Edge of one cube of a gun model.</summary>
    public const float Cube = 0.025f;

    /// <summary>The bone that recoils and tilts: the whole model.</summary>
    public const string BodyPart = "Body";

    /// <summary>The bone the loading motion pulls back (slide, bolt, drum, cell).</summary>
    public const string LoadPart = "Slide";

    public const string MuzzleName = "Muzzle";
    public const string CaseSpawnName = "CaseSpawn";

    private static readonly Color Steel = new(0.32f, 0.35f, 0.42f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.21f);
    private static readonly Color Grip = new(0.45f, 0.28f, 0.16f);

    /// <summary>The accent colour of each gun, matching its role.</summary>
    public static Color Accent(int gun) => gun switch
    {
        0 => new Color(0.98f, 0.78f, 0.18f),
        1 => new Color(0.95f, 0.42f, 0.16f),
        2 => new Color(0.25f, 0.85f, 0.95f),
        3 => new Color(0.55f, 0.8f, 0.25f),
        4 => new Color(0.78f, 0.35f, 0.98f),
        _ => throw new ArgumentOutOfRangeException(nameof(gun), gun, "there are five guns"),
    };

    /// <summary>The blocks of gun <paramref name="gun"/>.</summary>
    public static IReadOnlyList<VoxelBlock> Blocks(int gun)
    {
        var a = Accent(gun);
        return gun switch
        {
            // A short pistol-like gun: a slide over a frame, a grip below.
            0 => [
                B(-2, 0, -4, 2, 2, 6, Steel),
                B(-2, 3, -4, 2, 4, 7, a, LoadPart),
                B(-1, 1, 7, 1, 3, 9, Dark),
                B(-2, -6, -4, 2, -1, -1, Grip),
                B(-1, -2, 0, 1, -1, 2, Dark),
            ],
            // A longer gun with a drum, a ventilated barrel and a side port for the cases.
            1 => [
                B(-3, 0, -6, 3, 4, 6, Steel),
                B(-2, 5, -5, 2, 6, 4, a, LoadPart),
                B(-1, 1, 7, 1, 3, 16, Dark),
                B(-2, 0, 8, 2, 4, 8, a),
                B(-2, 0, 12, 2, 4, 12, a),
                B(-3, -5, -3, 3, -1, 2, a),
                B(-2, -7, -6, 2, -1, -4, Grip),
            ],
            // The sniper, rocket launcher and energy-ball gun.
            _ when SpecialGunModels.Covers(gun) => SpecialGunModels.Blocks(gun, a),
            _ => throw new ArgumentOutOfRangeException(nameof(gun), gun, "there are five guns"),
        };
    }

    /// <summary>The muzzle of gun <paramref name="gun"/> in model units: just past its barrel's tip.</summary>
    public static Vector3 MuzzlePosition(int gun)
    {
        // The front-most block is the barrel; the muzzle sits half a cube beyond it, on its axis.
        var blocks = Blocks(gun);
        var front = blocks.MaxBy(b => b.Max.Z);
        return new Vector3(front.Centre.X, front.Centre.Y, front.Max.Z + 1f) * Cube;
    }

    private static VoxelBlock B(int x0, int y0, int z0, int x1, int y1, int z1, Color c, string part = BodyPart, bool Glow = false)
        => new(new VoxelCoord(x0, y0, z0), new VoxelCoord(x1, y1, z1), c, part, Glow);

    /// <summary>
    /// Builds the model of gun <paramref name="gun"/> under <paramref name="gunObject"/>: a "Body"
    /// bone holding the blocks, a "Slide" bone under it, the muzzle and, for the machine gun, the
    /// point where cases come out.
    /// </summary>
    public static void BuildModel(SceneObject gunObject, int gun, Material cubeMaterial, Material glowMaterial)
    {
        var body = new SceneObject(BodyPart);
        body.Transform.SetParent(gunObject.Transform, false);
        var slide = new SceneObject(LoadPart);
        slide.Transform.SetParent(body.Transform, false);
        foreach (var block in Blocks(gun))
        {
            var cube = new SceneObject("Block");
            cube.Transform.SetParent(block.Part == LoadPart ? slide.Transform : body.Transform, false);
            cube.Transform.LocalPosition = block.Centre * Cube;
            cube.Transform.LocalScale = block.Size * Cube;
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cube;
            renderer.SharedMaterial = block.Glow ? glowMaterial : cubeMaterial;
            renderer.Material!.Color = block.Color;
            if (block.Glow) renderer.Material.SetColor(Material.EmissionColorId, block.Color * 0.8f);
        }
        var muzzle = new SceneObject(MuzzleName);
        muzzle.Transform.SetParent(body.Transform, false);
        muzzle.Transform.LocalPosition = MuzzlePosition(gun);
        if (gun == 1)
        {
            var port = new SceneObject(CaseSpawnName);
            port.Transform.SetParent(body.Transform, false);
            port.Transform.LocalPosition = new Vector3(4f, 3f, 0f) * Cube;
        }
    }

    /// <summary>"Load": the slide is pulled back and the gun tips up a little, then both return.</summary>
    public static AnimationClip LoadClip() => AnimationClip.Create("Load", 0.3f)
        .Interpolate(TrackInterpolation.Smooth)
        .Offset(LoadPart, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0f, -4f * Cube)), (0.3f, Vector3.Zero))
        .Turn(BodyPart, (0f, Vector3.Zero), (0.12f, new Vector3(-8f, 0f, 6f)), (0.3f, Vector3.Zero))
        .Build();

    /// <summary>"Fire": a sharp kick back and up, eased back to rest; the machine gun throws a case as it kicks.</summary>
    public static AnimationClip FireClip(bool throwsCase)
    {
        var clip = AnimationClip.Create("Fire", 0.14f)
            .Interpolate(TrackInterpolation.Smooth)
            .Offset(BodyPart, (0f, Vector3.Zero), (0.03f, new Vector3(0f, 0.5f * Cube, -3f * Cube)), (0.14f, Vector3.Zero))
            .Turn(BodyPart, (0f, Vector3.Zero), (0.03f, new Vector3(-7f, 0f, 0f)), (0.14f, Vector3.Zero))
            .Offset(LoadPart, (0f, Vector3.Zero), (0.03f, new Vector3(0f, 0f, -2f * Cube)), (0.14f, Vector3.Zero));
        if (throwsCase) clip.Event(0.01f, nameof(MachineGun.ThrowBulletCase));
        return clip.Build();
    }
}
