namespace Shatterbots.Desktop.Runner;

/// <summary>One of the run's slowest host frames, with where its time went.</summary>
internal sealed record SlowStep
{
    public int Frame { get; init; }
    public double SimulatedSeconds { get; init; }
    /// <summary>The last level whose robots woke before this frame: its stage (stages completed before it, plus one).</summary>
    public int Stage { get; init; }
    /// <summary>That level's position within its stage, from 1; 0 before the first level.</summary>
    public int Level { get; init; }
    /// <summary>What the game was doing as the frame began (see <see cref="SlowStepPhase"/>).</summary>
    public string Phase { get; init; } = "";
    /// <summary>The host's frame without drawing.</summary>
    public double StepMs { get; init; }
    /// <summary>The whole frame, drawing included; only in a window.</summary>
    public double? FrameMs { get; init; }
    /// <summary>In a window: working out what to draw (cube faces, meshes), issuing the draw calls, and showing the frame before (waiting for the driver to finish it).</summary>
    public double? PrepareMs { get; init; }
    public double? DrawMs { get; init; }
    public double? PresentMs { get; init; }
    /// <summary>Milliseconds per part of the host's frame, in frame order; parts under 0.01 ms are left out.</summary>
    public Dictionary<string, double> Sections { get; init; } = [];
    /// <summary>Collections during the frame, counted by the oldest generation each collected.</summary>
    public int Gen0 { get; init; }
    public int Gen1 { get; init; }
    public int Gen2 { get; init; }
    /// <summary>Time the collections of the frame paused the program, as the runtime reports it.</summary>
    public double GcPauseMs { get; init; }
    public long AllocatedBytes { get; init; }
    /// <summary>Physics bodies after the frame: all of them, those awake, and the contacts between awake ones.</summary>
    public int Bodies { get; init; }
    public int AwakeBodies { get; init; }
    public int AwakeContacts { get; init; }
    /// <summary>Milliseconds of the parts of Jitter2's last step in the frame (null without physics).</summary>
    public Dictionary<string, double>? SolveParts { get; init; }
}
