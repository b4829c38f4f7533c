// The player: the gun mount on the platform, the current gun, and the crosshair on the interface.
// A drag moves the crosshair by the finger's movement; touching and lifting press and release the
// current gun while the mount turns towards the point under the crosshair.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Tweens;

/// <summary>Scene singleton of the player.</summary>
public partial class Shooter : MonoSingleton<Shooter>
{
    // Fields the scene sets are public; the crosshair's bounds are measured before the first frame.
    /// <summary>The images whose colour shows the accuracy.</summary>
    public List<Image> crosshairParts = [];

    /// <summary>Colour at accuracy 1, the least accurate.</summary>
    public Color minAccuracyColor = Color.Red;

    /// <summary>Colour at accuracy 0, the most accurate.</summary>
    public Color maxAccuracyColor = Color.Green;

    /// <summary>The crosshair, anchored at the canvas's lower-left corner with its pivot at its centre.</summary>
    public RectTransform? crosshair;

    /// <summary>The point of the crosshair that aiming uses.</summary>
    public RectTransform? crosshairPositionHolder;

    public Vector2 crosshairMinSize = new(96f, 96f);
    public Vector2 crosshairMaxSize = new(192f, 192f);

    /// <summary>Factor from drag movement to crosshair movement.</summary>
    public float crosshairSpeed = 1f;

    /// <summary>Upper bounds of the crosshair's anchored position.</summary>
    internal Vector2 crosshairLimits;

    /// <summary>Half the crosshair's starting size: the lower bounds of its anchored position.</summary>
    internal Vector2 crosshairSize;
    public List<BaseGun> guns = [];
    public BaseGun? currentGun;
    public int gunIndex;
    public Transform? rotateTransform;
    public Transform? parentTransform;
    public Transform? robotLookTransform;
    public Image? attackImpactImage;
    public float attackImpactDuration = 0.3f;
    public float attackImpact = 0.3f;
    public Ease attackImpactEase = Ease.InOutSine;
    public Vector3 hitPosition;
    public float progress;
    public float tempSpeed;
    private WaitForFixedStep? waitForPhysics;

    /// <summary>Aim with the crosshair (true) or with the finger's own screen position (false).</summary>
    public bool useCrosshair;

    public bool UseCrosshair
    {
        get => useCrosshair;
        set
        {
            if (crosshair is not null) crosshair.SceneObject.SetActive(value);
            useCrosshair = value;
        }
    }

    /// <summary>The screen point in pixels that every aiming ray starts from.</summary>
    public Vector3 CrossHairPosition
    {
        get
        {
            if (useCrosshair && crosshairPositionHolder is not null)
            {
                var p = crosshairPositionHolder.ScreenPosition;
                return new Vector3(p.X, p.Y, 0f);
            }
            var pointer = InputQueue.For(Host).PointerPosition;
            return new Vector3(pointer.X, pointer.Y, 0f);
        }
    }

    public override void Start()
    {
        FindCrossHairLimits();
        SetInitialCrosshairPosition();
        ChangeCrosshairSize(0f);
        ChangeGun(gunIndex);
        waitForPhysics = new WaitForFixedStep();
    }

    // ---- crosshair ----

    private void FindCrossHairLimits()
    {
        if (crosshair is null) return;
        var size = crosshair.Size;
        crosshairSize = new Vector2(size.X * 0.5f, size.Y * 0.5f);
        MeasureCanvas();
    }

    // The canvas bounds, kept with the screen size they were taken at: a window resized during play
    // re-measures them before the next frame is drawn and at the next drag or placement, so the
    // crosshair is never left outside a smaller canvas. It keeps its place relative to its bounds,
    // as a player sees it: the centre stays the centre, an edge stays the edge.
    private void RefreshLimitsAfterResize()
    {
        if (crosshair is null || measuredScreen == (Host.Screen.Width, Host.Screen.Height)) return;
        var lower = crosshairSize;
        var oldUpper = crosshairLimits;
        var p = crosshair.AnchoredPosition;
        MeasureCanvas();
        crosshair.AnchoredPosition = new Vector2(
            Refit(p.X, lower.X, oldUpper.X, crosshairLimits.X),
            Refit(p.Y, lower.Y, oldUpper.Y, crosshairLimits.Y));
    }

    private void MeasureCanvas()
    {
        var canvas = FindFirstObjectOfType<Canvas>();
        if (canvas is null) return;
        var size = canvas.RectTransform.Size;
        crosshairLimits = new Vector2(size.X - crosshairSize.X, size.Y - crosshairSize.Y);
        // The input panel measures drags against a fixed reference width; a canvas wider than that
        // (a window wider than the design's aspect) would leave the crosshair behind the finger.
        crosshairDragFit = size.X > 0f ? size.X / InputPanel.ReferenceWidth : 1f;
        measuredScreen = (Host.Screen.Width, Host.Screen.Height);
    }

    private (int Width, int Height) measuredScreen;

    /// <summary>Canvas units per reference unit of a drag: 1 on screens up to the design's aspect.</summary>
    internal float crosshairDragFit = 1f;

    public override void Update() => RefreshLimitsAfterResize();

    private static float Refit(float value, float lower, float oldUpper, float newUpper)
    {
        float span = oldUpper - lower;
        float f = span > 1e-3f ? Math.Clamp((value - lower) / span, 0f, 1f) : 0.5f;
        // A canvas narrower than the crosshair leaves no room between the bounds: centre it.
        return newUpper >= lower ? lower + (newUpper - lower) * f : (lower + newUpper) * 0.5f;
    }

    private void SetInitialCrosshairPosition()
    {
        if (crosshair is null) return;
        RefreshLimitsAfterResize();
        crosshair.AnchoredPosition = new Vector2(crosshairLimits.X * 0.5f, crosshairLimits.Y * 0.5f);
    }

    /// <summary>Shows an accuracy on the crosshair: larger and redder as it worsens.</summary>
    public void ChangeCrosshairSize(float accuracy)
    {
        float a = Math.Clamp(accuracy, 0f, 1f);
        if (crosshair is not null) crosshair.SizeDelta = crosshairMinSize + (crosshairMaxSize - crosshairMinSize) * a;
        var color = new Color(
            maxAccuracyColor.R + (minAccuracyColor.R - maxAccuracyColor.R) * a,
            maxAccuracyColor.G + (minAccuracyColor.G - maxAccuracyColor.G) * a,
            maxAccuracyColor.B + (minAccuracyColor.B - maxAccuracyColor.B) * a,
            maxAccuracyColor.A + (minAccuracyColor.A - maxAccuracyColor.A) * a);
        for (int i = 0; i < crosshairParts.Count; i++) crosshairParts[i].Color = color;
    }

    private void OnDrag(Vector2 drag)
    {
        if (crosshair is null) return;
        RefreshLimitsAfterResize();
        var p = crosshair.AnchoredPosition + drag * (crosshairSpeed * crosshairDragFit);
        p.X = p.X.Clamp(new Vector2(crosshairSize.X, crosshairLimits.X));
        p.Y = p.Y.Clamp(new Vector2(crosshairSize.Y, crosshairLimits.Y));
        crosshair.AnchoredPosition = p;
    }

    // ---- hits taken ----

    /// <summary>A robot's attack landed: a light pulse and a flash of the full-screen image.</summary>
    public void ReceiveAttack()
    {
        this.TapticLight();
        var image = attackImpactImage;
        if (!image.IsAlive()) return;
        // A new attack restarts the rise from the opacity reached; the killed rise never starts its fall.
        Tween.Kill(image!, complete: false);
        Tween.Fade(image!, attackImpact, attackImpactDuration)
            .SetEase(attackImpactEase)
            .OnComplete(() => Tween.Fade(image!, 0f, attackImpactDuration).SetEase(attackImpactEase));
    }

    // ---- guns and touch handling ----

    /// <summary>Play starts on a platform.</summary>
    public void Initialize()
    {
        currentGun?.Initialize();
        StopRoutine(nameof(HideCrosshairRoutine));
        if (useCrosshair && crosshair is not null) crosshair.Show();
        ResetCrosshair();
        SubscribeToInputEvents();
    }

    /// <summary>
    /// Play stops; a touch in progress ends its following and firing. The crosshair goes a moment
    /// later: play stops at a level's last kill, and the crosshair should see that kill's burst
    /// begin rather than vanish on the frame of the hit.
    /// </summary>
    public void Stop()
    {
        UnSubscribeFromInputEvents();
        currentGun?.StopGun();
        StopRoutine(nameof(RotateRoutine));
        if (!useCrosshair || crosshair is null) return;
        StopRoutine(nameof(HideCrosshairRoutine));
        StartRoutine(nameof(HideCrosshairRoutine));
    }

    private static readonly WaitForSeconds CrosshairLinger = new(FeedbackTuning.CrosshairLingerSeconds);

    private IEnumerator HideCrosshairRoutine()
    {
        yield return CrosshairLinger;
        crosshair?.Hide();
    }

    /// <summary>Smallest size, steady colour, starting position, gun mount turned back to rest.</summary>
    public void ResetCrosshair()
    {
        if (crosshair is not null) crosshair.SizeDelta = crosshairMinSize;
        for (int i = 0; i < crosshairParts.Count; i++) crosshairParts[i].Color = maxAccuracyColor;
        SetInitialCrosshairPosition();
        if (rotateTransform is not null) Tween.Rotate(rotateTransform, Quaternion.Identity, 0.25f);
    }

    /// <summary>Makes the gun at <paramref name="index"/> (clamped into the list) current and marks its button.</summary>
    public void ChangeGun(int index)
    {
        UIManager.Instance.ChangeButtonColor(index);
        if (guns.Count == 0) return;
        gunIndex = Math.Clamp(index, 0, guns.Count - 1);
        PrepareCurrentGun();
    }

    private void PrepareCurrentGun()
    {
        currentGun = guns[gunIndex];
        currentGun.canFire = true;
        for (int i = 0; i < guns.Count; i++)
        {
            if (guns[i] == currentGun) guns[i].Enable();
            else guns[i].Disable();
        }
    }

    public void SubscribeToInputEvents()
    {
        var panel = InputPanel.Instance;
        // A second start of play without a stop in between must not double every shot.
        panel.onPointerDown?.RemoveListener(onDragStart);
        panel.onDrag?.RemoveListener(onDrag);
        panel.onPointerUp?.RemoveListener(onDragEnd);
        panel.onPointerDown?.AddListener(onDragStart);
        panel.onDrag?.AddListener(onDrag);
        panel.onPointerUp?.AddListener(onDragEnd);
        panel.Enable();
    }

    public void UnSubscribeFromInputEvents()
    {
        var panel = InputPanel.Instance;
        panel.Disable();
        panel.onPointerDown?.RemoveListener(onDragStart);
        panel.onDrag?.RemoveListener(onDrag);
        panel.onPointerUp?.RemoveListener(onDragEnd);
    }

    // The handlers as delegates made once, so subscribing allocates nothing and removal finds them.
    private readonly Action<Vector2> onDragStart;
    private readonly Action<Vector2> onDrag;
    private readonly Action<Vector2> onDragEnd;

    public Shooter()
    {
        onDragStart = OnDragStart;
        onDrag = OnDrag;
        onDragEnd = OnDragEnd;
    }

    private void OnDragStart(Vector2 drag)
    {
        if (currentGun is null) return;
        // A press that arrives while the last one is still following (a second finger) restarts the follow once.
        StopRoutine(nameof(RotateRoutine));
        StartRoutine(nameof(RotateRoutine));
        currentGun.OnPressed();
        currentGun.StartAccuracyHeal();
    }

    private void OnDragEnd(Vector2 drag)
    {
        if (currentGun is null) return;
        currentGun.ResetAccuracy();
        currentGun.OnReleased();
        StopRoutine(nameof(RotateRoutine));
    }

    private IEnumerator RotateRoutine()
    {
        while (true)
        {
            LookAtCrossHair();
            yield return null;
        }
    }

    private void LookAtCrossHair()
    {
        if (rotateTransform is null) return;
        Tween.Kill(rotateTransform, complete: false);
        var camera = Manager.Instance.gameCamera;
        if (!camera.IsAlive() || currentGun?.bulletSpawnTransform is not { } muzzle) return;
        var ray = camera!.ScreenPointToRay(CrossHairPosition);
        if (!BaseGun.TryCastAim(ray, out var point)) return;
        hitPosition = point;
        var direction = hitPosition - muzzle.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotateTransform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }
}
