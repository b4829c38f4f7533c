// The autoplay bot. It plays only through the input queue, as a player would: it reads the screen
// (where robots, props, the crosshair and the buttons are) and answers with pointer events on the
// input panel, clicks on the gun buttons and a click on the end panel's continue control.
//
// Targets, in order: a barrel or crane with a robot close to it, a bridge with a robot on it, a
// robot's glowing core where the aiming ray reaches it, else a cube of the nearest robot that
// shows one; only where they show inside the area it aims in. In
// crosshair mode a press somewhere on the panel drags the crosshair onto the target (a closed loop
// on the crosshair's drawn position, so the drag scale never needs to be known); in pointer mode
// the press lands on the target and follows it. The shot goes off as the gun fires: on release for
// the single-shot, sniper, rocket and energy guns (the energy ball charged for a while first),
// while held for the machine gun. Every few seconds of play it clicks the next gun's button.
using System.Numerics;
using Shatterbots.Content.Props;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Desktop.Runner;

internal sealed class AutoplayBot : IInputDriver
{
    /// <summary>Seconds of play between gun changes (drawn between these).</summary>
    public const float MinGunTime = 5f, MaxGunTime = 10f;

    private readonly float _minGunTime, _maxGunTime;

    /// <summary>A bot that changes guns every <see cref="MinGunTime"/> to <see cref="MaxGunTime"/> seconds of play.</summary>
    public AutoplayBot() : this(MinGunTime, MaxGunTime) { }

    /// <summary>A bot that changes guns every <paramref name="minGunTime"/> to <paramref name="maxGunTime"/> seconds of play.</summary>
    public AutoplayBot(float minGunTime, float maxGunTime)
    {
        _minGunTime = minGunTime;
        _maxGunTime = maxGunTime;
    }

    /// <summary>Seconds the end panel is left on screen before continue is clicked.</summary>
    public const float EndPanelWait = 1f;

    /// <summary>Aim error in pixels at which a shot is let go, on a window of ordinary size.</summary>
    private const float AimTolerance = 8f;

    // On a window 64 pixels across a robot is a few pixels wide: aim closer there.
    private static float Tolerance(RunContext context) => Math.Clamp(0.02f * Math.Min(context.ScreenWidth, context.ScreenHeight), 1f, AimTolerance);

    /// <summary>A press never lasts longer than this many seconds (a target out of reach, say).</summary>
    private const float MaxHold = 3f;

    private readonly List<Graphic> _hits = [];
    private bool _pressed;
    private Vector2 _pointer;
    private double _pressedAt;
    private double _holdFor;
    private double _nextGunChange = -1;
    private double _endPanelSince = -1;
    private bool _releaseButton;
    private Vector2 _buttonAt;
    private Target _target;
    private double _targetPickedAt = double.NegativeInfinity;

    public string Name => "autoplay";
    public bool Finished => false;

    /// <summary>Forget any press: another driver (the fuzzer) has had the pointer.</summary>
    public void Reset()
    {
        _pressed = false;
        _releaseButton = false;
        _target = default;
        _targetPickedAt = double.NegativeInfinity;
    }

    public void BeforeFrame(RunContext context)
    {
        var input = context.Input;
        var view = context.View;
        double now = context.Time;
        if (_releaseButton)
        {
            input.PointerUp(_buttonAt);
            _releaseButton = false;
            return;
        }

        if (view.EndPanelShown)
        {
            Release(input);
            if (_endPanelSince < 0) _endPanelSince = now;
            if (now - _endPanelSince >= EndPanelWait && view.ContinueButton is { } button)
            {
                Click(input, RectTransform.Of(button.SceneObject).PixelRect.Center);
                _endPanelSince = -1;
            }
            return;
        }
        _endPanelSince = -1;

        var shooter = view.Shooter;
        var level = view.CurrentLevel;
        var camera = view.Manager?.gameCamera;
        if (!view.PanelListening || shooter is null || level is null || !camera.IsAlive() || !AnyRobotAwake(level))
        {
            // A flight or the wait after a level: let go, so a held gun does not fire on into nothing.
            Release(input);
            return;
        }

        if (_nextGunChange < 0) _nextGunChange = now + context.Random.Range(_minGunTime, _maxGunTime);
        if (!_pressed && now >= _nextGunChange && shooter.guns.Count > 1 && view.Ui is { } ui)
        {
            int next = (shooter.gunIndex + 1) % shooter.guns.Count;
            if (next < ui.buttonImages.Count)
            {
                Click(input, ui.buttonImages[next].RectTransform.PixelRect.Center);
                _nextGunChange = now + context.Random.Range(_minGunTime, _maxGunTime);
                return;
            }
        }

        if (now - _targetPickedAt > 0.25 || !_target.IsValid)
        {
            _target = PickTarget(level, camera!, context, view);
            _targetPickedAt = now;
        }
        if (!_target.IsValid)
        {
            Release(input);
            return;
        }
        var screen = camera!.WorldToScreenPoint(_target.Point);
        var aim = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0f || !InPlayArea(aim, context, view))
        {
            Release(input);
            _target = default;
            return;
        }

        var gun = shooter.currentGun;
        // The game's own setting decides how aiming works (--aim sets it when the scene is built).
        bool useCrosshair = shooter.useCrosshair && shooter.crosshair is not null;
        if (!_pressed)
        {
            var at = useCrosshair ? new Vector2(context.ScreenWidth * 0.5f, context.ScreenHeight * 0.55f) : aim;
            if (!OnPanel(context, view, at)) return;
            _pointer = at;
            input.PointerDown(_pointer);
            _pressed = true;
            _pressedAt = now;
            _holdFor = gun switch
            {
                BoomasGun => context.Random.Range(0.5f, 1.4f),
                MachineGun => context.Random.Range(0.6f, 1.6f),
                _ => 0.1,
            };
            return;
        }

        float error;
        if (useCrosshair)
        {
            var cross = shooter.CrossHairPosition;
            var delta = aim - new Vector2(cross.X, cross.Y);
            error = delta.Length();
            // Most of the way each frame: quick, and it settles as the crosshair's speed is unknown.
            var step = delta * 0.6f;
            float len = step.Length();
            if (len > 60f) step *= 60f / len;
            // Drag as far as the window allows; a window a few dozen pixels across has less room
            // than one step, and giving up on every such step would never move the crosshair.
            var next = Vector2.Clamp(_pointer + step, new Vector2(2f, 2f), new Vector2(context.ScreenWidth - 2f, context.ScreenHeight - 2f));
            step = next - _pointer;
            if (step.LengthSquared() <= 0.01f && error > Tolerance(context))
            {
                // Out of room to drag: let go (the shot goes wherever the crosshair is) and press again.
                Release(input);
                return;
            }
            if (step.LengthSquared() > 0.01f)
            {
                _pointer = next;
                input.PointerMove(_pointer);
            }
        }
        else
        {
            error = Vector2.Distance(aim, _pointer);
            if (error > 0.5f)
            {
                _pointer = aim;
                input.PointerMove(_pointer);
            }
            error = 0f;
        }

        double held = now - _pressedAt;
        if (held >= MaxHold || (held >= _holdFor && error <= Tolerance(context) && (gun is null || gun.canFire || gun is MachineGun)))
            Release(input);
    }

    private void Release(Shatterbots.Engine.Input.InputQueue input)
    {
        if (!_pressed) return;
        input.PointerUp(_pointer);
        _pressed = false;
    }

    // A click is a press this frame and a release the next, as a finger would make it.
    private void Click(Shatterbots.Engine.Input.InputQueue input, Vector2 at)
    {
        Release(input);
        input.PointerDown(at);
        _buttonAt = at;
        _releaseButton = true;
    }

    private static bool AnyRobotAwake(Level level)
    {
        foreach (var r in level.robots)
            if (r.IsAlive() && r.isInitialized && r.currentState != BaseRobot.State.Dead) return true;
        return false;
    }

    // Above the gun buttons and inside the screen, so neither a press nor the crosshair meets a button.
    private static bool InPlayArea(Vector2 p, RunContext context, GameView view)
    {
        float bottom = 0f;
        if (view.Ui is { buttonImages.Count: > 0 } ui) bottom = ui.buttonImages[0].RectTransform.PixelRect.YMax;
        // Each axis its own margin: on a strip 64 pixels high a margin from the width would leave no play area.
        float marginX = 0.04f * context.ScreenWidth, marginY = 0.04f * context.ScreenHeight;
        return p.X > marginX && p.X < context.ScreenWidth - marginX && p.Y > bottom + marginY && p.Y < context.ScreenHeight - marginY;
    }

    private bool OnPanel(RunContext context, GameView view, Vector2 at)
    {
        var top = InterfaceSystem.For(context.Host).Raycast(at);
        return top is not null && view.Panel is { } panel && top.SceneObject == panel.SceneObject;
    }

    private static Target PickTarget(Level level, Camera camera, RunContext context, GameView view)
    {
        var robots = new List<BaseRobot>();
        foreach (var r in level.robots)
            if (r.IsAlive() && r.isInitialized && r.currentState != BaseRobot.State.Dead && r.robotAnimator is not null) robots.Add(r);
        if (robots.Count == 0) return default;

        if (PropTarget(level, robots) is { IsValid: true } prop && Aimable(camera, prop.Point, context, view)) return prop;

        var eye = camera.Transform.Position;
        robots.Sort((a, b) => Vector3.DistanceSquared(a.GetCurrentPosition(), eye).CompareTo(Vector3.DistanceSquared(b.GetCurrentPosition(), eye)));
        foreach (var robot in robots)
        {
            var core = robot.coreRobotPiece;
            if (core.IsAlive() && Aimable(camera, core!.Transform.Position, context, view) && Reaches(camera, core.Transform.Position, out var hit) && IsGlowing(robot, hit))
                return new Target(core.Transform, robot);
        }
        // A cube the aiming ray reaches on screen, of the nearest robot that shows one in a few tries:
        // a robot striking from the screen's edge is shot where it shows.
        foreach (var robot in robots)
        {
            var pieces = robot.allPieces;
            for (int tries = 0; tries < 6 && pieces.Count > 0; tries++)
            {
                var piece = pieces[context.Random.Range(0, pieces.Count)];
                if (!piece.IsAlive() || !Aimable(camera, piece.Transform.Position, context, view)) continue;
                if (Reaches(camera, piece.Transform.Position, out var hit) && hit.Collider.GetComponent<RobotPiece>()?.owner == robot)
                    return new Target(piece.Transform, robot);
            }
        }
        return new Target(robots[0].robotAnimator!.Transform, robots[0]);
    }

    // On screen, in front of the camera and inside the area the bot aims in.
    private static bool Aimable(Camera camera, Vector3 point, RunContext context, GameView view)
    {
        var screen = camera.WorldToScreenPoint(point);
        return screen.Z > 0f && InPlayArea(new Vector2(screen.X, screen.Y), context, view);
    }

    // Barrels and crane loads with a robot in reach of them, and a bridge with a robot on it.
    private static Target PropTarget(Level level, List<BaseRobot> robots)
    {
        foreach (var prop in level.props)
        {
            if (!prop.IsAlive() || !prop.isInitialized || prop.state != PropState.Alive) continue;
            var at = prop.Transform.Position;
            float reach;
            Transform? aimAt = null;
            switch (prop)
            {
                case BarrelProp barrel when barrel.pieces.Count > 0:
                    reach = barrel.damageRange * 0.7f;
                    aimAt = barrel.pieces[barrel.pieces.Count / 2].Transform;
                    break;
                case CraneProp crane:
                    reach = 4f;
                    aimAt = crane.Transform;
                    break;
                case Bridge bridge:
                    // The origin is the hinge; the deck runs along the bridge's +x. Aim at its middle.
                    at += bridge.Transform.Right * (BridgeTemplate.Span * 0.5f);
                    reach = BridgeTemplate.Span * 0.5f;
                    break;
                default:
                    continue;
            }
            foreach (var robot in robots)
            {
                var d = robot.GetCurrentPosition() - at;
                // A crane drops straight down: only what is under its load counts.
                float distance = prop is CraneProp ? new Vector2(d.X, d.Z).Length() : d.Length();
                if (distance <= reach) return new Target(aimAt, robot, at);
            }
        }
        return default;
    }

    private static bool Reaches(Camera camera, Vector3 point, out RaycastHit hit)
    {
        var eye = camera.Transform.Position;
        return Physics.Raycast(new Ray(eye, Vector3.Normalize(point - eye)), out hit);
    }

    // The core and the two rings of cubes around it glow from the moment the robot wakes.
    private static bool IsGlowing(BaseRobot robot, RaycastHit hit)
    {
        var piece = hit.Collider.GetComponent<RobotPiece>();
        var core = robot.coreRobotPiece;
        if (piece is null || core is null || piece.owner != robot) return false;
        if (piece == core) return true;
        foreach (var n in core.neighbours)
        {
            if (n == piece) return true;
            foreach (var m in n.neighbours)
                if (m == piece) return true;
        }
        return false;
    }

    // Follows the cube (or body) it was picked for as the robot walks; a bridge's deck is a fixed point.
    private readonly record struct Target(Transform? Follow, BaseRobot? Robot, Vector3 Fixed = default)
    {
        public bool IsValid => Robot is not null && Robot.IsAlive() && Robot.currentState != BaseRobot.State.Dead && (Follow is null || Follow.SceneObject.IsAlive());
        public Vector3 Point => Follow?.Position ?? Fixed;
    }
}
