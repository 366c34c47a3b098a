using Quillmere.Startup.Bundles.Downloads;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BufferPoolTests : GameFixture
{
    [Fact]
    public void Buffers_come_in_four_sizes_and_only_those_go_back_to_the_pool()
    {
        var pool = BufferPool.Instance;
        Assert.Equal(
            [65536, 131072, 524288, null],
            new[] { 1, 70000, 524288, 524289 }.Select(size => pool.GetBuffer(size)?.Length)
        );
        var reused = pool.GetBuffer(70000)!;
        pool.ReleaseBuffer(reused);
        pool.ReleaseBuffer(new byte[70000]);
        Assert.Same(reused, pool.GetBuffer(131072));
        Assert.Equal(0, pool.FreeCount(131072));
    }

    [Fact]
    public void Chunks_written_through_pooled_buffers_make_a_file_of_exactly_their_bytes()
    {
        var path = Path.Combine(StoragePath, "chunk");
        byte[] chunk = [.. Enumerable.Range(0, 1000).Select(i => (byte)i)];
        using (var writer = new DownloadHandlerFileWriter(path))
        {
            writer.Write(chunk, 0, chunk.Length);
            writer.Write(chunk, 0, chunk.Length);
        }
        Assert.Equal([.. chunk, .. chunk], File.ReadAllBytes(path));
    }
}
