namespace Shatterbots.Engine.Services.Testing;

/// <summary>An audio service that only remembers what was played (tests, headless runs).</summary>
public sealed class AudioRecorder : IAudioService
{
    private readonly List<string> _played = [];

    public IReadOnlyList<string> Played => _played;

    public void Play(string sound, float volume = 1f, float pitch = 1f) => _played.Add(sound);

    public int Count(string sound) => _played.Count(s => s == sound);

    public void Clear() => _played.Clear();
}
