/*
 * Draws integers, shuffled orders, subsets and strings from Dice. The shuffles and the subset draw
 * all end in ShuffleList, which picks its positions through RandomValue; the string draw uses a
 * new generator instead.
 */
namespace Quillmere.Core.Chance;

/// <summary>Random integers, shuffles, subsets and texts.</summary>
public static class TXRandom
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The upper end is excluded.</summary>
    public static int RandomValue(int min, int max) =>
        min + (int)MathF.Floor(MathF.Min(Dice.Value, 0.9999f) * (max - min));

    public static void ShuffleArray<T>(T[] array) => ShuffleList(array);

    /// <summary>A shuffled copy; the sequence stays as it is.</summary>
    public static List<T> ShuffleArray<T>(IEnumerable<T> array)
    {
        List<T> copy = [.. array];
        ShuffleList(copy);
        return copy;
    }

    public static void ShuffleList<T>(IList<T> list)
    {
        // Fills the list from its end: with left at 5, a position from 0 to 4 is swapped into slot
        // 4, which later rounds leave alone.
        for (var left = list.Count; left > 1; left--)
        {
            var picked = RandomValue(0, left);
            (list[left - 1], list[picked]) = (list[picked], list[left - 1]);
        }
    }

    public static T[] GetRandomElements<T>(int n, T[] aArray)
    {
        // Shuffling a copy keeps the caller's array in order.
        T[] copy = [.. aArray];
        ShuffleArray(copy);
        return copy[..Math.Min(n, copy.Length)];
    }

    public static string GetRandomString(int length) => Dice.NewGenerator().GetString(Alphabet, length);
}
