// The player rig of the main scene. The game camera carries the shooter: the gun mount low in the
// view with the five guns, and the point robots walk to at body height. On the canvas: the
// full-screen input panel under everything, the attack flash over it and the crosshair, anchored
// at the lower-left corner. The gun buttons and the number keys choose the gun.
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Player;

/// <summary>Builds the camera, the shooter and its guns, and the player's parts of the interface.</summary>
public static class PlayerBuilder
{
    /// <summary>Where the gun mount sits in front of the camera on a screen of the design's aspect: right of centre, low, close (the layout adapts it to other screens).</summary>
    public static readonly Vector3 MountOffset = new(0.28f, -0.7f, 1.7f);

    /// <summary>Where robots aim at, below the eyes.</summary>
    public static readonly Vector3 BodyOffset = new(0f, -0.8f, 0f);

    public const float CrosshairSize = 170f;
    public const float TickLength = 58f;
    public const float TickWidth = 18f;
    public const float DotSize = 22f;

    public static readonly Color FlashColor = new(0.95f, 0.08f, 0.05f, 0f);

    /// <summary>The fire rates, accuracy and damage of the five guns, in button order.</summary>
    public static readonly GunTuning[] Tuning =
    [
        new(FireRate: 0.22f, AccuracyEffect: 0.18f, AccuracyHealEffect: 0.0008f, RandomAccuracy: 3f, SpawnPositionRange: 0.15f, HitPieceCount: 5),
        new(FireRate: 0.1f, AccuracyEffect: 0.06f, AccuracyHealEffect: 0.0005f, RandomAccuracy: 6f, SpawnPositionRange: 0.3f, HitPieceCount: 3),
        new(FireRate: 0.9f, AccuracyEffect: 0f, AccuracyHealEffect: 0.0005f, RandomAccuracy: 0f, SpawnPositionRange: 0f, HitPieceCount: 6),
        new(FireRate: 1.2f, AccuracyEffect: 0f, AccuracyHealEffect: 0.0005f, RandomAccuracy: 0f, SpawnPositionRange: 0f, HitPieceCount: 8),
        new(FireRate: 0.6f, AccuracyEffect: 0f, AccuracyHealEffect: 0.0005f, RandomAccuracy: 0f, SpawnPositionRange: 0f, HitPieceCount: 4),
    ];

    /// <summary>
    /// The game camera's vertical field of view: a little wider than the engine's default, so a
    /// robot that reaches the player still leaves the arena around it in view.
    /// </summary>
    public const float FieldOfView = 66f;

    /// <summary>The game camera at the root of the active scene, handed to <paramref name="manager"/>; the stage travel moves it.</summary>
    public static Camera BuildCamera(Manager manager)
    {
        var cameraObject = new SceneObject("GameCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5f, -12f);
        cameraObject.Transform.Rotation = Rotations.FromEuler(12f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        cameraObject.AddComponent<CameraAspectFit>().fieldOfView = camera.FieldOfView;
        manager.gameCamera = camera;
        return camera;
    }

    /// <summary>
    /// Builds the shooter under the camera of <paramref name="manager"/> (made by <see cref="BuildCamera"/>),
    /// hands it to the manager, through which robots read the current gun, and builds its parts of <paramref name="ui"/>.
    /// </summary>
    public static PlayerParts Build(Manager manager, MainInterface ui, bool useCrosshair)
    {
        var camera = manager.gameCamera ?? throw new InvalidOperationException("the manager has no camera yet: build it with PlayerBuilder.BuildCamera first");
        var cameraObject = camera.SceneObject;

        var playerObject = new SceneObject("Player");
        playerObject.Transform.SetParent(cameraObject.Transform, false);
        var shooter = playerObject.AddComponent<Shooter>();
        manager.shooter = shooter;
        shooter.parentTransform = cameraObject.Transform;
        shooter.useCrosshair = useCrosshair;
        playerObject.AddComponent<GunKeys>();

        var body = new SceneObject("RobotLook");
        body.Transform.SetParent(playerObject.Transform, false);
        body.Transform.LocalPosition = BodyOffset;
        shooter.robotLookTransform = body.Transform;

        var mount = new SceneObject("GunMount");
        mount.Transform.SetParent(playerObject.Transform, false);
        mount.Transform.LocalPosition = MountOffset;
        shooter.rotateTransform = mount.Transform;

        var cubeMaterial = new Material(Shader.Lit, "GunCube");
        var glowMaterial = WeaponTemplates.GlowMaterial(Color.White);
        var singleRound = WeaponTemplates.Bullet("SingleShotBullet", WeaponTemplates.SingleShotRound);
        var machineRound = WeaponTemplates.Bullet("MachineGunBullet", WeaponTemplates.MachineGunRound);
        var bulletCase = WeaponTemplates.BulletCase();
        for (int i = 0; i < GunModels.Count; i++)
        {
            var gun = BuildGun(i, mount.Transform, cubeMaterial, glowMaterial, singleRound, machineRound, bulletCase);
            shooter.guns.Add(gun);
        }

        var (crosshair, parts, holder) = BuildCrosshair(ui.Canvas);
        shooter.crosshair = crosshair;
        shooter.crosshairParts = parts;
        shooter.crosshairPositionHolder = holder;
        HitMarkerBuilder.Build(crosshair);
        shooter.crosshairMinSize = new Vector2(CrosshairSize, CrosshairSize);
        shooter.crosshairMaxSize = new Vector2(CrosshairSize * 2f, CrosshairSize * 2f);
        shooter.minAccuracyColor = new Color(1f, 0.2f, 0.15f, 1f);
        shooter.maxAccuracyColor = new Color(0.35f, 1f, 0.45f, 0.95f);
        if (!useCrosshair) crosshair.SceneObject.SetActive(false);

        var flash = FullScreen(ui.Canvas, "AttackFlash");
        flash.Color = FlashColor;
        // Transparent at rest and never in the way of a touch.
        flash.RaycastTarget = false;
        shooter.attackImpactImage = flash;

        var panelImage = FullScreen(ui.Canvas, "InputPanel");
        panelImage.Color = Color.Clear;
        var panel = panelImage.SceneObject.AddComponent<InputPanel>();
        panel.onDrag = new OnDragEvent();
        panel.onDragPosition = new OnDragEvent();
        panel.onDragFullInfo = new OnDragFullInfoEvent();
        panel.onPointerDown = new OnTouchStartEvent();
        panel.onPointerUp = new OnTouchEndEvent();
        panel.onPointerExit = new OnDragEmptyEvent();
        // Play starts it; until then a touch on the arena does nothing.
        panelImage.Enabled = false;

        // Bottom to top: input panel, flash, crosshair, then the interface the foundations built.
        crosshair.Transform.SetAsFirstSibling();
        flash.Transform.SetAsFirstSibling();
        panelImage.Transform.SetAsFirstSibling();

        var layout = playerObject.AddComponent<GunMountLayout>();
        layout.gameCamera = camera;
        layout.mount = mount.Transform;
        layout.designedOffset = MountOffset;
        for (int i = 0; i < ui.GunButtons.Length; i++)
        {
            int index = i;
            ui.GunButtons[i].onClick.AddListener(() => shooter.ChangeGun(index));
            layout.keepClear.Add(RectTransform.Of(ui.GunButtons[i].SceneObject));
        }

        return new PlayerParts(camera, shooter, panel, shooter.guns, crosshair, flash);
    }

    private static BaseGun BuildGun(int index, Transform mount, Material cubeMaterial, Material glowMaterial,
        Template singleRound, Template machineRound, Template bulletCase)
    {
        var obj = new SceneObject("Gun" + index);
        obj.Transform.SetParent(mount, false);
        GunModels.BuildModel(obj, index, cubeMaterial, glowMaterial);
        var animator = obj.AddComponent<Animator>();
        animator.AddState(GunModels.LoadClip());
        animator.AddState(GunModels.FireClip(throwsCase: index == 1));

        BaseGun gun;
        if (index == 1)
        {
            var machine = obj.AddComponent<MachineGun>();
            machine.bulletPrefab = machineRound;
            machine.bulletCasePrefab = bulletCase;
            machine.caseSpawnPosition = Find(obj.Transform, GunModels.CaseSpawnName);
            gun = machine;
        }
        else if (SpecialGunBuilder.Builds(index))
        {
            gun = SpecialGunBuilder.Attach(index, obj, animator);
        }
        else
        {
            var single = obj.AddComponent<Gun>();
            single.bulletPrefab = singleRound;
            gun = single;
        }
        Tuning[index].ApplyTo(gun);
        gun.bulletSpawnTransform = Find(obj.Transform, GunModels.MuzzleName);
        // The flash takes the gun's own colour (the sniper's cyan, the energy gun's violet), warmed
        // for the two bullet guns, whose rounds glow yellow and orange.
        gun.muzzleFlashColor = index <= 1 ? WeaponTemplates.SingleShotRound.Color : GunModels.Accent(index);
        return gun;
    }

    private static Transform Find(Transform root, string name)
    {
        foreach (var child in root.LiveChildren)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindOrNull(child, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"{root.SceneObject.Name} has no part named {name}");
    }

    private static Transform? FindOrNull(Transform root, string name)
    {
        foreach (var child in root.LiveChildren)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindOrNull(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static (RectTransform crosshair, List<Image> parts, RectTransform holder) BuildCrosshair(Canvas canvas)
    {
        var crosshair = RectTransform.Of(new SceneObject("Crosshair"));
        crosshair.Transform.SetParent(canvas.Transform, false);
        crosshair.SetAnchors(Vector2.Zero, Vector2.Zero);
        crosshair.Pivot = new Vector2(0.5f, 0.5f);
        crosshair.SizeDelta = new Vector2(CrosshairSize, CrosshairSize);

        var parts = new List<Image>(5);
        // Four ticks on the edges pointing in; they spread apart as the crosshair grows.
        parts.Add(Tick(crosshair, "Top", new Vector2(0.5f, 1f), new Vector2(TickWidth, TickLength)));
        parts.Add(Tick(crosshair, "Bottom", new Vector2(0.5f, 0f), new Vector2(TickWidth, TickLength)));
        parts.Add(Tick(crosshair, "Left", new Vector2(0f, 0.5f), new Vector2(TickLength, TickWidth)));
        parts.Add(Tick(crosshair, "Right", new Vector2(1f, 0.5f), new Vector2(TickLength, TickWidth)));
        var dot = Tick(crosshair, "Centre", new Vector2(0.5f, 0.5f), new Vector2(DotSize, DotSize));
        dot.Sprite = new Sprite(32, 32, "CrosshairDot").Clear(Color.Clear).FillCircle(16f, 16f, 15f, Color.White);
        parts.Add(dot);

        var holder = RectTransform.Of(new SceneObject("CrosshairPositionHolder"));
        holder.Transform.SetParent(crosshair.Transform, false);
        holder.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        holder.SizeDelta = Vector2.Zero;
        crosshair.SceneObject.AddComponent<CrosshairOutline>().parts = [.. parts];
        return (crosshair, parts, holder);
    }

    private static Image Tick(RectTransform crosshair, string name, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(crosshair.Transform, false);
        var image = obj.AddComponent<Image>();
        var rect = image.RectTransform;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        image.RaycastTarget = false;
        return image;
    }

    private static Image FullScreen(Canvas canvas, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        var image = obj.AddComponent<Image>();
        image.RectTransform.Stretch();
        return image;
    }
}
