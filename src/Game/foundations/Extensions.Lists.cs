// Shuffling a list in place and turning a list into text.
using System.Globalization;
using System.Text;
using Shatterbots.Engine;

public static partial class Extensions
{
    /// <summary>Reorders the list at random with the host's generator: for each i below n − 1, swaps in a j from [i, n).</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        int n = ts.Count;
        if (n < 2) return;
        var random = GameHost.Current.Random;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            T a = ts[i];
            T b = ts[j];
            ts[i] = b;
            ts[j] = a;
        }
    }

    /// <summary>Each element's text followed by a line feed; null (not empty text) for an empty list.</summary>
    public static string? ToString<T>(this IList<T> ts)
    {
        if (ts.Count == 0) return null;
        var sb = new StringBuilder();
        foreach (var t in ts) sb.Append(t?.ToString()).Append('\n');
        return sb.ToString();
    }

    /// <summary>The decimal text of <paramref name="predicate"/> of each element, with no separator; null for an empty list.</summary>
    public static string? ToString<T>(this IList<T> ts, Func<T, int> predicate)
    {
        if (ts.Count == 0) return null;
        var sb = new StringBuilder();
        foreach (var t in ts) sb.Append(predicate(t).ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
