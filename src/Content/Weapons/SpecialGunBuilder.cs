// The sniper, rocket launcher and energy-ball gun of the gun rig (slots 2, 3 and 4): their gun
// components with the templates they fire, the sniper's laser, and the motions that suit them.
// The player rig builds each model and its animator, then hands the object here.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Fits out the three special guns: their components, templates, laser and motions.</summary>
public static class SpecialGunBuilder
{
    public const int Sniper = 2;
    public const int Rocket = 3;
    public const int EnergyBall = 4;

    public const string LaserName = "Laser";
    public const string LaserOriginName = "LaserOrigin";

    public static readonly Color LaserColor = new(0.45f, 1f, 1f);

    /// <summary>Width of the laser at the aimed point; it tapers to <see cref="LaserMuzzleWidth"/> at the gun.</summary>
    public const float LaserFarWidth = 0.6f;
    public const float LaserMuzzleWidth = 0.045f;

    public const float SniperRadius = 0.12f;
    public const float SniperLaserTime = 0.12f;
    public const int EnergyMinPieces = 2;
    public const int EnergyMaxPieces = 12;

    /// <summary>Whether slot <paramref name="index"/> is one of the guns made here.</summary>
    public static bool Builds(int index) => index is Sniper or Rocket or EnergyBall;

    /// <summary>
    /// Adds the gun of slot <paramref name="index"/> to <paramref name="gunObject"/> (built by
    /// <see cref="GunModels.BuildModel"/>) and gives <paramref name="animator"/> its motions.
    /// </summary>
    public static BaseGun Attach(int index, SceneObject gunObject, Animator animator)
    {
        switch (index)
        {
            case Sniper:
                {
                    var gun = gunObject.AddComponent<SniperGun>();
                    gun.targetLayer = Layers.Mask(Layers.Robot);
                    gun.propLayer = Layers.Mask(Layers.Prop);
                    gun.radius = SniperRadius;
                    gun.laserHideTime = SniperLaserTime;
                    gun.lineRenderer = Laser(gunObject.Transform, GunModels.MuzzlePosition(index));
                    animator.AddState(SniperLoad());
                    animator.AddState(SniperFire());
                    return gun;
                }
            case Rocket:
                {
                    var gun = gunObject.AddComponent<RocketGun>();
                    gun.bulletPrefab = RocketTemplate.Template;
                    animator.AddState(RocketFire());
                    return gun;
                }
            case EnergyBall:
                {
                    var gun = gunObject.AddComponent<BoomasGun>();
                    gun.bulletPrefab = EnergyBallTemplate.Template;
                    gun.minPieceCount = EnergyMinPieces;
                    gun.maxPieceCount = EnergyMaxPieces;
                    animator.AddState(EnergyLoad());
                    animator.AddState(EnergyFire());
                    return gun;
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(index), index, "slots 2, 3 and 4 are the special guns");
        }
    }

    // The line draws in its parent's space: the laser sits at the origin of a holder at the muzzle's
    // resting place. The holder hangs on the gun itself, not on the recoiling body, so the kick does
    // not swing a beam that has already been drawn.
    private static LineRenderer Laser(Transform gun, Vector3 muzzle)
    {
        var origin = new SceneObject(LaserOriginName);
        origin.Transform.SetParent(gun, false);
        origin.Transform.LocalPosition = muzzle;
        var obj = new SceneObject(LaserName);
        obj.Transform.SetParent(origin.Transform, false);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = LaserFarWidth;
        line.EndWidth = LaserMuzzleWidth;
        line.StartColor = LaserColor;
        line.EndColor = new Color(0.85f, 1f, 1f);
        line.Brightness = 1f;
        obj.AddComponent<LaserImpact>();
        return line;
    }

    private const string Body = GunModels.BodyPart;
    private const string Part = GunModels.LoadPart;
    private const float C = GunModels.Cube;

    /// <summary>The sniper's bolt is worked: pulled back, the gun tips to the side, both return.</summary>
    public static AnimationClip SniperLoad() => AnimationClip.Create("Load", 0.35f)
        .Interpolate(TrackInterpolation.Smooth)
        .Offset(Part, (0f, Vector3.Zero), (0.14f, new Vector3(0f, 0f, -5f * C)), (0.35f, Vector3.Zero))
        .Turn(Body, (0f, Vector3.Zero), (0.14f, new Vector3(-4f, 0f, 10f)), (0.35f, Vector3.Zero))
        .Build();

    /// <summary>A heavy single kick: far back and steeply up, slowly settling.</summary>
    public static AnimationClip SniperFire() => AnimationClip.Create("Fire", 0.45f)
        .Interpolate(TrackInterpolation.Smooth)
        .Offset(Body, (0f, Vector3.Zero), (0.03f, new Vector3(0f, 1f * C, -3.5f * C)), (0.45f, Vector3.Zero))
        .Turn(Body, (0f, Vector3.Zero), (0.03f, new Vector3(-12f, 0f, 0f)), (0.45f, Vector3.Zero))
        .Build();

    /// <summary>
    /// The launcher kicks back, the warhead in its mouth is gone with the shot, and a fresh one slides
    /// in as the cooldown runs out (the launcher has no press motion to reload with).
    /// </summary>
    public static AnimationClip RocketFire() => AnimationClip.Create("Fire", 1.1f)
        .Interpolate(TrackInterpolation.Smooth)
        .Offset(Body, (0f, Vector3.Zero), (0.04f, new Vector3(0f, 0.5f * C, -3f * C)), (0.4f, Vector3.Zero))
        .Turn(Body, (0f, Vector3.Zero), (0.04f, new Vector3(-9f, 0f, 0f)), (0.4f, Vector3.Zero))
        .Interpolate(TrackInterpolation.Step)
        .Scale(Part, (0f, new Vector3(0.01f)), (0.7f, Vector3.One))
        .Interpolate(TrackInterpolation.Smooth)
        .Offset(Part, (0f, new Vector3(0f, 0f, -6f * C)), (0.7f, new Vector3(0f, 0f, -6f * C)), (1.1f, Vector3.Zero))
        .Build();

    /// <summary>Charging: the flank cells swell outwards and the gun draws back slightly, held while the finger stays down.</summary>
    public static AnimationClip EnergyLoad() => AnimationClip.Create("Load", 0.4f)
        .Interpolate(TrackInterpolation.Smooth)
        .ScaleBy(Part, (0f, Vector3.One), (0.4f, new Vector3(1.3f, 1.6f, 1.3f)))
        .Offset(Body, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, -1.5f * C)))
        .Build();

    /// <summary>The release: a soft push back, the swollen cell snapping back to rest.</summary>
    public static AnimationClip EnergyFire() => AnimationClip.Create("Fire", 0.3f)
        .Interpolate(TrackInterpolation.Smooth)
        .ScaleBy(Part, (0f, new Vector3(1.3f, 1.6f, 1.3f)), (0.08f, new Vector3(0.8f)), (0.3f, Vector3.One))
        .Offset(Body, (0f, new Vector3(0f, 0f, -1.5f * C)), (0.06f, new Vector3(0f, 0.5f * C, -4f * C)), (0.3f, Vector3.Zero))
        .Turn(Body, (0f, Vector3.Zero), (0.06f, new Vector3(-6f, 0f, 0f)), (0.3f, Vector3.Zero))
        .Build();
}
