/*
 * Checks that PowerCut.Apply turns a folder into what a power cut could have left of it. Each test
 * writes the state at launch into one temporary folder and the state at the kill into the other,
 * passes the disk steps noted in between, and reads the second folder back after Apply has changed
 * it in place. The outcome for unsynced work depends on the random source, so tests use fixed
 * seeds and accept each permitted result.
 */
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Kills;

namespace Quillmere.Pilot.Tests;

public sealed class PowerCutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmere-cut-").FullName;
    private readonly string before = Directory.CreateTempSubdirectory("quillmere-before-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Directory.Delete(before, recursive: true);
    }

    [Theory]
    // The steps of one replacement of save.json: only a synced folder makes the new file last.
    [InlineData("FRSD", "new")]
    [InlineData("FRD", "old")]
    [InlineData("F", "old")]
    public void A_replacement_lasts_only_once_its_draft_is_flushed_renamed_and_its_folder_synced(
        string taken,
        string kept
    )
    {
        File.WriteAllText(Path.Combine(before, "save.json"), "old");
        File.WriteAllText(Path.Combine(folder, "save.json"), taken.Contains('R') ? "new" : "old");
        // Without a rename the draft still lies beside the old save under its own name, as in the
        // F case.
        if (!taken.Contains('R'))
            File.WriteAllText(Path.Combine(folder, "save.json.tmp"), "new");
        var (draft, path) = (Path.Combine(folder, "save.json.tmp"), Path.Combine(folder, "save.json"));
        // Each letter becomes one step, in order; D falls to the last arm and becomes Saved. The
        // flush alone carries bytes, since they are what a later synced rename makes last.
        List<DiskStep> steps =
        [
            .. taken.Select(step =>
                step switch
                {
                    'F' => new DiskStep(DiskStepKind.Flushed, draft, "", "new"u8.ToArray()),
                    'R' => new DiskStep(DiskStepKind.Renamed, draft, path, []),
                    'S' => new DiskStep(DiskStepKind.Synced, folder, "", []),
                    _ => new DiskStep(DiskStepKind.Saved, path, "", []),
                }
            ),
        ];

        PowerCut.Apply(folder, before, steps, new Random(1));

        Assert.Equal(kept, File.ReadAllText(path));
        // A draft's own name never reached the disk: it is gone, or holds part of what was written.
        Assert.True(!File.Exists(draft) || "new".StartsWith(File.ReadAllText(draft)));
    }

    [Fact]
    public void A_replacement_killed_before_its_rename_was_noted_leaves_the_old_file_or_the_new_never_a_cut_one()
    {
        var (draft, path) = (Path.Combine(folder, "save.json.tmp"), Path.Combine(folder, "save.json"));
        // Apply draws from the seed and alters the folder, so each of the 40 rounds writes its
        // files afresh.
        for (var seed = 0; seed < 40; seed++)
        {
            File.WriteAllText(Path.Combine(before, "save.json"), "old content");
            // The rename reached the folder; the kill came before the journal heard of it.
            File.WriteAllText(path, "new content");
            // The flushed bytes equal what save.json now holds, though they were noted under the
            // draft's name. Treated as a plain unflushed write, the file could be cut short, which
            // the zero count of torn files below forbids.
            DiskStep[] steps = [new(DiskStepKind.Flushed, draft, "", "new content"u8.ToArray())];

            var damage = PowerCut.Apply(folder, before, steps, new Random(seed));

            Assert.Contains(File.ReadAllText(path), new[] { "old content", "new content" });
            Assert.Equal(0, damage.Torn);
        }
    }

    [Fact]
    public void A_file_written_without_a_flush_is_found_as_it_was_or_cut_short()
    {
        File.WriteAllText(Path.Combine(before, "log.txt"), "first line\n");
        File.WriteAllText(Path.Combine(folder, "log.txt"), "first line\nsecond line\n");
        File.WriteAllText(Path.Combine(folder, "new.txt"), "made since the launch");
        File.WriteAllText(Path.Combine(before, "same.txt"), "untouched");
        File.WriteAllText(Path.Combine(folder, "same.txt"), "untouched");

        var damage = PowerCut.Apply(folder, before, [], new Random(3));

        // The log and the new file each count once, as stale or torn; the untouched file counts as
        // neither.
        Assert.Equal(2, damage.Stale + damage.Torn);
        // The text left on disk is the expected start and the full text the actual value, so a cut
        // at any point passes, and so does the old content, itself a prefix.
        Assert.StartsWith(File.ReadAllText(Path.Combine(folder, "log.txt")), "first line\nsecond line\n");
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(folder, "same.txt")));
        // Being absent is the new file's state at launch, so it may be gone altogether.
        if (File.Exists(Path.Combine(folder, "new.txt")))
            Assert.StartsWith(File.ReadAllText(Path.Combine(folder, "new.txt")), "made since the launch");
    }

    [Fact]
    public void A_cut_in_an_appended_file_reaches_no_further_back_than_what_the_launch_added()
    {
        var added = false;
        for (var seed = 0; seed < 40; seed++)
        {
            File.WriteAllText(Path.Combine(before, "events.txt"), "kept before\n");
            File.WriteAllText(Path.Combine(folder, "events.txt"), "kept before\nadded since\n");

            PowerCut.Apply(folder, before, [], new Random(seed));

            var left = File.ReadAllText(Path.Combine(folder, "events.txt"));
            Assert.StartsWith("kept before\n", left);
            added |= left.Length > "kept before\n".Length;
        }
        // At least one seed must keep some of the added text; otherwise an Apply that just
        // restored the old file would pass.
        Assert.True(added);
    }
}
