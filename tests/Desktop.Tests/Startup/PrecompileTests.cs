/*
 * Checks the count that Precompile.Start returns over Warmup.CompiledAhead: all the methods when
 * nothing stops it, zero when the stop callback is true from the outset.
 */
using Shatterbots.Desktop.Startup;

namespace Shatterbots.Desktop.Tests.Startup;

public class PrecompileTests
{
    private static readonly System.Reflection.Assembly[] GameAssemblies = Warmup.CompiledAhead;

    [Fact]
    public async Task EveryMethodOfTheGameAndOfJitter2CompilesAheadWithoutAFault()
    {
        int compiled = await Precompile.Start(GameAssemblies, 2, () => false);
        // Without this floor, two equally empty counts would pass the next check.
        Assert.True(compiled > 5_000, $"only {compiled} methods found");
        Assert.Equal(Precompile.CountMethods(GameAssemblies), compiled);
    }

    [Fact]
    public async Task AStopRequestedBeforeTheStartCompilesNothing()
    {
        Assert.Equal(0, await Precompile.Start(GameAssemblies, 2, () => true));
    }
}
