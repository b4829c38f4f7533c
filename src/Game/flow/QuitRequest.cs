// The player asked to end the run (the pause panel's Quit). The desktop's frame loops end at the
// next frame, as a closed window does, and save the progress on the way out.
using Shatterbots.Engine;

/// <summary>Whether the player asked to quit, per host.</summary>
public sealed class QuitRequest
{
    public bool Requested { get; private set; }

    public void Request() => Requested = true;

    public static QuitRequest For(GameHost host) => host.Services.GetOrAdd(() => new QuitRequest());
}
