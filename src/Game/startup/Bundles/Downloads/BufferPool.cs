namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>Byte arrays in four sizes, reused across downloads. Safe on any thread.</summary>
public sealed class BufferPool
{
    public static readonly int[] SIZES = [65536, 131072, 262144, 524288];

    private static readonly Lock _lock = new();
    private static BufferPool? _instance;

    private readonly List<byte[]>[] pools = [.. SIZES.Select(_ => new List<byte[]>())];

    public static int MaxSize => SIZES[^1];

    // One pool serves every launch in the process, as its arrays hold nothing between uses.
    public static BufferPool Instance
    {
        get
        {
            lock (_lock)
                return _instance ??= new BufferPool();
        }
    }

    /// <summary>An array of the smallest size class that holds the size; null above the largest.</summary>
    public byte[]? GetBuffer(int size)
    {
        var index = Array.FindIndex(SIZES, limit => limit >= size);
        if (index < 0)
            return null;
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
        var index = Array.IndexOf(SIZES, buffer.Length);
        if (index < 0)
            return;
        var pool = pools[index];
        lock (pool)
            pool.Add(buffer);
    }

    /// <summary>The free arrays of a size class, for the tests of reuse.</summary>
    internal int FreeCount(int size)
    {
        var pool = pools[Array.IndexOf(SIZES, size)];
        lock (pool)
            return pool.Count;
    }
}
