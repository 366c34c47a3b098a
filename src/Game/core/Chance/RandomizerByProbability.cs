/*
 * Draws a number between zero and the sum of the included weights, and ValueAt finds the value
 * whose stretch of that range holds it. The weights need not add up to 1. Each change to weights
 * or exclusions must end in RebuildCumulativeProbabilities, since draws read only the cumulative
 * array and the total.
 */
namespace Quillmere.Core.Chance;

/// <summary>Picks values by weight. A value can be excluded and included again without losing its weight.</summary>
public sealed class RandomizerByProbability<T>
{
    private readonly T[] storage;
    /// <summary>
    /// Weights as given, kept for excluded positions too, so that Include can restore them.
    /// </summary>
    private readonly float[] original;
    private readonly float[] cumulative;
    private readonly HashSet<int> excluded = [];
    private float totalSum;

    public RandomizerByProbability(IEnumerable<T> storage, IEnumerable<float> probabilities)
    {
        this.storage = [.. storage];
        original = new float[length];
        cumulative = new float[length];
        SetProbabilities(probabilities);
    }

    public RandomizerByProbability(IEnumerable<T> storage)
        : this(storage, []) => SetProbabilities(Enumerable.Repeat(1f / length, length));

    public RandomizerByProbability(IReadOnlyDictionary<T, float> dictionary)
        : this(dictionary.Keys, dictionary.Values) { }

    /// <summary>
    /// Takes over the exclusions as well; later changes to either object don't touch the other.
    /// </summary>
    public RandomizerByProbability(RandomizerByProbability<T> source)
        : this(source.storage, source.original)
    {
        excluded.UnionWith(source.excluded);
        RebuildCumulativeProbabilities();
    }

    public bool HasElements => length > 0;
    public bool HasAnythingToGenerate => excluded.Count < length;

    private int length => storage.Length;

    /// <summary>The type's default when there is nothing to pick.</summary>
    public T? Next() => ValueAt(Dice.Range(0f, totalSum));

    /// <summary>
    /// Weights go by position: a shorter list leaves the remaining weights as they were, a longer
    /// one throws.
    /// </summary>
    public void SetProbabilities(IEnumerable<float> probabilities)
    {
        foreach (var (position, weight) in probabilities.Index())
            original[position] = weight;
        RebuildCumulativeProbabilities();
    }

    /// <summary>
    /// The weight of an excluded value is stored, but counts only once it is included again. If a
    /// value occurs twice, the first one is meant, as in Exclude and Include.
    /// </summary>
    public void SetProbability(T t, float prob)
    {
        var position = Array.IndexOf(storage, t);
        if (position < 0)
            return;
        original[position] = prob;
        RebuildCumulativeProbabilities();
    }

    public void Exclude(T t)
    {
        var position = Array.IndexOf(storage, t);
        if (position >= 0 && excluded.Add(position))
            RebuildCumulativeProbabilities();
    }

    public void Include(T t)
    {
        // An unknown value gives -1, which is never in the set, so nothing happens.
        if (excluded.Remove(Array.IndexOf(storage, t)))
            RebuildCumulativeProbabilities();
    }

    public void ClearExcluded()
    {
        excluded.Clear();
        RebuildCumulativeProbabilities();
    }

    /// <summary>The owner of a draw; one exactly on a boundary goes to the later value.</summary>
    internal T? ValueAt(float draw)
    {
        // Searched from the end, because the last start not above the draw is the owner's.
        for (var position = length - 1; position >= 0; position--)
        {
            if (draw >= cumulative[position])
                return storage[position];
        }
        return default;
    }

    private void RebuildCumulativeProbabilities()
    {
        totalSum = 0f;
        for (var position = 0; position < length; position++)
        {
            var skipped = excluded.Contains(position);
            // Weights 2, 3 and 5 start at 0, 2 and 5, with a total of 10. With the second
            // excluded, the starts are 0, MaxValue and 2 and the total is 7: a draw of 4 passes
            // over the second and gives the third.
            cumulative[position] = skipped ? float.MaxValue : totalSum;
            totalSum += skipped ? 0f : original[position];
        }
    }
}
