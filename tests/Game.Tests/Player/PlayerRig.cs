/*
 * Builds the player scene in code and lets tests drive it as a user would. The constructor wires
 * host, canvas, panel, crosshair, camera, wall and shooter together by assigning their fields. A
 * test then adds guns, ticks the host once, calls Initialize on the shooter where touches matter,
 * and sends touches with Press, Move and Release. Bullet templates log each shot in ShotTimes and
 * Bullets, so firing is checked by counting.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Player;

/// <summary>
/// A small scene for the player: an unscaled canvas the size of the screen with a full-screen input
/// panel and a 96 x 96 crosshair anchored lower-left, a camera looking along +z at a wall 20 units
/// away, and a shooter whose mount carries the given guns.
/// </summary>
internal sealed class PlayerRig
{
    public GameHost Host { get; }
    public Canvas Canvas { get; }
    public InputPanel Panel { get; }
    public Shooter Shooter { get; }
    public Camera Camera { get; }
    public InputQueue Input { get; }

    public PlayerRig(int screenWidth = 1536, int screenHeight = 2048, bool useCrosshair = true)
    {
        Host = new GameHost(7);
        Host.Screen.Resize(screenWidth, screenHeight);
        Input = InputQueue.For(Host);

        var canvasObject = new SceneObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        var panelObject = new SceneObject("InputPanel");
        panelObject.Transform.SetParent(canvasObject.Transform, false);
        var panelImage = panelObject.AddComponent<Image>();
        panelImage.RectTransform.Stretch();
        panelImage.Color = Color.Clear;
        Panel = panelObject.AddComponent<InputPanel>();
        // These events are filled by hand because nothing else in the rig creates them, and the
        // shooter's listeners need them to exist.
        Panel.onDrag = new OnDragEvent();
        Panel.onDragPosition = new OnDragEvent();
        Panel.onDragFullInfo = new OnDragFullInfoEvent();
        Panel.onPointerDown = new OnTouchStartEvent();
        Panel.onPointerUp = new OnTouchEndEvent();
        Panel.onPointerExit = new OnDragEmptyEvent();

        var crosshairObject = new SceneObject("Crosshair");
        crosshairObject.Transform.SetParent(canvasObject.Transform, false);
        var crosshair = crosshairObject.AddComponent<RectTransform>();
        crosshair.SetAnchors(Vector2.Zero, Vector2.Zero);
        crosshair.SizeDelta = new Vector2(96f, 96f);
        var part = crosshairObject.AddComponent<Image>();
        // The crosshair is a later sibling of the full-screen panel, so as a raycast target it
        // could take touches meant for the panel.
        part.RaycastTarget = false;
        var holderObject = new SceneObject("Holder");
        holderObject.Transform.SetParent(crosshairObject.Transform, false);
        var holder = holderObject.AddComponent<RectTransform>();
        holder.SizeDelta = Vector2.Zero;

        var manager = new SceneObject("Manager").AddComponent<Manager>();
        var cameraObject = new SceneObject("Camera");
        Camera = cameraObject.AddComponent<Camera>();
        // The shooter is handed no camera below; the camera is made known through the manager
        // instead.
        manager.gameCamera = Camera;

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        // The wall is 1 thick and centred at z = 20, so its near face, where aiming rays land, is
        // at z = 19.5.
        wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 200f, 1f);

        var shooterObject = new SceneObject("Shooter");
        Shooter = shooterObject.AddComponent<Shooter>();
        Shooter.crosshair = crosshair;
        Shooter.crosshairPositionHolder = holder;
        Shooter.crosshairParts.Add(part);
        Shooter.useCrosshair = useCrosshair;
        var mount = new SceneObject("Mount");
        mount.Transform.SetParent(shooterObject.Transform, false);
        // The mount sits below and ahead of the shooter, so a gun's line to the target differs
        // from the camera's ray.
        mount.Transform.LocalPosition = new Vector3(0f, -1f, 1f);
        Shooter.rotateTransform = mount.Transform;
    }

    /// <summary>Times (game seconds) at which a bullet was created, from every gun made by <see cref="AddGun{T}"/>.</summary>
    public List<float> ShotTimes { get; } = [];

    /// <summary>Bullets created, newest last.</summary>
    public List<SceneObject> Bullets { get; } = [];

    /// <summary>A gun under the mount with a muzzle at the mount and a plain bullet template that records each shot.</summary>
    public T AddGun<T>(string name) where T : BaseGun, new()
    {
        // Guns take their index from the order of calls: the first one added is index 0.
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Shooter.rotateTransform!, false);
        var gun = obj.AddComponent<T>();
        var muzzle = new SceneObject(name + "Muzzle");
        muzzle.Transform.SetParent(obj.Transform, false);
        gun.bulletSpawnTransform = muzzle.Transform;
        gun.spawnPositionRange = 0f;
        // The delegate runs once per instantiation, so the logged time is the game time of that
        // shot. The bullet is a bare object.
        var template = new Template(name + "Bullet", () =>
        {
            ShotTimes.Add(Host.Time.Time);
            var bullet = new SceneObject(name + "Bullet");
            Bullets.Add(bullet);
            return bullet;
        });
        // The template is assigned through the concrete gun types. A type that is neither of these
        // gets no template here, and its shots go unrecorded.
        if (gun is Gun single) single.bulletPrefab = template;
        if (gun is MachineGun machine) machine.bulletPrefab = template;
        Shooter.guns.Add(gun);
        return gun;
    }

    public Vector2 CrosshairPosition => Shooter.crosshair!.AnchoredPosition;

    /// <summary>
    /// Touches only enter the queue; tick the host to have them handled. A press and a release
    /// queued before the same tick still make a full touch.
    /// </summary>
    public void Press(Vector2 pixel) => Input.PointerDown(pixel);
    public void Move(Vector2 pixel) => Input.PointerMove(pixel);
    public void Release(Vector2 pixel) => Input.PointerUp(pixel);
}
