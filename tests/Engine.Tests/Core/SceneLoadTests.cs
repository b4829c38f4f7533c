/*
 * Checks what happens to the old and new scene when a load is requested. Two scene definitions
 * each build a root with a Marker component and a child, and the Marker counts its updates and
 * routine steps and can request a load from inside its own Update. The tests keep references to
 * the old objects, since these can no longer be reached through the host afterwards, and check
 * that they are dead and their counters stand still.
 */
using System.Collections;

namespace Shatterbots.Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class Marker : Component
    {
        public int Updates;
        public int RoutineSteps;
        public bool Destroyed;
        public bool Disabled;
        /// <summary>
        /// The default of -1 matches no frame, so a Marker requests no load until a test sets this.
        /// </summary>
        public int LoadOnFrame = -1;
        public int Target;

        public override void Start() => StartRoutine("Count");

        public override void Update()
        {
            Updates++;
            if (Time.FrameCount == LoadOnFrame) Host.Scenes.LoadScene(Target);
        }

        public override void OnDestroy() => Destroyed = true;

        // Listeners on static lists unsubscribe here, so an unloaded scene must disable its components.
        public override void OnDisable() => Disabled = true;

        private IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private static GameHost HostWithTwoScenes()
    {
        var host = HostFixture.Create();
        foreach (var name in new[] { "first", "second" })
        {
            // Each pass of the loop has its own name variable, so the two definitions keep
            // different names although their builders run later.
            host.Scenes.BuildList.Add(new SceneDefinition(name, _ =>
            {
                var o = new SceneObject(name);
                o.AddComponent<Marker>();
                new SceneObject($"{name} child").Transform.SetParent(o.Transform);
            }));
        }
        host.Start(0);
        return host;
    }

    /// <summary>
    /// Target 0 reloads the scene that is already active, which must still destroy it and build a
    /// new one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void LoadRequestedDuringAFrameReplacesTheSceneAtItsEnd(int target)
    {
        var host = HostWithTwoScenes();
        var oldRoot = host.ActiveScene.Roots[0];
        var oldChild = oldRoot.Transform.GetChild(0).SceneObject;
        var old = oldRoot.GetComponent<Marker>()!;
        old.LoadOnFrame = 3;
        old.Target = target;
        // The request falls in the last of these frames, so the swap must be complete when that
        // tick returns.
        host.RunFrames(3);

        Assert.False(oldRoot.IsAlive());
        Assert.False(oldChild.IsAlive());
        Assert.False(old.IsAlive());
        Assert.True(old.Disabled);
        Assert.True(old.Destroyed);
        Assert.Equal(target, host.Scenes.ActiveIndex);
        Assert.Equal(2, host.Scenes.SceneCount);

        var fresh = Component.FindFirstObjectOfType<Marker>()!;
        Assert.NotSame(old, fresh);
        Assert.Equal(target == 0 ? "first" : "second", fresh.Name);
        Assert.Equal(2, host.ActiveScene.CountLiveObjects());

        // The fields of a destroyed component can still be read, and unchanged counters prove that
        // neither Update nor the routine ran again.
        int oldUpdates = old.Updates, oldSteps = old.RoutineSteps;
        host.RunFrames(5);
        Assert.Equal(oldUpdates, old.Updates);
        Assert.Equal(oldSteps, old.RoutineSteps);
        Assert.Equal(5, fresh.Updates);
        // Start runs within the first of the five frames and takes the first step there. The four
        // later frames add one each, so the total is 5 and not 6.
        Assert.Equal(5, fresh.RoutineSteps);
    }

    [Fact]
    public void LoadOfAnIndexOutsideTheBuildListLogsAndKeepsTheScene()
    {
        var host = HostWithTwoScenes();
        var root = host.ActiveScene.Roots[0];
        // The build list holds indexes 0 and 1, so 2 is the first one past its end.
        host.Scenes.LoadScene(2);
        host.RunFrames(2);
        Assert.True(root.IsAlive());
        Assert.True(host.Log.Contains("Scene 2"));
    }
}
