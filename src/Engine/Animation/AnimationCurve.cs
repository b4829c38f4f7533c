// A float curve of Hermite segments between keys, evaluated at a time. Outside its keys it holds
// the first or last value. Keys with automatic tangents take Catmull-Rom slopes (the slope between
// their neighbours); the first and last key take the slope of their one segment, so a curve of two
// automatic keys is a straight line.
namespace Shatterbots.Engine.Animation;

/// <summary>A curve mapping a time to a value, such as a bullet's speed over its time in flight.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Prepare(keys);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value, 0f, 0f));

    /// <summary>Adds a key (a key at the same time is replaced) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys.Length + 1);
        foreach (var k in _keys)
            if (k.Time != key.Time) list.Add(k);
        list.Add(key);
        _keys = Prepare([.. list]);
        return Array.FindIndex(_keys, k => k.Time == key.Time);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static Keyframe[] Prepare(Keyframe[] source)
    {
        var keys = (Keyframe[])source.Clone();
        Array.Sort(keys, static (x, y) => x.Time.CompareTo(y.Time));
        int n = keys.Length;
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            if (!float.IsNaN(k.InTangent) && !float.IsNaN(k.OutTangent)) continue;
            float slope = AutoSlope(keys, i);
            keys[i] = k with
            {
                InTangent = float.IsNaN(k.InTangent) ? slope : k.InTangent,
                OutTangent = float.IsNaN(k.OutTangent) ? slope : k.OutTangent,
            };
        }
        return keys;
    }

    private static float AutoSlope(Keyframe[] keys, int i)
    {
        int n = keys.Length;
        if (n < 2) return 0f;
        int a = i == 0 ? 0 : i - 1;
        int b = i == n - 1 ? n - 1 : i + 1;
        float dt = keys[b].Time - keys[a].Time;
        return dt > 0f ? (keys[b].Value - keys[a].Value) / dt : 0f;
    }
}
