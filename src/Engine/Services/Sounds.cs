// Game code plays sounds through the current host's audio service; without one (headless runs
// that did not register a recorder) a sound is simply not heard.
namespace Shatterbots.Engine.Services;

/// <summary>Plays a sound effect through the current host's <see cref="IAudioService"/>.</summary>
public static class Sounds
{
    public static void Play(string sound, float volume = 1f, float pitch = 1f)
        => GameHost.CurrentOrNull?.Services.Find<IAudioService>()?.Play(sound, volume, pitch);
}
