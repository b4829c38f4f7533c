// Conditions a run must meet, checked on its report at the end (the soak in CI): a run that fails
// one says so in a plain sentence and exits with 1.
using System.Globalization;

namespace Shatterbots.Desktop.Runner;

internal sealed record RunChecks
{
    /// <summary>At least this many stages must be completed.</summary>
    public int? RequireStages { get; init; }

    /// <summary>The latest level may begin with at most this many times the live objects the first level began with.</summary>
    public float? MaxLiveGrowth { get; init; }

    public IEnumerable<string> Failures(RunReport report)
    {
        if (RequireStages is int stages && report.StagesCompleted < stages)
            yield return $"{report.StagesCompleted} stage(s) completed in {report.SimulatedSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s, at least {stages} required";
        if (MaxLiveGrowth is float growth)
        {
            // Compared where levels begin: the fallen cubes of the level before have been cleared
            // there, so what is left over is what piles up from stage to stage. The count at the
            // very end swings with the debris of the level in play (a robot's death drops hundreds
            // of cubes) and would fail a healthy run that happens to stop at the wrong moment.
            var live = report.LiveSceneObjects;
            if (live.AtFirstLevelStart <= 0)
                yield return "no level began, so live objects cannot be compared with a level's start";
            else if (live.AtLastLevelStart > growth * live.AtFirstLevelStart)
                yield return string.Format(CultureInfo.InvariantCulture,
                    "the last level began with {0} live scene objects, more than {1} times the {2} at the first level's start (objects pile up over stages)",
                    live.AtLastLevelStart, growth, live.AtFirstLevelStart);
        }
    }
}
