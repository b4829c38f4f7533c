// Real play, headless: the main scene built from the shipped content (manager, camera, player rig,
// interface, stage flow), with the stage that holds the heaviest shipped level (or every stage)
// played again and again.
// A bot plays the way a person does, through pointer events only: it presses on a robot's chest
// (or on a barrel that robots stand by), follows it while the finger is down, releases, switches
// guns by clicking the gun buttons so that all five take turns, and presses the end panel's
// continue control. Every frame is a whole host tick (input, fixed steps, physics, hits,
// routines, tweens, animation, destroys); the figures are their percentiles, the sections they
// spend time in, and what they allocate. A first, shorter run warms the JIT and is not counted.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Benchmarks.Play;

/// <summary>
/// Drives the game with a scripted player and reports how long its frames take. Run parses the
/// options, plays a throwaway Session, then plays the measured one and prints its Result. A Session
/// owns the host and the Bot; in each frame its Play lets the Bot queue pointer events, times one
/// host tick, and hands the figures to Result.Add. Result keeps them by frame index, so times,
/// sections, levels and contacts of one frame can be matched when Print runs. Print needs the
/// totals that Play fills in after its last frame.
/// </summary>
internal static class PlayBenchmark
{
    private const float Frame = 1f / 60f;
    // The stage whose last level is the heaviest: five robots (2,300 cubes), two barrels and a crane.
    private const string DefaultStage = "Skyway";
    /// <summary>
    /// Compared with the level name stored for each frame, to pick the frames that get a line of
    /// their own; it must equal the scene object's name exactly.
    /// </summary>
    private const string HeaviestLevel = "Skyway 5";

    /// <summary>
    /// Returns 0 after a full run and 2 for an unknown option or stage name, in which case nothing
    /// is played.
    /// </summary>
    public static int Run(string[] options)
    {
        int frames = 6000, seed = 1, warmup = 1200;
        string stageName = DefaultStage;
        // Null means that the option was not given, and the session then leaves the physics
        // world's own choice alone.
        bool? threads = null;
        bool? deterministic = null;
        bool allStages = false, worst = false;
        var tuning = new Tuning();
        foreach (var o in options)
        {
            // Held to at least 100 frames, so the percentiles and averages have something to work
            // on.
            if (o.StartsWith("--frames=", StringComparison.Ordinal)) frames = Math.Max(100, int.Parse(o["--frames=".Length..]));
            else if (o.StartsWith("--seed=", StringComparison.Ordinal)) seed = int.Parse(o["--seed=".Length..]);
            else if (o.StartsWith("--warmup=", StringComparison.Ordinal)) warmup = Math.Max(0, int.Parse(o["--warmup=".Length..]));
            else if (o.StartsWith("--stage=", StringComparison.Ordinal)) stageName = o["--stage=".Length..];
            else if (o == "--stages") allStages = true;
            else if (o == "--threads=on") threads = true;
            else if (o == "--threads=off") threads = false;
            else if (o == "--regular") deterministic = false;
            else if (o == "--worst") worst = true;
            else if (o == "--census") tuning.Census = true;
            else if (o == "--trace") tuning.Trace = true;
            else if (o == "--aux=off") tuning.NoAuxiliaryContacts = true;
            else if (o == "--debris=collide") tuning.DebrisCollide = true;
            else if (o.StartsWith("--freeze=", StringComparison.Ordinal)) tuning.Freeze = [.. o["--freeze=".Length..].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture))];
            else if (o.StartsWith("--solver=", StringComparison.Ordinal)) tuning.Solver = Floats(o["--solver=".Length..]);
            else if (o.StartsWith("--workers=", StringComparison.Ordinal)) tuning.Workers = int.Parse(o["--workers=".Length..]);
            else
            {
                Console.Error.WriteLine($"unknown option '{o}' (known: --frames=N, --seed=N, --warmup=N, --stage=NAME, --stages, --threads=on|off, --regular, --worst, --census, --trace, --aux=off, --debris=collide, --freeze=SPEED,TURN,DELAY,WAKE, --solver=ITERATIONS,RELAXATION, --workers=N)");
                return 2;
            }
        }
        IReadOnlyList<StageDesign> stages;
        if (allStages) stages = StageDesigns.All;
        else
        {
            // The match is exact, including case; the error message lists the names that would be
            // accepted.
            var stage = StageDesigns.All.FirstOrDefault(s => s.Name == stageName);
            if (stage is null)
            {
                Console.Error.WriteLine($"unknown stage '{stageName}'; shipped: {string.Join(", ", StageDesigns.All.Select(s => s.Name))}");
                return 2;
            }
            stages = [stage];
        }
        // The warm-up has its own host and a seed moved by 1000, so the bot makes other random
        // choices than in the measured run. Its result is dropped.
        if (warmup > 0) new Session(stages, seed + 1000, threads, deterministic, tuning).Play(warmup);
        var session = new Session(stages, seed, threads, deterministic, tuning);
        var world = PhysicsWorld.For(session.Host);
        string what = allStages ? "the shipped stages in order" : $"stage '{stageName}' again and again";
        Console.WriteLine($"play: main scene, {what}, seed {seed}, {frames} frames ({frames * Frame:0} s) after a {warmup}-frame warm-up run; " +
                          $"physics {(world.MultiThreaded ? "multi-threaded" : "single thread")}, {(world.Deterministic ? "deterministic" : "regular")}; {Environment.ProcessorCount} cores");
        var result = session.Play(frames);
        result.Print(worst, HeaviestLevel);
        return 0;
    }

    /// <summary>
    /// Parsed with the invariant culture, so a decimal point reads the same on a machine whose own
    /// culture uses a comma.
    /// </summary>
    private static float[] Floats(string list) => list.Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Physics settings to try against the game's own (for experiments; none by default).</summary>
    private sealed class Tuning
    {
        public bool Census;
        public bool Trace;
        public bool NoAuxiliaryContacts;
        public bool DebrisCollide;
        public float[]? Freeze;
        public float[]? Solver;
        public int Workers;

        /// <summary>
        /// Changes only what an option asked for. A solver list takes effect with exactly two
        /// values and a freeze list with exactly four; a list of another length leaves the world's
        /// settings as they are.
        /// </summary>
        public void Apply(PhysicsWorld world)
        {
            if (Solver is { Length: 2 }) world.Raw.SolverIterations = ((int)Solver[0], (int)Solver[1]);
            if (NoAuxiliaryContacts) world.Raw.EnableAuxiliaryContactPoints = false;
            if (DebrisCollide) world.LooseBodiesCollide = true;
            if (Freeze is { Length: 4 })
            {
                world.RestSpeed = Freeze[0];
                world.RestTurnSpeed = Freeze[1];
                world.FreezeDelay = Freeze[2];
                world.WakeSpeed = Freeze[3];
            }
            // The pool is one shared instance for the process, so the thread count stays changed
            // after this session ends. Zero, the default, leaves it alone.
            if (Workers > 0) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Workers);
        }
    }

    private sealed class Session
    {
        private readonly MainInterface _ui;
        private readonly InputQueue _input;
        private readonly Bot _bot;

        public GameHost Host { get; }

        private readonly Tuning _tuning;

        /// <summary>
        /// Builds a host ready to tick. The services, screen size and build list are set before
        /// Host.Start; the physics choices and the tuning come after it, and so override whatever
        /// the start has set up.
        /// </summary>
        public Session(IReadOnlyList<StageDesign> stages, int seed, bool? threads, bool? deterministic, Tuning tuning)
        {
            Host = new GameHost(seed) { CollectsAtQuietMoments = true };
            Host.Services.Set<IHaptics>(new RecordingHaptics());
            Host.Screen.Resize(450, 975);
            PlayerSettings.For(Host).UseCrosshair = false; // aim where the pointer is, as with a mouse
            MainInterface? ui = null;
            // The scene's builder hands the interface out through the captured local, which stays
            // null until the host loads the scene. Reading it below therefore depends on Start
            // having run this delegate.
            Host.Scenes.BuildList.Add(new SceneDefinition("Main", scene => ui = MainScene.Build(scene, stages)));
            Host.Start();
            var world = PhysicsWorld.For(Host);
            if (threads is { } t) world.MultiThreaded = t;
            if (deterministic is { } d) world.Deterministic = d;
            tuning.Apply(world);
            _tuning = tuning;
            _ui = ui!;
            _input = InputQueue.For(Host);
            // The bot gets a random generator of its own, made from the same seed, so its choices
            // do not use up numbers from the host.
            _bot = new Bot(Host, _ui, _input, new Random(seed));
            // Play reads this profile after each tick and needs it to be set.
            Host.Profile = new FrameProfile();
        }

        // One line a frame: where the step's time goes against what is awake.
        private static void Trace(int f, double ms, PhysicsWorld world)
        {
            // Each awake dynamic body lands in one group, and the fall is tested first: a body
            // dropping at 5 counts as falling, although its speed would also fit moving. At 0.5 in
            // another direction it is slow.
            int still = 0, slow = 0, moving = 0, falling = 0;
            foreach (var b in world.Raw.RigidBodies)
            {
                if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic || !b.IsActive) continue;
                float v = b.Velocity.Length();
                if (b.Velocity.Y < -3f) falling++;
                else if (v < 0.15f) still++;
                else if (v < 1f) slow++;
                else moving++;
            }
            var raw = world.Raw.RawData;
            // Walking all contacts is costly and prints a long line, so only frames over 8 ms get
            // the breakdown by pair.
            if (ms > 8)
            {
                var kinds = new Dictionary<string, int>();
                foreach (var b in world.Raw.RigidBodies)
                {
                    foreach (var arb in b.Contacts)
                    {
                        if (arb.Body1 != b) continue; // each arbiter once
                        // The two labels are sorted before joining, so a pair counts under one key
                        // whichever body comes first in the arbiter.
                        string k = string.Join("+", new[] { Kind(arb.Body1), Kind(arb.Body2) }.Order());
                        kinds[k] = kinds.GetValueOrDefault(k) + 1;
                    }
                }
                Console.WriteLine("      pairs: " + string.Join(", ", kinds.OrderByDescending(kv => kv.Value).Take(8).Select(kv => $"{kv.Key} {kv.Value}")));
            }
            Console.WriteLine($"    trace {f} {ms:F1} ms: awake {raw.ActiveRigidBodies.Length} (still {still}, slow {slow}, moving {moving}, falling {falling}), frozen {world.FrozenCount}, contacts {raw.ActiveContacts.Length}, level {PlatformManager.Instance.currentStage?.currentPlatform?.SceneObject.Name ?? "-"}");
        }

        /// <summary>
        /// Labels a body for the pair counts. A Rigidbody in the tag gives its state, layer and the
        /// first ten characters of its name, which keeps keys short and groups longer names that
        /// begin alike. Other bodies are labelled by the owner of their first shape, or as other
        /// when there is none.
        /// </summary>
        private static string Kind(Jitter2.Dynamics.RigidBody b)
        {
            if (b.Tag is Rigidbody rb)
            {
                string state = rb.IsFrozen ? "frozen" : rb.IsKinematic ? "kinematic" : "dynamic";
                return $"{state} {rb.SceneObject.Layer}:{(rb.SceneObject.Name.Length > 10 ? rb.SceneObject.Name[..10] : rb.SceneObject.Name)}";
            }
            return b.Shapes.Count > 0 && b.Shapes[0] is ColliderShape s ? "static " + s.Owner.SceneObject.Name : "other";
        }

        /// <summary>
        /// Prints a snapshot of the physics world in several passes over its bodies: first the
        /// awake dynamic ones by speed, then their islands, then every body by motion type.
        /// </summary>
        private static void Census(int f, PhysicsWorld world)
        {
            int falling = 0, slow = 0, moving = 0, falls = 0;
            var bins = new int[7];
            foreach (var b in world.Raw.RigidBodies)
            {
                if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic || !b.IsActive) continue;
                float v = b.Velocity.Length();
                if (b.Velocity.Y < -8f) falling++;
                else if (v < 0.3f && b.AngularVelocity.Length() < 0.3f) slow++;
                else moving++;
                // Bins hold speed ranges whose upper bound is excluded: a speed of 2 goes to bin
                // 3, printed as under 3, and exactly 3 goes to bin 4.
                bins[v < 0.15f ? 0 : v < 0.3f ? 1 : v < 1f ? 2 : v < 3f ? 3 : v < 8f ? 4 : v < 20f ? 5 : 6]++;
                // Counted apart from the groups above, so a body dropping at 9 is in both falling
                // and falls.
                if (b.Velocity.Y < -1f) falls++;
            }
            Console.WriteLine($"    awake dynamic: falling fast {falling}, slow {slow}, moving {moving}; frozen at rest {world.FrozenCount}");
            Console.WriteLine($"    speeds <0.15 {bins[0]}, <0.3 {bins[1]}, <1 {bins[2]}, <3 {bins[3]}, <8 {bins[4]}, <20 {bins[5]}, more {bins[6]}; falling >1/s {falls}");
            var islands = world.Raw.RigidBodies.Where(b => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic && b.IsActive).GroupBy(b => b.Island).ToList();
            // Max would throw on an empty list. Islands of more than 50 bodies print their size
            // with a mark: s when every body is below 0.316 in speed and turn, otherwise m and the
            // number that are not. So 80 bodies with three still moving print as 80m3.
            if (islands.Count > 0)
                Console.WriteLine($"    islands {islands.Count}, largest {islands.Max(g => g.Count())}, sizes>50: {string.Join(",", islands.Where(g => g.Count() > 50).Select(g => g.Count() + (g.All(b => b.Velocity.Length() < 0.316f && b.AngularVelocity.Length() < 0.316f) ? "s" : "m" + g.Count(b => b.Velocity.Length() >= 0.316f || b.AngularVelocity.Length() >= 0.316f))))}");
            int dyn = 0, dynAwake = 0, kin = 0, kinAwake = 0, stat = 0, statAwake = 0, tagged = 0;
            foreach (var b in world.Raw.RigidBodies)
            {
                bool awake = b.IsActive;
                if (b.Tag is Rigidbody) tagged++;
                switch (b.MotionType)
                {
                    case Jitter2.Dynamics.MotionType.Dynamic: dyn++; if (awake) dynAwake++; break;
                    case Jitter2.Dynamics.MotionType.Kinematic: kin++; if (awake) kinAwake++; break;
                    default: stat++; if (awake) statAwake++; break;
                }
            }
            Console.WriteLine($"    census {f}: dynamic {dyn} ({dynAwake} awake), kinematic {kin} ({kinAwake} awake), static {stat} ({statAwake} awake), with a Rigidbody {tagged}; fallen {SceneObject.FindAllWithTag(Piece.FallenTag).Count()}");
        }

        /// <summary>
        /// Runs the frames and returns their figures. The collection counts, pause time and total
        /// allocation are taken before and after the loop, because those counters cover the whole
        /// process since it began.
        /// </summary>
        public Result Play(int frames)
        {
            var result = new Result(frames);
            var host = Host;
            var profile = host.Profile!;
            var world = PhysicsWorld.For(host);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long totalBefore = GC.GetTotalAllocatedBytes(precise: true);
            var pauseBefore = GC.GetTotalPauseDuration();
            for (int f = 0; f < frames; f++)
            {
                // The bot acts before the clock and the allocation counter are read, so its work
                // is not charged to the frame; the tick that follows handles its events.
                _bot.BeforeFrame();
                // Covers this thread only. What the physics workers allocate shows up in the total
                // taken over the whole run.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Tick(Frame);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                // Read after the tick, so the awake and contact counts are those the tick left
                // behind.
                var raw = world.Raw.RawData;
                result.Add(f, ms, bytes, profile, world.BodyCount, raw.ActiveRigidBodies.Length, raw.ActiveContacts.Length,
                    PlatformManager.Instance.currentStage?.currentPlatform?.SceneObject.Name ?? "-");
                // Both diagnostics run outside the timed part, but the strings and lists they make
                // do count in the total for all threads.
                if (_tuning.Census && f % 300 == 0) Census(f, world);
                if (_tuning.Trace) Trace(f, ms, world);
            }
            // The timings add up over the run, and Print divides them by the frame count. The copy
            // has to come before the clear, or the result would share an array of zeros.
            result.SolverTimings = (double[])world.SolverTimings.Clone();
            Array.Clear(world.SolverTimings);
            result.TotalAllocated = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;
            result.Gc = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
            result.GcPause = GC.GetTotalPauseDuration() - pauseBefore;
            result.Bot = _bot;
            result.Exceptions = host.ExceptionCount;
            result.LiveObjects = host.ActiveScene.CountLiveObjects();
            return result;
        }
    }

    /// <summary>Plays through pointer events: aim, hold, release, switch guns, continue.</summary>
    private sealed class Bot(GameHost host, MainInterface ui, InputQueue input, Random random)
    {
        // Frames a press is held per gun: a tap for the single shot, bursts for the machine gun, a
        // short aim for the sniper and the rocket, a charge for the energy ball.
        private static readonly int[] HoldFrames = [4, 80, 12, 10, 45];
        // Frames between a release and the next press (at least the gun's fire interval).
        private static readonly int[] PauseFrames = [12, 10, 50, 70, 30];
        private const int ShotsPerGun = 6;

        /// <summary>
        /// Minus one while no press is down; otherwise the number of frames the pointer has
        /// followed the target since the press.
        /// </summary>
        private int _held = -1;
        private int _wait;
        private int _shotsWithGun;
        /// <summary>
        /// Index shared by HoldFrames, PauseFrames, PressesPerGun and the interface's gun buttons,
        /// so all four must keep the same gun order. It starts at 0 without a click.
        /// </summary>
        private int _gun;
        /// <summary>
        /// An offset added to the aim point, not a position; PickTarget chooses it once per press,
        /// so the finger keeps the same displacement while it follows.
        /// </summary>
        private Vector3 _target;
        private BaseRobot? _robot;
        private BaseProp? _prop;

        public int Presses { get; private set; }
        public int[] PressesPerGun { get; } = new int[5];
        public int Continues { get; private set; }
        public int LevelsCleared { get; private set; }
        public int RobotsKilled { get; private set; }
        private Level? _lastLevel;
        private int _lastRobots;

        /// <summary>
        /// Takes at most one step per frame, and the order of the tests is the priority: a pending
        /// wait, the continue control, a level not in play, a press already down, a change of gun,
        /// and last a new press.
        /// </summary>
        public void BeforeFrame()
        {
            // Comes before the early returns, so robots that die while the bot waits are still
            // counted.
            CountProgress();
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            if (ui.ContinueButton.SceneObject.ActiveInHierarchy)
            {
                // A press still down must end first, since the click sends a down and an up of its
                // own.
                Release();
                Click(ui.ContinueButton.GetComponent<RectTransform>()!);
                Continues++;
                // Thirty frames, half a second, pass before the bot looks at the continue control
                // again.
                _wait = 30;
                return;
            }
            var level = PlatformManager.Instance.currentStage?.currentPlatform;
            // A level counts as in play once at least one of its robots is initialized; the others
            // may still be on their way.
            bool inPlay = level is not null && level.robots.Count > 0 && level.robots.Exists(r => r.isInitialized);
            if (!inPlay)
            {
                Release();
                return;
            }
            if (_held >= 0)
            {
                // Keep the finger on the target while it moves.
                if (!Aim(out var pixel) || _held >= HoldFrames[_gun])
                {
                    // Reached when the target is lost or the hold is used up. With a hold of 4,
                    // the press is followed by four frames of moves and the release comes on the
                    // fifth.
                    Release();
                    // A pause of 12 uses up the next 12 calls, so the bot acts again on the 13th.
                    _wait = PauseFrames[_gun];
                    return;
                }
                input.PointerMove(pixel);
                _held++;
                return;
            }
            if (_shotsWithGun >= ShotsPerGun)
            {
                _shotsWithGun = 0;
                // Wraps round after the last button: with five guns, index 4 is followed by 0.
                _gun = (_gun + 1) % ui.GunButtons.Length;
                Click(ui.GunButtons[_gun].GetComponent<RectTransform>()!);
                _wait = 5;
                return;
            }
            PickTarget(level!);
            // With nothing to aim at, no press or shot is counted, and the next frame picks again.
            if (!Aim(out var start)) return;
            input.PointerDown(start);
            _held = 0;
            Presses++;
            PressesPerGun[_gun]++;
            _shotsWithGun++;
        }

        /// <summary>
        /// Finds kills by comparing the level's robot count with that of the previous frame.
        /// </summary>
        private void CountProgress()
        {
            var level = PlatformManager.Instance.currentStage?.currentPlatform;
            if (level != _lastLevel)
            {
                // A new level only sets the baseline. Going from a cleared level to one with five
                // robots, or to none, is therefore not taken for a change in kills.
                _lastLevel = level;
                _lastRobots = level?.robots.Count ?? 0;
            }
            if (level is null) return;
            int now = level.robots.Count;
            // Only a drop counts: from 5 to 3 adds two kills. A rise just becomes the new
            // baseline, and because a drop is required, a level that stays at zero is counted as
            // cleared once.
            if (now < _lastRobots)
            {
                RobotsKilled += _lastRobots - now;
                if (now == 0) LevelsCleared++;
            }
            _lastRobots = now;
        }

        /// <summary>
        /// Chooses the living robot nearest the camera, comparing squared distances, as the order
        /// is the same without the root. A prop may be chosen as well; the robot is kept, so Aim
        /// can fall back on it.
        /// </summary>
        private void PickTarget(Level level)
        {
            var camera = Manager.Instance.gameCamera!.Transform.Position;
            _robot = null;
            _prop = null;
            float best = float.MaxValue;
            foreach (var r in level.robots)
            {
                if (!r.IsAlive() || r.currentState == BaseRobot.State.Dead || r.allPieces.Count == 0) continue;
                float d = Vector3.DistanceSquared(r.Transform.Position, camera);
                if (d < best) { best = d; _robot = r; }
            }
            // Now and then a barrel or crane that a robot stands near.
            if (_robot is not null && random.Next(4) == 0)
            {
                foreach (var p in level.props)
                {
                    if (!p.IsAlive() || p.state == PropState.Destroyed || p is Bridge) continue;
                    // The limit is a squared distance, so 64 means within 8 units. The first prop
                    // that qualifies is taken, not the nearest, and bridges are passed over.
                    if (level.robots.Exists(r => r.IsAlive() && Vector3.DistanceSquared(r.Transform.Position, p.Transform.Position) < 64f))
                    {
                        _prop = p;
                        break;
                    }
                }
            }
            // One pick in three is moved off centre by up to half a unit sideways and in height;
            // the rest aim straight at the point.
            _target = random.Next(3) == 0 ? new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f) : Vector3.Zero;
        }

        // The screen point of the target: the robot's core (or, when it has gone, one of its cubes),
        // or the prop's first cube; false when there is nothing on screen to aim at.
        private bool Aim(out Vector2 pixel)
        {
            pixel = default;
            Vector3 world;
            // A chosen prop goes before the robot and is aimed at one unit above its own position.
            // Once it is destroyed, the same press moves on to the robot.
            if (_prop is not null && _prop.IsAlive() && _prop.state != PropState.Destroyed) world = _prop.Transform.Position + new Vector3(0f, 1f, 0f);
            else if (_robot is not null && _robot.IsAlive() && _robot.currentState != BaseRobot.State.Dead && _robot.allPieces.Count > 0)
            {
                var core = _robot.coreRobotPiece;
                // The core may outlive its place in the robot, so it is used only while it is
                // still listed among the pieces; after that the first remaining piece stands in.
                world = core.IsAlive() && _robot.allPieces.Contains(core!) ? core!.Transform.Position : _robot.allPieces[0].Transform.Position;
            }
            else return false;
            world += _target;
            var camera = Manager.Instance.gameCamera!;
            var screen = camera.WorldToScreenPoint(world);
            // A depth of zero or less lies at or behind the camera, where the projected x and y do
            // not mark a visible point.
            if (screen.Z <= 0f) return false;
            // On the session's 450 by 975 screen, the test below accepts x between 4 and 446 and y
            // between 195 and 971.
            pixel = new Vector2(screen.X, screen.Y);
            // Stay off the gun buttons at the bottom and inside the window.
            return pixel.X > 4f && pixel.X < host.Screen.Width - 4 && pixel.Y > host.Screen.Height * 0.2f && pixel.Y < host.Screen.Height - 4;
        }

        /// <summary>
        /// Does nothing when no press is down, so callers need not check. The pointer goes up where
        /// it last was, which adds no movement to the shot.
        /// </summary>
        private void Release()
        {
            if (_held < 0) return;
            input.PointerUp(input.PointerPosition);
            _held = -1;
        }

        /// <summary>
        /// Queues the down and the up together at the rectangle's centre, so the next tick sees a
        /// whole click.
        /// </summary>
        private void Click(RectTransform rect)
        {
            var r = rect.PixelRect;
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            input.PointerDown(centre);
            input.PointerUp(centre);
        }
    }

    /// <summary>
    /// Holds one slot per frame in each array, all under the same index, and turns them into the
    /// report.
    /// </summary>
    private sealed class Result(int frames)
    {
        private static readonly ProfileSection[] Sections = Enum.GetValues<ProfileSection>();
        private readonly double[] _frame = new double[frames];
        private readonly long[] _bytes = new long[frames];
        /// <summary>
        /// Indexed by section first and frame second, in the order of Sections.
        /// </summary>
        private readonly double[][] _sections = Sections.Select(_ => new double[frames]).ToArray();
        private int _peakBodies, _peakActive, _peakContacts;
        private long _sumActive, _sumContacts;
        public double[] SolverTimings = [];

        public long TotalAllocated;
        public (int g0, int g1, int g2) Gc;
        public TimeSpan GcPause;
        public Bot? Bot;
        public int Exceptions;
        public int LiveObjects;

        private readonly string[] _level = new string[frames];
        private readonly int[] _active = new int[frames];
        private readonly int[] _contacts = new int[frames];

        /// <summary>
        /// Must be called once for each frame index below the size given to the constructor, since
        /// the means in Print divide by that size.
        /// </summary>
        public void Add(int f, double ms, long bytes, FrameProfile profile, int bodies, int active, int contacts, string level)
        {
            _level[f] = level;
            _active[f] = active;
            _contacts[f] = contacts;
            _peakActive = Math.Max(_peakActive, active);
            _peakContacts = Math.Max(_peakContacts, contacts);
            _sumActive += active;
            _sumContacts += contacts;
            _frame[f] = ms;
            _bytes[f] = bytes;
            // The values are copied out now because the same profile object is passed in for each
            // frame.
            for (int s = 0; s < Sections.Length; s++) _sections[s][f] = profile[Sections[s]];
            _peakBodies = Math.Max(_peakBodies, bodies);
        }

        public void Print(bool worst, string heaviest)
        {
            int n = _frame.Length;
            // Sorting works on a copy: the original must keep frame order, or its times would no
            // longer match the levels and sections.
            var sorted = (double[])_frame.Clone();
            Array.Sort(sorted);
            var bot = Bot!;
            Console.WriteLine($"  bot: {bot.Presses} presses (per gun {string.Join("/", bot.PressesPerGun)}), {bot.RobotsKilled} robots killed, {bot.LevelsCleared} levels cleared, {bot.Continues} continues");
            Console.WriteLine($"  physics bodies: peak {_peakBodies}, awake mean {_sumActive / n} peak {_peakActive}; awake contacts mean {_sumContacts / n} peak {_peakContacts}; live objects at the end {LiveObjects}; exceptions {Exceptions}");
            Console.WriteLine($"  frame (host tick = simulation step) ms: p50 {P(sorted, 0.50):F3}  p95 {P(sorted, 0.95):F3}  p99 {P(sorted, 0.99):F3}  max {sorted[^1]:F3}  mean {_frame.Average():F3}");
            // Stays empty when the run never reached that level, and its line is then left out.
            var heavy = Enumerable.Range(0, n).Where(i => _level[i] == heaviest).Select(i => _frame[i]).Order().ToArray();
            if (heavy.Length > 0)
                Console.WriteLine($"  frames during {heaviest} ({heavy.Length}) ms: p50 {P(heavy, 0.50):F3}  p95 {P(heavy, 0.95):F3}  p99 {P(heavy, 0.99):F3}  max {heavy[^1]:F3}");
            // Frames without a current level are grouped under the dash that Play passes for them.
            Console.WriteLine("  per level (frames while it is played or approached): " + string.Join("; ", Enumerable.Range(0, n).GroupBy(i => _level[i]).Select(g =>
            {
                var v = g.Select(i => _frame[i]).Order().ToArray();
                return $"{g.Key} {v.Length} p50 {P(v, 0.5):F1} p99 {P(v, 0.99):F1}";
            })));
            var bytes = (long[])_bytes.Clone();
            Array.Sort(bytes);
            Console.WriteLine($"  allocated per frame (main thread): mean {_bytes.Average() / 1024:F1} KB  p50 {bytes[n / 2] / 1024.0:F1} KB  p99 {bytes[(int)(n * 0.99)] / 1024.0:F1} KB  max {bytes[^1] / 1024.0:F0} KB;" +
                              $" all threads {TotalAllocated / (double)n / 1024:F1} KB per frame; collections gen0 {Gc.g0} gen1 {Gc.g1} gen2 {Gc.g2}, paused {GcPause.TotalMilliseconds:F0} ms in all");
            Console.WriteLine($"  {"section",-18} {"mean ms",8} {"p99 ms",8} {"max ms",8} {"share",6}");
            // The share column divides a section's time over the run by this sum of all frame
            // times.
            double total = _frame.Sum();
            for (int s = 0; s < Sections.Length; s++)
            {
                var v = (double[])_sections[s].Clone();
                Array.Sort(v);
                string name = Sections[s].ToString();
                if (name.StartsWith("Physics", StringComparison.Ordinal) && name != "Physics") name = "  " + name["Physics".Length..];
                Console.WriteLine($"  {name,-18} {_sections[s].Average(),8:F3} {P(v, 0.99),8:F3} {v[^1],8:F3} {_sections[s].Sum() / total,6:P0}");
            }
            // Keeps the stages with a mean of at least 0.0005 ms per frame; over 6000 frames that
            // is 3 ms in total. Last is dropped before its slot would be read.
            var stages = Enum.GetValues<Jitter2.World.Timings>().Where(t => t != Jitter2.World.Timings.Last && SolverTimings[(int)t] >= 0.0005 * n);
            Console.WriteLine("  inside the solve, mean ms per frame: " + string.Join(", ", stages.Select(t => $"{t} {SolverTimings[(int)t] / n:F3}")));
            if (!worst) return;
            Console.WriteLine("  worst frames:");
            // Lists the six slowest frames of the run, then the six slowest of the heaviest level,
            // so a frame in both groups is printed twice.
            foreach (int f in Enumerable.Range(0, n).OrderByDescending(i => _frame[i]).Take(6).Concat(Enumerable.Range(0, n).Where(i => _level[i] == heaviest).OrderByDescending(i => _frame[i]).Take(6)))
            {
                // Sections under half a millisecond are left out, so the listed parts need not add
                // up to the frame time.
                var parts = Enumerable.Range(0, Sections.Length).Where(s => _sections[s][f] >= 0.5).Select(s => $"{Sections[s]} {_sections[s][f]:F1}");
                Console.WriteLine($"    frame {f} ({_level[f]}): {_frame[f]:F1} ms, awake {_active[f]}, contacts {_contacts[f]}, {_bytes[f] / 1024} KB ({string.Join(", ", parts)})");
            }
        }

        /// <summary>
        /// Needs a non-empty array in ascending order. It takes an element without interpolating:
        /// 6000 values at 0.99 give index 5940. The cap keeps a quantile of 1 on the last element.
        /// </summary>
        private static double P(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
