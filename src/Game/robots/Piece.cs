// A shootable cube. Weapons find its collider and call OnHit; whatever knocks cubes off (shots,
// separation, a robot's death, a barrel's blast, a crane's crash) goes through ApplyForce or
// CrashPiece, which are latched by the "Fallen" tag so that callers may push whole lists.
using System.Numerics;
using System.Runtime.CompilerServices;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

/// <summary>Base of every cube that weapons hit: robot pieces and prop pieces.</summary>
public abstract class Piece : Component
{
    public const string PieceTag = "Piece";
    public const string FallenTag = "Fallen";

    /// <summary>Name of the body part the piece belongs to; names the routine a hit on a robot piece starts.</summary>
    public string behaviourName = "NONE";

    /// <summary>The piece's collider; a trigger while the piece is part of its owner.</summary>
    public Collider? collider;

    /// <summary>The physics body the piece had at creation (bodies added later are not kept here).</summary>
    public Rigidbody? rigidbody;

    /// <summary>World point of the last hit, or the point a robot or barrel pushes the piece away from.</summary>
    public Vector3 hitPosition;

    /// <summary>Shader property that switches a prop piece's highlight.</summary>
    public static readonly int UseEmission = Shader.PropertyToId("_UseEmission");

    public override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        collider = GetComponent<Collider>();
    }

    /// <summary>The entry point of every weapon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnHit(Vector3 position)
    {
        Sounds.Play(SoundNames.CubeHit);
        Extensions.TapticLight();
        hitPosition = position;
        Shot();
    }

    /// <summary>What a hit does to this kind of piece.</summary>
    public abstract void Shot();

    /// <summary>Knocks the piece off once and gives it the game's random push away from <paramref name="position"/>.</summary>
    public virtual void ApplyForce(Vector3 position)
    {
        var body = KnockOff();
        if (body is null) return;
        Manager.Instance.GiveForce(body, position, 5f);
    }

    /// <summary>Knocks the piece off once and pushes it straight away from <paramref name="position"/>.</summary>
    public virtual void CrashPiece(Vector3 position)
    {
        var body = KnockOff();
        if (body is null) return;
        body.AddForce(MathUtil.SafeNormalize(body.Position - position) * 5f);
    }

    /// <summary>Turns the prop highlight off on the renderer's own first material.</summary>
    public virtual void DisableHighlight()
    {
        GetComponent<MeshRenderer>()?.Material?.SetFloat(UseEmission, 0f);
    }

    // The shared first steps of both knock-offs; null when the piece cannot be knocked off (again).
    private Rigidbody? KnockOff()
    {
        if (!collider.IsAlive()) return null;
        if (CheckFallen()) return null;
        collider!.IsTrigger = false;
        Transform.SetParent(null, true);
        var body = SceneObject.AddComponentIfNotExists<Rigidbody>();
        // Loose cubes lie about in hundreds until the next level; once still they cost nothing.
        body.FreezeAtRest = true;
        return body;
    }

    // The once-only latch: true if the piece had fallen already, else marks it fallen.
    private bool CheckFallen()
    {
        if (CompareTag(FallenTag)) return true;
        SceneObject.Tag = FallenTag;
        return false;
    }
}
