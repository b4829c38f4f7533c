// Something that plays the game through its input queue: the autoplay bot, a script, the fuzzer.
namespace Shatterbots.Desktop.Runner;

internal interface IInputDriver
{
    /// <summary>"autoplay", "script" or "fuzz", for the report.</summary>
    string Name { get; }

    /// <summary>Pushes this frame's input (pointer events, key presses) before the host's frame runs.</summary>
    void BeforeFrame(RunContext context);

    /// <summary>A script has played its last action; the others never finish by themselves.</summary>
    bool Finished { get; }
}
