/*
 * Pins down how components start, suspend, resume and stop routines, which are iterators run by
 * the host. StartRoutine runs the first step before it returns; later steps run inside host
 * frames, depending on what the iterator yielded: null, a scaled or real-time wait, a fixed-step
 * wait, another routine's handle or a nested iterator. Most tests start routines by method name on
 * small helper components, run a set number of frames and compare counters or step lists. Because
 * of that first step, a routine that yields null each frame shows one tick more than the frames
 * run.
 */
using System.Collections;

namespace Shatterbots.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Its iterators are found by the strings the tests pass to StartRoutine, even though they are
    /// private. Renaming one means changing those strings too.
    /// </summary>
    private sealed class Worker : Component
    {
        public readonly List<string> Steps = [];
        public int Ticks;
        public WaitForSeconds Wait = new(0.25f);

        /// <summary>
        /// Never ends by itself, so Ticks keeps growing until something stops the routine.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Notes the frame number on each side of one wait, which shows exactly when the second
        /// step ran.
        /// </summary>
        private IEnumerator Mark(string label)
        {
            Steps.Add($"{label}@{Time.FrameCount}");
            yield return null;
            Steps.Add($"{label}@{Time.FrameCount}");
        }

        private IEnumerator Sleep(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Steps.Add($"woke {seconds}");
        }

        private IEnumerator Child()
        {
            Steps.Add("child 1");
            yield return Wait;
            Steps.Add("child 2");
        }

        /// <summary>
        /// Child becomes a routine of its own with its own name, so StopRoutine("Child") can end it
        /// while this one waits on the handle.
        /// </summary>
        private IEnumerator ParentByHandle()
        {
            Steps.Add("parent 1");
            yield return StartRoutine("Child");
            Steps.Add("parent 2");
        }

        /// <summary>
        /// Child runs here as part of this routine and not under its own name, so stopping the
        /// parent stops both.
        /// </summary>
        private IEnumerator ParentByIterator()
        {
            Steps.Add("parent 1");
            yield return Child();
            Steps.Add("parent 2");
        }
    }

    /// <summary>
    /// Does the same as Worker.Tick but lives outside the component, for the test that passes an
    /// iterator and gives the name separately.
    /// </summary>
    private static IEnumerator Ticking(Worker w)
    {
        while (true)
        {
            w.Ticks++;
            yield return null;
        }
    }

    private static (GameHost host, Worker worker) Setup()
    {
        var host = HostFixture.Create();
        var worker = new SceneObject("worker").AddComponent<Worker>();
        return (host, worker);
    }

    [Fact]
    public void FirstStepRunsBeforeStartReturns()
    {
        var (host, w) = Setup();
        var routine = w.StartRoutine("Mark", "a");
        // Frame 0 means that no frame has begun: the step ran inside StartRoutine.
        Assert.Equal(["a@0"], w.Steps);
        Assert.True(routine.IsRunning);
        host.Tick(1f / 60f);
        Assert.Equal(["a@0", "a@1"], w.Steps);
        // The second step reached the end of the iterator, which ends the routine in that same
        // frame.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void NextFrameWaitBegunDuringAFrameResumesOnTheFollowingFrame()
    {
        var host = HostFixture.Create();
        var o = new SceneObject("o");
        var w = o.AddComponent<Worker>();
        var starter = o.AddComponent<StartInUpdate>();
        starter.Target = w;
        host.RunFrames(3);
        // Started in the Update of frame 1, so its wait for the next frame ends in frame 2.
        Assert.Equal(["u@1", "u@2"], w.Steps);
    }

    private sealed class StartInUpdate : Component
    {
        public Worker? Target;

        public override void Update()
        {
            // Starting inside a frame is the point here: a wait for the next frame must not be met
            // by the rest of the frame in which it began.
            if (Time.FrameCount == 1) Target!.StartRoutine("Mark", "u");
        }
    }

    [Fact]
    public void StopByNameStopsEveryRoutineOfThatNameOnThatComponentOnly()
    {
        var (host, w) = Setup();
        var other = new SceneObject("other").AddComponent<Worker>();
        w.StartRoutine("Tick");
        w.StartRoutine("Tick");
        w.StartRoutine(Ticking(w), "Tick");     // an iterator started under the name counts as one
        var sleeper = w.StartRoutine("Sleep", 0.5f);
        other.StartRoutine("Tick");
        // Each routine has run one step by now, so Ticks is already 3 when they are stopped.
        Assert.Equal(3, w.Routines!.Count(r => r.Name == "Tick"));

        w.StopRoutine("Tick");
        // 40 frames of 1/60 s are about 0.67 s, enough for the 0.5 s sleeper to wake and finish.
        host.RunFrames(40);

        Assert.Equal(3, w.Ticks);               // the three first steps, nothing after
        Assert.False(w.IsRoutineRunning("Tick"));
        Assert.Equal(["woke 0.5"], w.Steps);    // another name on the same component goes on
        Assert.False(sleeper.IsRunning);
        Assert.Equal(41, other.Ticks);          // the same name on another component goes on
    }

    [Fact]
    public void StopAllStopsEveryRoutineOfThatComponentAndNoOther()
    {
        var (host, w) = Setup();
        var neighbour = w.SceneObject.AddComponent<Worker>(); // same object, other component
        w.StartRoutine("Tick");
        var sleeper = w.StartRoutine("Sleep", 0.1f);
        var parent = w.StartRoutine("ParentByIterator");
        neighbour.StartRoutine("Tick");

        w.StopAllRoutines();
        // Half a second is well past the 0.1 s sleep and the 0.25 s child wait, so either would
        // have shown a step had it survived.
        host.RunFrames(30);

        Assert.False(sleeper.IsRunning);
        Assert.False(parent.IsRunning);
        Assert.Equal(1, w.Ticks);
        Assert.Equal(["parent 1", "child 1"], w.Steps); // no wake-up, no second step of either
        Assert.Equal(31, neighbour.Ticks);

        // The component can start routines again afterwards.
        w.StartRoutine("Tick");
        host.RunFrames(2);
        // One tick from the first start, one from the new start and two from the frames.
        Assert.Equal(4, w.Ticks);
    }

    public static TheoryData<string> EndingActions => new() { "deactivate self", "deactivate parent", "destroy self", "destroy parent", "destroy component" };

    [Theory]
    [MemberData(nameof(EndingActions))]
    public void DeactivatingOrDestroyingEndsRoutinesForGood(string action)
    {
        var host = HostFixture.Create();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var w = child.AddComponent<Worker>();
        var routine = w.StartRoutine("Tick");
        var sleeper = w.StartRoutine("Sleep", 0.1f);
        host.RunFrames(2);
        // One step at the start plus two frames. Only about 0.03 s have passed, so the 0.1 s
        // sleeper is still waiting when the action comes.
        Assert.Equal(3, w.Ticks);

        switch (action)
        {
            case "deactivate self": child.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy self": SceneObject.Destroy(child); break;
            case "destroy parent": SceneObject.Destroy(parent); break;
            // Reached by "destroy component", and by any name added to EndingActions without a
            // case of its own.
            default: SceneObject.Destroy(w); break;
        }
        // Checked before another frame runs: the handles must report the end as soon as the action
        // returns.
        Assert.False(routine.IsRunning);
        Assert.False(sleeper.IsRunning);
        host.RunFrames(10);
        // For the two deactivation cases this makes the object active again, and the old routines
        // must not pick up where they left off.
        child.SetActive(true);
        parent.SetActive(true);
        host.RunFrames(10);

        Assert.Equal(3, w.Ticks);
        Assert.Empty(w.Steps);
        Assert.False(w.IsRoutineRunning("Tick"));
        Assert.False(w.IsRoutineRunning("Sleep"));
    }

    private sealed class SelfStopper : Component
    {
        public readonly List<string> Steps = [];

        /// <summary>
        /// Ends its own routine from within a running step, either by deactivating its object or by
        /// stopping itself by name.
        /// </summary>
        public IEnumerator Guarded(bool deactivate)
        {
            try
            {
                Steps.Add("before");
                yield return null;
                if (deactivate) SceneObject.SetActive(false);
                else StopRoutine("Guarded");
                // Still runs, because a step in progress cannot be cut short. The routine ends
                // when control leaves the iterator at the next yield, so "never" is not reached.
                Steps.Add("after");
                yield return null;
                Steps.Add("never");
            }
            finally
            {
                Steps.Add("finally");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoutineEndingItselfFinishesItsStepThenRunsItsFinallyOnce(bool deactivate)
    {
        var host = HostFixture.Create();
        var s = new SceneObject("s").AddComponent<SelfStopper>();
        s.StartRoutine("Guarded", deactivate);
        host.RunFrames(4);
        // A single "finally" shows that the cleanup ran, and that the four frames did not run it
        // again.
        Assert.Equal(["before", "after", "finally"], s.Steps);
    }

    [Fact]
    public void StoppedRoutineRunsItsFinally()
    {
        var host = HostFixture.Create();
        var s = new SceneObject("s").AddComponent<SelfStopper>();
        s.StartRoutine("Guarded", true);
        // The iterator is suspended at its first yield, so the stop has to run the finally block
        // from there. The true argument plays no part, as the branch that reads it is never
        // reached.
        s.StopRoutine("Guarded");
        host.RunFrames(3);
        Assert.Equal(["before", "finally"], s.Steps);
    }

    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        var (host, w) = Setup();
        w.StartRoutine("Tick");
        w.Enabled = false;
        host.RunFrames(5);
        // One step at the start plus five frames: Enabled governs hooks such as Update, while
        // routines end with the object's activity or the component's destruction.
        Assert.Equal(6, w.Ticks);
    }

    [Fact]
    public void StartOnAnInactiveObjectStartsNothing()
    {
        var (host, w) = Setup();
        w.SceneObject.SetActive(false);
        // Still returns a handle, and callers can ask it IsRunning without a null check. Zero
        // ticks show that not even the first step ran.
        var routine = w.StartRoutine("Tick");
        host.RunFrames(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, w.Ticks);
    }

    [Fact]
    public void UnknownNameLogsAndDoesNothing()
    {
        var (host, w) = Setup();
        // A wrong name is not an exception: the caller gets a handle that is not running, and the
        // log gets one error with the name in it.
        var routine = w.StartRoutine("NoSuchRoutine");
        host.RunFrames(2);
        Assert.False(routine.IsRunning);
        Assert.False(w.IsRoutineRunning("NoSuchRoutine"));
        var entry = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("NoSuchRoutine", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ArgumentReachesTheRoutineAndOneThatDoesNotFitIsLogged()
    {
        var (host, w) = Setup();
        w.StartRoutine("Mark", "with argument");
        w.StartRoutine("Sleep", 0.5);     // a double converts to the float parameter
        Assert.Equal(["with argument@0"], w.Steps);
        Assert.True(w.IsRoutineRunning("Sleep"));

        var refused = w.StartRoutine("Sleep", "soon");
        Assert.False(refused.IsRunning);
        // Exactly one error also shows that the double passed earlier was converted without a
        // complaint.
        var entry = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Sleep", entry.Message, StringComparison.Ordinal);
    }

    private sealed class Sequencer : Component
    {
        public readonly List<string> Order = [];

        /// <summary>
        /// Logs its label only after the wait, so Order lists the routines as they resumed.
        /// </summary>
        public IEnumerator Wait(string label, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Order.Add(label);
        }
    }

    // Frames of 1/8 s keep every time exact, so "due in the same frame" is not a rounding accident.
    public static TheoryData<string[], int[], float[]> SameFrameCases => new()
    {
        // label, frame the wait begins, its length: all come due at 1 s.
        { ["a", "b", "c"], [0, 2, 4], [1f, 0.75f, 0.5f] },
        { ["late-start short", "early-start long"], [4, 0], [0.5f, 1f] },
        { ["x", "y", "z"], [3, 3, 3], [0.625f, 0.625f, 0.625f] },
    };

    [Theory]
    [MemberData(nameof(SameFrameCases))]
    public void RoutinesDueInTheSameFrameResumeInTheOrderTheyBeganToWait(string[] labels, int[] startFrames, float[] lengths)
    {
        var host = HostFixture.Create();
        var s = new SceneObject("s").AddComponent<Sequencer>();
        // OrderBy is stable, so routines that begin in the same frame keep the order in which the
        // loop below starts them. In the second case the long wait begun at frame 0 comes before
        // the short one begun at frame 4.
        var expected = Enumerable.Range(0, labels.Length).OrderBy(i => startFrames[i]).Select(i => labels[i]).ToArray();
        for (int frame = 0; frame <= 8; frame++)
        {
            // Starting at index f means f ticks, or f / 8 s, have passed. For "b", 2 / 8 + 0.75 =
            // 1 s, the same moment as the others.
            for (int i = 0; i < labels.Length; i++)
                if (startFrames[i] == frame) s.StartRoutine(s.Wait(labels[i], lengths[i]));
            if (frame < 7) Assert.Empty(s.Order);
            host.Tick(0.125f);
        }
        Assert.Equal(expected, s.Order);
    }

    /// <summary>A held trigger with a cooldown: the cooldown's wait begins inside the shot, before the loop's.</summary>
    private sealed class RapidFire : Component
    {
        public bool CanFire = true;
        public readonly List<int> ShotFrames = [];
        private readonly WaitForSeconds _waitForFireRate = new(0.125f);

        /// <summary>
        /// The loop and the cooldown wait equally long and come due in the same frame, so the
        /// firing rate rests on which resumes first. If the loop did, it would find CanFire still
        /// false and wait out another interval, halving the rate.
        /// </summary>
        public IEnumerator ShootingRoutine()
        {
            while (true)
            {
                if (CanFire)
                {
                    CanFire = false;
                    ShotFrames.Add(Time.FrameCount);
                    // Runs the cooldown up to its yield before returning, so its wait begins ahead
                    // of the one this loop yields next. Moving this call after the yield would
                    // change the order.
                    StartRoutine("CooldownRoutine");
                }
                yield return _waitForFireRate;
            }
        }

        public IEnumerator CooldownRoutine()
        {
            yield return _waitForFireRate;
            CanFire = true;
        }
    }

    [Fact]
    public void HeldTriggerFiresOncePerIntervalBecauseTheCooldownResumesFirst()
    {
        var host = HostFixture.Create();
        var gun = new SceneObject("gun").AddComponent<RapidFire>();
        // Moves the frame count to 3, so the first shot, fired inside StartRoutine, is logged as
        // frame 3.
        host.RunFrames(3, 1f / 64f);
        gun.StartRoutine("ShootingRoutine");
        host.RunFrames(64, 1f / 64f);
        gun.StopRoutine("ShootingRoutine");
        // The last shot falls in frame 67, the final frame of the run above, so its cooldown needs
        // eight more frames; 30 leave ample room.
        host.RunFrames(30, 1f / 64f);

        // 0.125 s is 8 frames of 1/64 s, and 64 frames hold 8 intervals, which gives 9 shots from
        // frame 3 to frame 67.
        Assert.Equal([3, 11, 19, 27, 35, 43, 51, 59, 67], gun.ShotFrames);
        Assert.True(gun.CanFire); // the cooldown that was waiting went on after the release
    }

    [Theory]
    [InlineData("ParentByHandle")]
    [InlineData("ParentByIterator")]
    public void AwaitingARoutineResumesWhenItEnds(string parent)
    {
        var (host, w) = Setup();
        w.StartRoutine(parent);
        // The child's first step runs inside the parent's start, with no frame between, in both
        // forms of waiting.
        Assert.Equal(["parent 1", "child 1"], w.Steps);
        host.RunFrames(15); // 0.25 s is 15 frames of 1/60 s
        Assert.Equal(["parent 1", "child 1", "child 2", "parent 2"], w.Steps);
        Assert.False(w.IsRoutineRunning(parent));
    }

    [Fact]
    public void StoppingTheAwaitedRoutineReleasesItsWaiter()
    {
        var (host, w) = Setup();
        w.StartRoutine("ParentByHandle");
        w.StopRoutine("Child");
        // The waiting parent goes on inside StopRoutine, before any frame, and "child 2" is
        // missing because the child was cut off at its wait.
        Assert.Equal(["parent 1", "child 1", "parent 2"], w.Steps);
        host.RunFrames(30);
        Assert.Equal(3, w.Steps.Count);
    }

    [Fact]
    public void StoppingARoutineAlsoStopsTheIteratorItIsRunning()
    {
        var (host, w) = Setup();
        w.StartRoutine("ParentByIterator");
        w.StopRoutine("ParentByIterator");
        host.RunFrames(30);
        // Neither "child 2" nor "parent 2" appears: the nested iterator is not left running, and
        // the parent does not go on past its yield.
        Assert.Equal(["parent 1", "child 1"], w.Steps);
    }

    [Fact]
    public void AwaitingARoutineThatAlreadyEndedGoesOnAtOnce()
    {
        var (_, w) = Setup();
        w.Wait.Seconds = 0f;
        w.StartRoutine(Immediate(w));
        // No tick has run, so the yield on a finished handle cost no frame.
        Assert.Equal(["before", "after"], w.Steps);
    }

    private static IEnumerator Immediate(Worker w)
    {
        w.Steps.Add("before");
        // An unknown name gives a handle that is not running, which stands for a routine that has
        // already ended.
        yield return w.StartRoutine("NoSuchRoutine");
        w.Steps.Add("after");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    public void ScaledWaitsFollowTheTimeScaleAndRealtimeWaitsDoNot(float scale, bool scaledDone)
    {
        var host = HostFixture.Create();
        var w = new SceneObject("w").AddComponent<Worker>();
        host.Time.TimeScale = scale;
        bool scaled = false, real = false;
        w.StartRoutine(Wait(new WaitForSeconds(1f), () => scaled = true));
        w.StartRoutine(Wait(new WaitForSecondsRealtime(1f), () => real = true));
        // At scale 0.5 these frames give only 0.5 s of scaled time, so the scaled wait is still
        // pending; at 1 they give exactly the 1 s it needs, and at 0 none at all.
        host.RunFrames(8, 0.125f); // one second of real time
        Assert.Equal(scaledDone, scaled);
        Assert.True(real);

        // Takes the wait as an object so that one iterator serves both wait types.
        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void FixedStepWaitResumesAfterEachPhysicsStep()
    {
        var host = HostFixture.Create();
        var w = new SceneObject("w").AddComponent<Worker>();
        // Taken as a baseline, so the check counts only the steps of this run.
        long start = host.Time.FixedStepCount;
        int steps = 0;
        w.StartRoutine(CountSteps());
        host.RunFrames(10, 0.05f); // 0.5 s of frames: 25 physics steps

        Assert.Equal(25, host.Time.FixedStepCount - start);
        // A 0.05 s frame holds two or three steps of 0.02 s, so a routine resumed only once a
        // frame would count 10 and not 25.
        Assert.Equal(25, steps);

        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                steps++;
            }
        }
    }
}
