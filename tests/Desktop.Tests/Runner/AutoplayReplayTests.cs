using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>
/// The bot's play of the main scene, run twice in one process with fresh hosts, ends the same:
/// same kills, pieces and shots, and every body at the same place to the bit. The second run comes
/// after the first's garbage, hash codes and warmed-up code, so an outcome that leans on object hash
/// order, collection timing or the clock shows here. (Per-process seeds, such as the one behind
/// System.HashCode, are the same in both runs and need two processes to show.)
/// </summary>
public class AutoplayReplayTests
{
    private const int Seed = 2;
    // Ends during a level's play, while its debris lies about, not just after the clean-up between
    // levels: which it is depends on the shipped stages.
    private const int Frames = 28 * 60;

    [Fact]
    public void TwoRunsOfASeedInOneProcessEndAlike()
    {
        var first = Run();
        var second = Run();
        Assert.True(first.Kills >= 1, "the bot should have killed a robot in the run");
        Assert.True(first.Bodies > 100, $"only {first.Bodies} bodies at the end; the run should leave debris");
        Assert.Equal(first, second);
    }

    private readonly record struct Fingerprint(int Kills, long Pieces, string Shots, int Bodies, int Frozen, ulong Poses);

    private static Fingerprint Run()
    {
        var (host, session) = BotHost.Create(Seed, new AutoplayBot());
        host.Start();
        for (int frame = 0; frame < Frames; frame++)
        {
            session.BeforeTick();
            host.Tick(1f / 60f);
            session.AfterTick(0);
        }
        var report = session.BuildReport();
        // Bodies in scene order, which is creation order: a pose that differs in its last bit counts.
        ulong hash = 14695981039346656037UL;
        int bodies = 0;
        foreach (var rb in Component.FindObjectsOfType<Rigidbody>())
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            bodies++;
        }
        var shots = string.Join(",", report.ShotsFired.Select(s => $"{s.Key}={s.Value}"));
        int frozen = PhysicsWorld.For(host).FrozenCount;
        return new Fingerprint(report.RobotsKilled, report.PiecesKnockedOff, shots, bodies, frozen, hash);
    }
}
