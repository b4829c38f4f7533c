// Sound effects through raylib. Without an audio device the game runs silently and says so
// once. Each sound has a few voices so rapid fire overlaps instead of restarting, and a sound
// plays at most a few times per frame (a rocket knocking off forty cubes is one crunch, not forty).
using Raylib_cs;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Audio;

internal sealed unsafe class DesktopAudio : IAudioService, IDisposable
{
    private const int Voices = 4;
    private const int MaxPerFrame = 2;

    private readonly GameHost _host;
    private readonly Dictionary<string, Voice> _sounds = new(StringComparer.Ordinal);
    private readonly bool _ready;

    public DesktopAudio(GameHost host, Action<string> warn)
    {
        _host = host;
        host.Services.Set<IAudioService>(this);
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            warn("no audio device: running silently");
            return;
        }
        // Master volume and mute act on the device, so they also quiet sounds already playing.
        var settings = SettingsHub.For(host);
        ApplyMaster(settings.Current);
        settings.Changed += (s, _) => ApplyMaster(s);
        foreach (var name in SoundNames.All)
        {
            var samples = SoundSynth.Make(name);
            if (samples is null) continue;
            Sound sound;
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound)) continue;
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            _sounds[name] = new Voice(voices);
        }
    }

    public void Play(string sound, float volume = 1f, float pitch = 1f)
    {
        if (!_ready || !_sounds.TryGetValue(sound, out var v)) return;
        int frame = _host.Time.FrameCount;
        if (v.Frame != frame)
        {
            v.Frame = frame;
            v.PlayedThisFrame = 0;
        }
        if (v.PlayedThisFrame >= MaxPerFrame) return;
        v.PlayedThisFrame++;
        var s = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % v.Sounds.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(volume * SettingsHub.For(_host).Current.EffectsVolume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(s);
    }

    private static void ApplyMaster(GameSettings s) => Raylib.SetMasterVolume(s.Muted ? 0f : s.MasterVolume);

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _sounds.Values)
        {
            // Aliases go first, because voice 0 owns the samples they play from.
            for (int i = v.Sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;
        public int Next { get; set; }
        public int Frame { get; set; } = -1;
        public int PlayedThisFrame { get; set; }
    }
}
