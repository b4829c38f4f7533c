// The game's sound effects, synthesized in code: 16-bit mono samples at 44.1 kHz. No assets.
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Audio;

/// <summary>
/// Turns a sound name into finished samples: Make picks a recipe, the recipe hands Render a
/// function of time t and total length d, and Render samples, fades and quantizes it. Several
/// recipes keep filter or phase state in captured locals, so they rely on Render calling the
/// function exactly once per sample, in ascending order. That state and the seeded Noise are
/// created anew in each recipe call, so a name gives the same samples each time.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The samples of a named sound, or null for a name the game does not use.</summary>
    public static short[]? Make(string name) => name switch
    {
        SoundNames.ShotSingle => Shot(0.18f, 140f, 0.9f, seed: 1),
        SoundNames.ShotMachine => Shot(0.09f, 190f, 0.7f, seed: 2),
        SoundNames.ShotSniper => Sniper(),
        SoundNames.ShotRocket => Rocket(),
        SoundNames.ShotEnergy => Energy(),
        SoundNames.CubeHit => Hit(),
        SoundNames.RobotDeath => Death(),
        SoundNames.Explosion => Explosion(),
        SoundNames.LevelCleared => Cleared(),
        SoundNames.ButtonClick => Click(),
        _ => null,
    };

    private static short[] Shot(float seconds, float thump, float gain, uint seed)
    {
        var noise = new Noise(seed);
        return Render(seconds, (t, _) =>
        {
            float env = MathF.Exp(-t * 38f);
            // The phase thump * (t - 2t²) gives a pitch of thump * (1 - 4t): a 140 Hz start is
            // down to about 39 Hz after 0.18 s. Beyond 0.25 s the pitch would climb again, which
            // limits how long a shot can be with this sweep.
            float body = MathF.Sin(Tau * thump * t * (1f - t * 2f)) * MathF.Exp(-t * 22f);
            return gain * (noise.Next() * env * 0.7f + body * 0.6f);
        });
    }

    private static short[] Sniper()
    {
        var noise = new Noise(3);
        float low = 0f;
        return Render(0.55f, (t, _) =>
        {
            float crack = noise.Next() * MathF.Exp(-t * 60f);
            // A one-pole low-pass: low moves 5% of the way to a fresh noise value per sample, so
            // the tail's tone depends on SampleRate as well as on the factor.
            low += (noise.Next() - low) * 0.05f;
            float tail = low * MathF.Exp(-t * 6f) * 2.5f;
            float ring = MathF.Sin(Tau * 2200f * t) * MathF.Exp(-t * 14f) * 0.15f;
            return 0.9f * (crack + tail + ring);
        });
    }

    private static short[] Rocket()
    {
        var noise = new Noise(4);
        float low = 0f;
        return Render(0.6f, (t, d) =>
        {
            // Noise through a low-pass whose cut-off rises: a whoosh.
            float k = 0.02f + 0.25f * (t / d);
            low += (noise.Next() - low) * k;
            float env = MathF.Min(1f, t * 30f) * MathF.Exp(-t * 3.5f);
            return 1.6f * low * env + 0.3f * MathF.Sin(Tau * 90f * t) * MathF.Exp(-t * 10f);
        });
    }

    private static short[] Energy()
    {
        float phase = 0f;
        return Render(0.4f, (t, d) =>
        {
            float f = 300f + 700f * (t / d) + 25f * MathF.Sin(Tau * 18f * t);
            // The phase is summed sample by sample because f changes; sin(Tau * f * t) would sweep
            // to about 1700 Hz by the end instead of 1000.
            phase += Tau * f / SampleRate;
            float env = MathF.Min(1f, t * 50f) * (1f - t / d);
            return 0.5f * env * (MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2f));
        });
    }

    private static short[] Hit()
    {
        var noise = new Noise(5);
        return Render(0.07f, (t, _) =>
        {
            float env = MathF.Exp(-t * 70f);
            // The sign of a sine is a square wave, harsher than the sine itself at the same pitch.
            float tone = MathF.Sign(MathF.Sin(Tau * 880f * t)) * 0.25f;
            return 0.7f * env * (tone + noise.Next() * 0.5f);
        });
    }

    // A kill must stand out from the patter of hits: a heavy thump and a burst of crushed noise,
    // a bright two-note chime over them that says "kill", and the robot's falling power-down buzz.
    private static short[] Death()
    {
        var noise = new Noise(7);
        float buzz = 0f, low = 0f;
        return Render(0.7f, (t, d) =>
        {
            float thump = MathF.Sin(Tau * (95f - 50f * MathF.Min(1f, t * 8f)) * t) * MathF.Exp(-t * 16f);
            low += (noise.Next() - low) * 0.35f;
            // Rounding to steps of 0.2 gives the noise its crushed edge, and mutes it wherever low
            // is within 0.1 of zero.
            float crunch = MathF.Round(low * 5f) / 5f * MathF.Exp(-t * 22f);
            float chime = Bell(t, 1318.5f) + 0.8f * Bell(t - 0.075f, 1760f);
            // Falls by equal ratios rather than equal steps: 380 Hz at the start, about 163 Hz
            // halfway, 70 Hz at the end.
            float f = 380f * MathF.Pow(70f / 380f, t / d);
            buzz += f / SampleRate;
            // buzz counts whole cycles, not radians, so its distance from the nearest integer,
            // doubled, is a sawtooth between -1 and 1.
            float saw = 2f * (buzz - MathF.Floor(buzz + 0.5f));
            float fall = MathF.Round(saw * 6f) / 6f * (1f - t / d) * MathF.Min(1f, t * 12f);
            return 0.65f * thump + 0.5f * crunch + 0.28f * chime + 0.16f * fall;
        });
    }

    // A struck bell's tone starting at t = 0: the note and an inharmonic partial, ringing out.
    private static float Bell(float t, float frequency)
    {
        if (t < 0f) return 0f;
        float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 9f);
        return env * (MathF.Sin(Tau * frequency * t) + 0.35f * MathF.Sin(Tau * frequency * 2.76f * t) * MathF.Exp(-t * 10f));
    }

    private static short[] Explosion()
    {
        var noise = new Noise(6);
        float low = 0f, lower = 0f;
        return Render(1.3f, (t, _) =>
        {
            low += (noise.Next() - low) * 0.08f;
            // A second low-pass fed by the first one's new value, so low must be updated before
            // it; the pair leaves a deeper rumble than low alone.
            lower += (low - lower) * 0.08f;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 3f);
            float rumble = MathF.Sin(Tau * 48f * t) * MathF.Exp(-t * 4f);
            return env * (low * 1.6f + lower * 3f) + 0.45f * rumble;
        });
    }

    private static short[] Cleared()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.11f;
        // Four notes 0.11 s apart plus 0.35 s of ringing make 0.79 s; the last note starts at 0.33
        // s.
        return Render(step * notes.Length + 0.35f, (t, _) =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float local = t - i * step;
                // Start times ascend, so once one note has not begun, no later one has either.
                if (local < 0f) break;
                float env = MathF.Min(1f, local * 200f) * MathF.Exp(-local * (i == notes.Length - 1 ? 4f : 9f));
                sum += env * (MathF.Sin(Tau * notes[i] * local) + 0.25f * MathF.Sin(Tau * notes[i] * 2f * local));
            }
            return 0.35f * sum;
        });
    }

    private static short[] Click() => Render(0.035f, (t, _) => 0.5f * MathF.Sin(Tau * 1300f * t) * MathF.Exp(-t * 150f));

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Passes sample the time in seconds and the unrounded length, so t / d stays below 1.
    /// </summary>
    private static short[] Render(float seconds, Func<float, float, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float v = sample(i / (float)SampleRate, seconds);
            // A 3 ms fade at both ends avoids clicks.
            float edge = MathF.Min(1f, MathF.Min(i, n - 1 - i) / (0.003f * SampleRate));
            // Sums beyond ±1 are clipped flat here instead of wrapping in the cast, and the factor
            // 32000 stays inside the short range.
            samples[i] = (short)(Math.Clamp(v * edge, -1f, 1f) * 32000f);
        }
        return samples;
    }

    /// <summary>Deterministic white noise in [-1, 1].</summary>
    private sealed class Noise(uint seed)
    {
        /// <summary>
        /// Xorshift would stay at zero forever from a zero state; the + 1 keeps seed 0 usable, and
        /// the product may wrap.
        /// </summary>
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // The top 24 bits run from 0 to 16777215, which the divisor maps to 0..2 before the
            // shift to -1..1.
            return (_state >> 8) / 8388607.5f - 1f;
        }
    }
}
