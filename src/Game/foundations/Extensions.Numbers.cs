// Clamping with optional limits, division with a fallback, and the toolkit's own
// approximately normal random numbers.
using System.Numerics;

public static partial class Extensions
{
    /// <summary>The lower bound is tested first, so with lower above upper every value below lower gives lower and every other gives upper.</summary>
    private static float ClampBetween(float v, float lower, float upper) => v < lower ? lower : v > upper ? upper : v;

    /// <summary><paramref name="num"/> between limits.x (lower) and limits.y (upper); unchanged without limits.</summary>
    public static float Clamp(this float num, Vector2? limits = null)
        => limits is Vector2 l ? ClampBetween(num, l.X, l.Y) : num;

    public static Vector3 Clamp(this Vector3 vector, Vector2? xLimits = null, Vector2? yLimits = null, Vector2? zLimits = null)
        => new(vector.X.Clamp(xLimits), vector.Y.Clamp(yLimits), vector.Z.Clamp(zLimits));

    /// <summary>Each component with a limit L is clamped between 0 and L; the others pass unchanged.</summary>
    public static Vector3 Clamp(this Vector3 vector, float? xLimit = null, float? yLimit = null, float? zLimit = null)
        => new(ClampToLimit(vector.X, xLimit), ClampToLimit(vector.Y, yLimit), ClampToLimit(vector.Z, zLimit));

    private static float ClampToLimit(float v, float? limit) => limit is float l ? ClampBetween(v, 0f, l) : v;

    /// <summary>a ÷ b, or <paramref name="defaultValue"/> when b is zero of either sign.</summary>
    public static float SafeDivideFloat(float a, float b, float defaultValue) => b == 0f ? defaultValue : a / b;

    /// <summary>a ÷ b truncated toward zero, or <paramref name="defaultValue"/> when b is 0.</summary>
    public static int SafeDivideInteger(int a, int b, int defaultValue)
    {
        if (b == 0) return defaultValue;
        // int.MinValue / -1 throws at run time; wrapping keeps the helper from ever throwing.
        if (b == -1) return unchecked(-a);
        return a / b;
    }

    /// <summary>
    /// Sum of <paramref name="range"/> terms in [-1, 1] from the toolkit's own 64-bit generator (not
    /// divided by the count). Its xor-shift update uses three left shifts, so its state repeats
    /// every 16 updates.
    /// </summary>
    public static float GaussianRandom(int range)
    {
        float sum = 0f;
        if (range < 1) return 0f;
        for (int i = 0; i < range; i++)
        {
            long old = seed;
            long s = seed;
            s ^= s << 13;
            s ^= s << 17;
            s ^= s << 5;
            seed = s;
            long p = unchecked(old * s);
            sum += (float)p * 1.0842022e-19f;
        }
        return sum;
    }
}
