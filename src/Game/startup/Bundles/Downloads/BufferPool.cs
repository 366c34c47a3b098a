using System.Collections.Immutable;

namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>Byte arrays in four sizes, reused across downloads. Safe on any thread.</summary>
public sealed class BufferPool
{
    public static readonly ImmutableArray<int> SIZES = [65536, 131072, 262144, 524288];

    private static readonly AppLocal<BufferPool> _instance = new(() => new BufferPool());

    private readonly List<byte[]>[] pools = [.. SIZES.Select(_ => new List<byte[]>())];

    public static int MaxSize => SIZES[^1];

    /// <summary>Read it where the launch is current; threads of a download keep the pool they were given.</summary>
    public static BufferPool Instance => _instance.Value;

    /// <summary>An array of the smallest size class that holds the size; null above the largest.</summary>
    public byte[]? GetBuffer(int size)
    {
        if (size > MaxSize)
            return null;
        var index = 0;
        while (SIZES[index] < size)
            index++;
        var pool = pools[index];
        lock (pool)
        {
            if (pool.Count == 0)
                return new byte[SIZES[index]];
            var buffer = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return buffer;
        }
    }

    /// <summary>An array of no size class is dropped.</summary>
    public void ReleaseBuffer(byte[] buffer)
    {
        var index = SIZES.IndexOf(buffer.Length);
        if (index < 0)
            return;
        var pool = pools[index];
        lock (pool)
            pool.Add(buffer);
    }

    /// <summary>The free arrays of a size class, for the tests of reuse.</summary>
    internal int FreeCount(int size)
    {
        var pool = pools[SIZES.IndexOf(size)];
        lock (pool)
            return pool.Count;
    }
}
