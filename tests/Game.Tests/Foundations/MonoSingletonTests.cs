/*
 * Tests how MonoSingleton finds its instance: a live cached copy first, then the first active one
 * in the scene, otherwise a new object named T. Two probe types show that the cache is kept per
 * type argument. Each test creates its own GameHost, and a copy cached under an earlier host must
 * not be returned there.
 */
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Foundations;

public sealed class ProbeSingleton : MonoSingleton<ProbeSingleton>
{
    /// <summary>
    /// Shows that field initializers ran on a copy created on demand.
    /// </summary>
    public int value = 7;
}

public sealed class OtherProbeSingleton : MonoSingleton<OtherProbeSingleton>
{
}

public class MonoSingletonTests
{
    [Fact]
    public void WithoutACopyInTheSceneAnObjectNamedTIsCreatedOnceAndCached()
    {
        _ = new GameHost(1);
        var first = ProbeSingleton.Instance;
        Assert.Equal("T", first.SceneObject.Name);
        Assert.Equal(7, first.value);
        Assert.Same(first, ProbeSingleton.Instance);
        Assert.Single(Component.FindObjectsOfType<ProbeSingleton>());
        // Each type argument has its own cache: the other type gets its own "T" object.
        var other = OtherProbeSingleton.Instance;
        Assert.NotSame(first.SceneObject, other.SceneObject);
        Assert.Equal("T", other.SceneObject.Name);
    }

    [Fact]
    public void FindsTheFirstActiveCopyAndSkipsInactiveOnes()
    {
        _ = new GameHost(1);
        // Added first, so a lookup that didn't skip inactive objects would return it.
        var hidden = new SceneObject("hidden").AddComponent<ProbeSingleton>();
        hidden.SceneObject.SetActive(false);
        var placed = new SceneObject("placed").AddComponent<ProbeSingleton>();
        Assert.Same(placed, ProbeSingleton.Instance);
    }

    [Fact]
    public void AfterTheCachedCopyIsDestroyedAnotherLiveCopyIsFoundElseOneIsCreated()
    {
        var host = new GameHost(1);
        var a = new SceneObject("a").AddComponent<ProbeSingleton>();
        var b = new SceneObject("b").AddComponent<ProbeSingleton>();
        Assert.Same(a, ProbeSingleton.Instance);

        // No frame runs between destroying and asking, so the cached copy must count as dead at
        // once.
        SceneObject.Destroy(a.SceneObject);
        Assert.Same(b, ProbeSingleton.Instance);

        // Destroys the component, not its object; after the tick no live copy is left and a new T
        // object is made.
        SceneObject.Destroy(b);
        host.Tick(1f / 60f);
        var created = ProbeSingleton.Instance;
        Assert.NotSame(b, created);
        Assert.Equal("T", created.SceneObject.Name);
        Assert.True(created.IsAlive());
    }

    [Fact]
    public void ACopyCachedUnderAnEarlierHostIsNotReturnedByALaterOne()
    {
        _ = new GameHost(1);
        var old = ProbeSingleton.Instance;
        // The old copy was not destroyed; the change of host alone makes the cache stale.
        _ = new GameHost(2);
        var fresh = ProbeSingleton.Instance;
        Assert.NotSame(old, fresh);
        Assert.Same(GameHost.Current, fresh.Host);
    }
}
