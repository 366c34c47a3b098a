/*
 * Checks how exceptions are sorted into a full disk, a read-only one, or neither. It needs Linux,
 * where writing to /dev/full always fails for lack of space.
 */
using Quillmere.Core.Files;

namespace Quillmere.Game.Tests.Core.Files;

public sealed class DiskRefusalTests
{
    [Fact]
    public void A_full_device_is_told_apart_from_the_games_own_faults()
    {
        var full = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[64]));
        Assert.Equal(DiskRefusal.Kind.Full, DiskRefusal.Of(full));
        // The cause is also found inside a wrapper.
        Assert.Equal(DiskRefusal.Kind.Full, DiskRefusal.Of(new AggregateException(full)));

        // 30 is the Linux error number for a read-only file system.
        Assert.Equal(DiskRefusal.Kind.ReadOnly, DiskRefusal.Of(new IOException("Read-only file system", 30)));
        Assert.Equal(DiskRefusal.Kind.ReadOnly, DiskRefusal.Of(new UnauthorizedAccessException()));
        Assert.Equal(DiskRefusal.Kind.None, DiskRefusal.Of(new FileNotFoundException()));
        Assert.Equal(DiskRefusal.Kind.None, DiskRefusal.Of(new IOException("The process cannot access the file")));
        Assert.Equal(DiskRefusal.Kind.None, DiskRefusal.Of(new InvalidOperationException()));
    }
}
