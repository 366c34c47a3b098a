namespace Quillmere.Core.Collections;

/// <summary>A hash over a sequence that does not depend on its order.</summary>
public static class IEnumerableExtension
{
    public static int GetElementsHashCode<T>(this IEnumerable<T> sequence)
    {
        var (count, hash) = (0, 0);
        foreach (var element in sequence)
        {
            count++;
            hash ^= element?.GetHashCode() ?? 0;
        }
        return count ^ hash;
    }
}
