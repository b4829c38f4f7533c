using Shatterbots.Engine;

namespace Shatterbots.Engine.Tests;

/// <summary>A fresh host with an empty active scene for one test.</summary>
internal static class HostFixture
{
    public static GameHost Create(int seed = 1) => new(seed);
}
