using Quillmere.Core.Files;
using Quillmere.Data.Sqlite;

namespace Quillmere.Game.Tests.Data;

/// <summary>A damaged catalogue is copied again from the shipped one; a disk with no room for the copy is the player's to mend.</summary>
[Collection("disk witness")]
public sealed class DatabaseRepairTests() : GameFixture(shippedContent: true)
{
    private const string FileName = "gems.sqlite";

    private static ISqliteDatabase Database => SqliteDatabaseManager.Instance.GetDatabase(FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_is_copied_again_unless_the_disk_is_full_and_then_the_player_is_told(bool full)
    {
        var path = FileUtils.GetSandBoxPathToFile(FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "scribbled over by something else");
        var previous = AtomicFile.Witness;
        AtomicFile.Witness = full ? new FullDisk(path) : previous;
        DataTable? tables;
        try
        {
            tables = Database.ExecuteQuery("SELECT count(*) AS n FROM sqlite_master");
        }
        finally
        {
            AtomicFile.Witness = previous;
        }

        // Without room the game reads on from an empty file rather than the damaged one, and says why.
        Assert.Equal(!full, Convert.ToInt64(tables![0]["n"]) > 0);
        if (full)
            ExpectError(Localization.Get("no_room_on_device")!);
    }

    /// <summary>Refuses the copy of one file as a full disk would, once its bytes are written.</summary>
    private sealed class FullDisk(string path) : IDiskWitness
    {
        public void Flushed(string draft, ReadOnlySpan<byte> bytes)
        {
            if (draft.StartsWith(path, StringComparison.Ordinal))
                throw new IOException("No space left on device", 28);
        }

        public void Renamed(string draft, string path) { }

        public void Synced(string folder) { }

        public void Saved(string path) { }
    }
}
