/*
 * Deals values through a shuffled array of indexes, leaving the values themselves in place. With
 * autoReshuffle off, they come in their given order, round after round, until Reset is called.
 */
namespace Quillmere.Core.Chance;

/// <summary>A shuffle bag: every value comes out once before any comes again.</summary>
public sealed class Randomizer<T>
{
    private readonly T[] storage;
    private readonly bool autoReshuffle;
    private readonly int[] indexes;
    private int popIndex;

    public Randomizer(IEnumerable<T> storage, bool autoReshuffle = true)
    {
        this.storage = [.. storage];
        this.autoReshuffle = autoReshuffle;
        indexes = [.. Enumerable.Range(0, Length)];
    }

    public int Length => storage.Length;

    public void Reset()
    {
        TXRandom.ShuffleArray(indexes);
        popIndex = 0;
    }

    public T? Next()
    {
        if (Length == 0)
            return default;
        // Zero marks the start of a round: with three values popIndex goes 0, 1, 2, 0, so the
        // fourth call shuffles anew.
        if (autoReshuffle && popIndex == 0)
            Reset();
        var value = storage[indexes[popIndex]];
        popIndex = (popIndex + 1) % Length;
        return value;
    }
}
