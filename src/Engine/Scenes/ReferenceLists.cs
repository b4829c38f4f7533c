// Removal by reference from the long lists of the hierarchy. A robot's body holds hundreds of
// cubes, and a hit or a death takes many of them out in one frame from anywhere in the list,
// often near its end, where List.Remove (every entry's Equals, from the front) is slowest.
using System.Runtime.InteropServices;

namespace Shatterbots.Engine;

internal static class ReferenceLists
{
    /// <summary>Removes <paramref name="item"/>, held at most once, searching from both ends at once; false when absent.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int low = 0, high = span.Length - 1; low <= high; low++, high--)
        {
            if (ReferenceEquals(span[low], item))
            {
                list.RemoveAt(low);
                return true;
            }
            if (ReferenceEquals(span[high], item))
            {
                list.RemoveAt(high);
                return true;
            }
        }
        return false;
    }
}
