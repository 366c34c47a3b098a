namespace Quillmere.Core.Chance;

/// <summary>Draws from one or more shuffle bags in turn.</summary>
public sealed class RandomizerContainer<T>(IEnumerable<Randomizer<T>> sources)
{
    private readonly Randomizer<T>[] sources = [.. sources];
    private int indexOfSource = -1;

    public T? Next()
    {
        if (++indexOfSource >= sources.Length)
            indexOfSource = 0;
        return sources[indexOfSource].Next();
    }
}
