// Shots are counted where the game announces them: every gun plays its "shot.*" sound exactly once
// per shot it fires. The tap sits in front of whatever audio service the host has (the desktop's
// synthesizer, or none headless) and passes every sound on unchanged.
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Runner;

internal sealed class ShotTap(IAudioService? inner, Action onShot) : IAudioService
{
    public const string ShotPrefix = "shot.";

    public IAudioService? Inner => inner;

    public void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        if (sound.StartsWith(ShotPrefix, StringComparison.Ordinal)) onShot();
        inner?.Play(sound, volume, pitch);
    }

    /// <summary>Puts a tap in front of the host's audio unless one is there already (the desktop installs its audio after the host starts).</summary>
    public static void Ensure(GameHost host, Action onShot)
    {
        var current = host.Services.Find<IAudioService>();
        if (current is ShotTap) return;
        host.Services.Set<IAudioService>(new ShotTap(current, onShot));
    }
}
