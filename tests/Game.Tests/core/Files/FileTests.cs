/*
 * Checks reading, copying and safe writing of files, and the marks that keep readers and writers
 * apart. Shipped files are only read; the working copy in storage is made from them and takes the
 * writes. Tests put a file, or a folder that blocks one, in place first, then run the operation
 * and step the game until its callback has reported.
 */
using Quillmere.Core.Files;
using Quillmere.Platform;
using static Quillmere.Core.Files.FileUtils;

namespace Quillmere.Game.Tests.Core.Files;

/// <summary>
/// AtomicFile.Witness is static and one test replaces it; xUnit does not run tests of the same
/// collection in parallel.
/// </summary>
[Collection("disk witness")]
public sealed class FileTests : GameFixture
{
    private const string Name = "notes.txt";

    private string Working => Path.Combine(StoragePath, Name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_read_copies_the_shipped_file_and_later_ones_see_what_was_written(bool packaged)
    {
        if (packaged)
            App.Provide<IAndroidSystem>(new FakeAndroid { Package = { [Name] = "shipped"u8.ToArray() } });
        else
            File.WriteAllText(Path.Combine(ShippedPath, Name), "shipped");
        var file = new FileUtilsOpArgs(StorageType.sandbox, Name, FileContentType.textData);
        List<object?> results = [];

        // The results in order: the read brings "shipped" and leaves a working copy, the write
        // succeeds, the copy without replace keeps "mine", and the copy with replace restores
        // "shipped".
        ReadFile(file, results.Add);
        WriteInFile(file, written => results.Add(written), "mine");
        copyFileToSandbox(file, (_, content) => results.Add(content), replace: false);
        copyFileToSandbox(file, (_, content) => results.Add(content), replace: true);
        Step();

        Assert.Equal(["shipped", true, "mine", "shipped"], results);
        // The second delete finds nothing left, so it returns false.
        Assert.Equal((true, false), (Delete(Name, StorageType.sandbox), Delete(Name, StorageType.sandbox)));
    }

    [Fact]
    public void A_file_that_is_nowhere_reads_as_nothing_and_shipped_files_are_read_only()
    {
        var shipped = new FileUtilsOpArgs(StorageType.bundle, Name, FileContentType.textData);
        List<object?> results = [];

        WriteInFile(shipped, written => results.Add(written), "mine");
        ReadFile(shipped, results.Add);
        ReadFile(new(StorageType.sandbox, Name, FileContentType.binaryData), results.Add);
        Step();

        Assert.Equal([false, null, null], results);
        Assert.False(File.Exists(Working));
        ExpectError("file not exist");
    }

    [Fact]
    public void A_failed_safe_write_is_logged_and_keeps_the_old_content()
    {
        Assert.True(SafeWriteAllText(Working, "old"));
        // A folder under the draft's name makes the write fail before the old file is touched.
        Directory.CreateDirectory(Working + ".tmp");

        Assert.False(SafeWriteAllText(Working, "new"));
        Assert.Equal("old", File.ReadAllText(Working));
        ExpectError("SafeWriteAllText");
    }

    [Fact]
    public void A_copy_that_keeps_failing_tells_the_player_once()
    {
        File.WriteAllText(Path.Combine(ShippedPath, Name), "shipped");
        // A folder where the copy should go makes every attempt fail.
        Directory.CreateDirectory(Working);
        bool? copied = null;

        CopyFileFromBundleToSandbox(GetBundlePathToFile(Name), Working, false, result => copied = result);
        Step(2);

        Assert.False(copied);
        // The count of 1 shows that repeated attempts do not repeat the message.
        Assert.Equal(1, ExpectError("error_db_copying"));
    }

    [Fact]
    public void A_copy_that_is_briefly_held_by_something_else_is_read_back_after_a_pause()
    {
        File.WriteAllText(Path.Combine(ShippedPath, Name), "shipped");
        var previous = AtomicFile.Witness;
        using var holder = new BriefHolder(Working);
        AtomicFile.Witness = holder;
        bool? copied = null;
        try
        {
            CopyFileFromBundleToSandbox(GetBundlePathToFile(Name), Working, false, result => copied = result);
            RunUntil(() => copied is not null);
        }
        finally
        {
            // Restored even if the wait fails, or later tests would have their files taken away
            // too.
            AtomicFile.Witness = previous;
        }

        Assert.True(copied);
        Assert.Equal("shipped", File.ReadAllText(Working));
    }

    /// <summary>Takes each copy of one file away as soon as it is written, and gives it back a moment later.</summary>
    private sealed class BriefHolder(string path) : IDiskWitness, IDisposable
    {
        /// <summary>
        /// Created without a due time, so it stays idle until Saved arms it.
        /// </summary>
        private readonly Timer giveBack = new(_ => FileUtils.SafeMove(path + ".held", path));

        public void Flushed(string draft, ReadOnlySpan<byte> bytes) { }

        public void Renamed(string draft, string renamed) { }

        public void Synced(string folder) { }

        public void Saved(string saved)
        {
            if (saved != path)
                return;
            // Moved before Saved returns, so the copy is already missing when it is read back. The
            // timer returns it once, after 20 ms. Overwriting allows for a held file left from an
            // earlier attempt.
            File.Move(path, path + ".held", overwrite: true);
            giveBack.Change(20, Timeout.Infinite);
        }

        public void Dispose() => giveBack.Dispose();
    }

    [Fact]
    public void A_writer_waits_for_the_last_reader_and_then_has_the_file_alone()
    {
        var marks = new FileAccessProvider();
        Assert.True(marks.TakeFileOnReading(Name) && marks.TakeFileOnReading(Name));

        marks.GiveFileFromReading(Name);
        // Two readers took the file and one gave it back, so the other still keeps the writer out.
        Assert.False(marks.TakeFileOnWriting(Name));
        marks.GiveFileFromReading(Name);

        // The result is that of the inner function, which is false only if a second reader and a
        // second writer are both refused. The mark is gone afterwards, so the next line can take
        // it.
        Assert.False(marks.WhileWriting(Name, () => marks.TakeFileOnReading(Name) || marks.TakeFileOnWriting(Name)));
        Assert.True(marks.TakeFileOnWriting(Name));
    }
}
