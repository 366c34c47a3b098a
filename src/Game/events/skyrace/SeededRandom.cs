namespace Quillmere.Events.Skyrace;

/// <summary>
/// A small generator whose numbers depend on the seed alone, and will stay so: a running bot's score is replayed from
/// it at every launch, so a change here would move every race.
/// </summary>
public sealed class SeededRandom(long seed)
{
    private ulong state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>From the lower bound, inclusive, to the upper, exclusive; the lower bound when the range is empty.</summary>
    public int Range(int fromInclusive, int toExclusive) =>
        toExclusive <= fromInclusive
            ? fromInclusive
            : fromInclusive + (int)(NextULong() % (ulong)(toExclusive - fromInclusive));

    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);
}
