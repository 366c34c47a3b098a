using System.Text.Json.Nodes;
using Quillmere.Data.Wallet;
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Kills;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>
/// The game killed without warning, or its power cut, in the midst of what it was doing: the next launch reaches the
/// lobby with every change the game had taken as saved, leaves no damaged or half-written file, and logs no error.
/// A kill is the folder as it stood at that instant, copied aside; the next launch starts from the copy.
/// </summary>
// The disk's witness is one for the whole process: tests that listen to it take turns.
[Collection("disk witness")]
public sealed class KillTests() : StoredGameTests("killed")
{
    [Theory]
    [InlineData("at the preloader's first frame")]
    [InlineData("in the first save of the start")]
    public void A_launch_killed_in_its_start_up_is_followed_by_one_that_has_every_saved_change(string moment)
    {
        var saved = LaunchAndEarn(10);
        using var recorder = new DiskRecorder(data);
        using (var killed = Launches.Offline(data))
        {
            if (moment == "in the first save of the start")
                recorder.KillAt = step => step.Kind == DiskStepKind.Flushed;
            else
                killed.Stepped = () =>
                {
                    if (Scene.Active.Name == "Preloader")
                        recorder.KillNow();
                };
            BootVerb.Boot(killed, []);
        }
        Assert.NotNull(recorder.Killed);

        AssertRelaunch(recorder.Killed, [saved]);
    }

    [Fact]
    public void A_launch_killed_while_a_draft_of_its_save_goes_to_the_disk_is_followed_by_one_with_the_old_or_the_new()
    {
        var saved = LaunchAndEarn(10);
        using var recorder = new DiskRecorder(data)
        {
            KillAt = step => step.Kind == DiskStepKind.Flushed && step.Path.EndsWith(CrashVerb.SaveFile + ".tmp"),
        };
        using (var killed = Launch())
        {
            Earn(5);
            killed.WaitUntil(() => recorder.Killed is not null, "a save to kill");
        }
        Assert.Contains(CrashVerb.SaveFile + ".tmp", Directory.GetFiles(recorder.Killed!).Select(Path.GetFileName));

        AssertRelaunch(recorder.Killed!, [saved, saved + 5]);
    }

    [Fact]
    public void A_launch_killed_while_it_quits_is_followed_by_one_with_the_old_or_the_new()
    {
        var saved = LaunchAndEarn(10);
        using var recorder = new DiskRecorder(data);
        using (var killed = Launch())
        {
            Earn(5);
            // Quitting saves whatever is left; the kill falls in its first write.
            recorder.KillAt = step => step.Kind == DiskStepKind.Flushed;
        }
        // The game may have saved the earnings before the quit began: then the quit wrote nothing to kill, and the
        // folder it left must hold them.
        if (recorder.Killed is null)
        {
            recorder.KillAt = null;
            AssertRelaunch(data, [saved + 5]);
            return;
        }

        AssertRelaunch(recorder.Killed, [saved, saved + 5]);
    }

    [Fact]
    public void A_power_cut_after_the_game_took_a_save_as_written_keeps_that_save()
    {
        LaunchAndEarn(10);
        var before = DiskRecorder.Picture(data);
        int saved;
        string cut;
        using (var recorder = new DiskRecorder(data))
        using (var driver = Launch())
        {
            Earn(7);
            saved = Gold();
            driver.WaitUntil(
                () => SavedGold(data) == saved && recorder.Steps[^1].Kind == DiskStepKind.Saved,
                "the save of the gold"
            );
            cut = DiskRecorder.Picture(data);
            PowerCut.Apply(cut, before, recorder.Steps, new Random(1), wrote: data);
        }
        try
        {
            AssertRelaunch(cut, [saved]);
        }
        finally
        {
            Directory.Delete(before, recursive: true);
            Directory.Delete(cut, recursive: true);
        }
    }

    /// <summary>A launch that earns gold and quits as a player does; returns the gold it saved.</summary>
    private int LaunchAndEarn(int gold)
    {
        using var driver = Launch();
        Earn(gold);
        var earned = Gold();
        driver.WaitUntil(() => SavedGold(data) == earned, "the save of the gold");
        return earned;
    }

    private static void AssertRelaunch(string folder, int[] gold)
    {
        using (var again = Launches.Offline(folder))
        {
            BootVerb.Boot(again, []);
            again.Wait(2f);
            Assert.True(gold.Contains(Gold()), $"gold {Gold()}, saved {string.Join(" or ", gold)}");
            NoErrors(again);
        }
        Assert.DoesNotContain(
            Directory.EnumerateFiles(folder).Select(Path.GetFileName),
            name => name!.EndsWith(".tmp") || name.Contains(".damaged")
        );
    }

    private static void Earn(int gold) =>
        Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", gold));

    private static int SavedGold(string folder)
    {
        try
        {
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, CrashVerb.SaveFile)));
            return saved?["resources"]?["gold"]?["count"]?.GetValue<int>() ?? 0;
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }
}
