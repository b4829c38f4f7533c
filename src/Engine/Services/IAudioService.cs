namespace Shatterbots.Engine.Services;

/// <summary>Plays sound effects by name; the desktop synthesizes them, tests record them.</summary>
public interface IAudioService
{
    /// <summary>Plays a sound; an unknown name plays nothing.</summary>
    void Play(string sound, float volume = 1f, float pitch = 1f);
}
