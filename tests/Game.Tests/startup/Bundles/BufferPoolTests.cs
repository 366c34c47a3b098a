/*
 * Tests the buffers and file writer behind bundle downloads, and the choice of message when a
 * write fails. The pool is reached through its shared Instance, so buffers one test leaves there
 * can be seen by later code. The writer tests go through a real file and through a device that
 * refuses every byte.
 */
using Quillmere.Startup.Bundles.Downloads;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BufferPoolTests : GameFixture
{
    [Fact]
    public void Buffers_come_in_four_sizes_and_only_those_go_back_to_the_pool()
    {
        var pool = BufferPool.Instance;
        // A request is rounded up to the next size: 1 gives 65536, 70000 gives 131072, and 524288
        // fits exactly. One byte more than that gives null instead of a larger array.
        Assert.Equal(
            [65536, 131072, 524288, null],
            new[] { 1, 70000, 524288, 524289 }.Select(size => pool.GetBuffer(size)?.Length)
        );
        var reused = pool.GetBuffer(70000)!;
        pool.ReleaseBuffer(reused);
        // An array of 70000 bytes matches no pool size, so releasing it must not add it to the
        // free ones. Once the reused buffer is taken again, the count of free buffers is therefore
        // zero.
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

    [Fact]
    public void A_full_disk_or_a_file_held_elsewhere_is_known_by_its_code_whatever_the_words()
    {
        // The system's own full device: a download onto it must end, not wait for a disk that never takes the bytes.
        var writer = new DownloadHandlerFileWriter("/dev/full");
        writer.Write(new byte[70000], 0, 70000);
        writer.Close();
        // Neither the first write nor Close may throw; the failure comes out as an IOException on
        // the write that follows Close.
        var refused = Assert.Throws<IOException>(() => writer.Write([1], 0, 1));
        var path = Path.Combine(StoragePath, "held");
        using var held = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var busy = Assert.Throws<IOException>(() => new FileStream(path, FileMode.Append, FileAccess.Write));

        // The number given to an IOException becomes its HResult, and that decides the answer: 28
        // and 0x80070070 both mean no room, while an unrelated code such as 32 gives null and so
        // no toast.
        Assert.Equal(
            ["no_room_on_device", "no_room_on_device", "no_room_on_device", "loading_error", null],
            new[]
            {
                refused,
                new IOException("No space left on device : '/home/player/bundles/ui.hd_tmp.temp'", 28),
                new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)),
                busy,
                new IOException("Broken pipe", 32),
            }.Select(DownloadHandlerFile.ToastFor)
        );
    }
}
