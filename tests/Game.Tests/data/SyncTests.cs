/*
 * Runs the player's saved data against a test server and checks that each change counts once
 * through offline play, kills, lost answers and a second device. Start relaunches the game,
 * registers its services and loads a new PlayerData into the shared player field, so it has to run
 * before a test touches player. Tests then move time on with Step, RunFor or RunUntil and compare
 * the player's counts with the deltas in the server's journal. Pushes and pulls share one route,
 * so canned answers set on it reach both.
 */
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Data.Sync;
using Quillmere.Data.UserData;
using Quillmere.Game.Tests.Net;
using Quillmere.Social.Client;

namespace Quillmere.Game.Tests.Data;

public sealed class SyncTests : ServerFixture
{
    private const string Route = "/mobile/modifications";

    private PlayerData player = null!;

    /// <summary>
    /// Counted afresh from the server's request list on each read; the verb filter leaves out
    /// pulls, which use the same route.
    /// </summary>
    private int Pushes => Server.Requests(Route).Count(request => request.Verb == "PUT");

    [Fact]
    public void Gold_earned_offline_over_several_launches_reaches_the_server_once()
    {
        // The 20 and the 30 are granted in separate launches without a login, so the first must
        // survive a relaunch and join the second: the journal shows one delta of 50, not 20 and
        // 30.
        Start(logIn: false);
        player.Grant("gold", 20);
        RunFor(35);
        Start(logIn: false);
        player.Grant("gold", 30);

        Start();
        RunFor(120);
        // Another logged-in launch would expose a batch that is sent again after it was accepted.
        Start();
        RunFor(40);

        Assert.Equal([50], Server.JournalDeltas("gold"));
        Assert.Equal((1, 50), (Pushes, player.Count("gold")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_whose_answer_is_lost_counts_once_and_swallows_no_later_change(bool killed)
    {
        Start();
        player.Grant("gold", 50);
        Server.LoseAnswers(Route);
        // Waits until the server has journalled the 50 although its answer never arrives, so the 7
        // is granted while the game still holds an unconfirmed batch. Sending the two merged would
        // journal 57 on top of the 50.
        RunUntil(() => Server.JournalDeltas("gold").Length == 1, 60);
        player.Grant("gold", 7);
        Step(5);
        Server.Restore(Route);

        if (killed)
            Start(killed: true);
        RunFor(90);

        Assert.Equal([50, 7], Server.JournalDeltas("gold"));
    }

    [Fact]
    public void Whenever_the_game_is_killed_the_server_ends_up_with_what_the_save_holds()
    {
        // The fixed seed repeats the same frames and choices, so a failure can be replayed.
        var chance = new Random(1);
        // The tiny interval lets timed syncs fall between kills, which are at most 24 frames
        // apart.
        const string Hurried = """{"sync":{"timedInterval":0.03}}""";
        Start(parameters: Hurried);
        for (var kill = 0; kill < 40; kill++)
        {
            for (var frame = chance.Next(25); frame > 0; frame--)
            {
                // About one frame in three changes gold and star together in a single call, and
                // three calls in four ask for a sync. Because the pair always moves together,
                // unequal counts after a kill would mean that half a change was restored.
                if (chance.Next(3) == 0)
                    player.UserData.applayUDModifications(
                        [PlayerData.Change("gold", 1), PlayerData.Change("star", 1)],
                        sync: chance.Next(4) > 0
                    );
                Step();
            }
            // Kills 0, 3, 6 and so on up to 39, fourteen in all, strike with the journal written
            // but not the main save.
            if (kill % 3 == 0)
                WriteOnlyTheJournal();
            Start(killed: true, parameters: Hurried);
            Assert.Equal(player.Count("gold"), player.Count("star"));
        }
        RunFor(5);

        // Guards against a run that proves nothing: 40 rounds of 12 frames on average, a third of
        // them granting, give about 160 gold before losses.
        Assert.True(player.Count("gold") > 40);
        // Only the sum is compared, because how the changes fall into batches depends on the
        // timing of the kills.
        Assert.Equal(player.Count("gold"), Server.JournalDeltas("gold").Sum());
    }

    [Fact]
    public void A_second_device_pulls_every_change_once_even_when_killed_before_saving_them()
    {
        PlayOnFirstDevice();
        Start();
        player.Prefs.Set("own", "kept");
        Step(5);
        player.UserData.DoModificationsSyncFromServer();
        // Stops on the frame where the gold arrives, so the kill that follows comes before the
        // pulled changes are saved.
        RunUntil(() => player.Count("gold") == 50);

        Start(killed: true);
        // This pull has to bring the lost changes back; the one after the ordinary relaunch must
        // add nothing, or gold would read 100.
        Pull();
        Start();
        Pull();
        RunFor(60);

        Assert.Equal(
            (50, "1", "2", "kept"),
            (player.Count("gold"), player.Prefs.Get("a"), player.Prefs.Get("b"), player.Prefs.Get("own"))
        );
        Assert.True(player.Resource("life").IsInfinited);
        // A single 50 also shows that pulled changes are not pushed back as this device's own.
        Assert.Equal([50], Server.JournalDeltas("gold"));
    }

    [Fact]
    public void A_reload_keeps_the_progress_until_the_servers_copy_has_arrived()
    {
        PlayOnFirstDevice();
        // With autoSync off the three stars stay on this device, so the reload can drop them
        // without their reaching the journal.
        Start(autoSync: false);
        player.Grant("star", 3);
        Server.Answer(Route, "", 500);
        var reloader = new UserDataReloader();
        reloader.Reload();
        RunFor(3);
        // While the server answers 500 the reload stays open and the local stars are untouched.
        Assert.Equal((false, 3), (reloader.IsReloadComplete, player.Count("star")));

        Server.Restore(Route);
        RunUntil(() => reloader.IsReloadComplete);
        ExpectError("Failed to get modifications");
        Start();
        Pull();
        RunFor(60);

        Assert.Equal((50, 0), (player.Count("gold"), player.Count("star")));
        Assert.Empty(Server.JournalDeltas("star"));
    }

    [Fact]
    public void With_sync_switched_off_nothing_is_sent_and_a_reload_gives_up_visibly()
    {
        Start(parameters: """{"network":{"enableSync":false}}""");
        player.Grant("gold", 5);
        var reloader = new UserDataReloader();
        reloader.Reload();
        RunFor(60);

        // The reload completes but reports no successful sync, and the 5 gold stays because no
        // server copy came to replace it.
        Assert.Equal((true, false, 5), (reloader.IsReloadComplete, reloader.wasSuccessfulSync, player.Count("gold")));
        Assert.Empty(Server.Requests(Route));
        ExpectError("cannot be reloaded");
        ExpectError("loading_error");
    }

    [Fact]
    public void A_wrong_count_keeps_the_batch_and_the_server_can_slow_the_pushes_down()
    {
        Start();
        // Half-second frames cover the ten-minute wait in 1180 steps.
        Host.FrameLength = TimeSpan.FromSeconds(0.5);
        var results = new List<bool>();
        // One change was sent, so a received count of 99 must not confirm the batch, and
        // sync_disabled stretches the wait before the next push.
        Server.Answer(Route, """{"received":99,"sync_disabled":true}""");
        player.Grant("gold", 5);
        player.UserData.ModificationsSyncCompleted += results.Add;
        RunUntil(() => Pushes == 1, 60);
        Server.Restore(Route);
        RunFor(590);
        Assert.Equal(1, Pushes);

        RunFor(50);
        Assert.Equal([5], Server.JournalDeltas("gold"));
        // The single true belongs to the second push; the answer with the wrong count raised no
        // completion event.
        Assert.Equal([true], results);
    }

    [Fact]
    public void Bad_pulled_entries_are_skipped_and_the_rest_wait_until_they_are_allowed()
    {
        Start();
        // Starts with syncing not allowed, so the pulled gold must wait until the flag is set
        // below.
        var allowance = new Allowance();
        Register<IServerSyncAllowanceContainer>(allowance);
        Server.Answer(
            Route,
            """
            {"modifications":[{"device_id":"A","id":4,"model_type":"Resources","model_name":"gold","field_name":"count","field_delta":"3"},
                              {"device_id":"A","id":9,"model_type":"Comets","model_name":"gold","field_name":"count","field_delta":"5"}]}
            """
        );
        player.UserData.DoModificationsSyncFromServer();
        RunFor(2);
        Assert.Equal(0, player.Count("gold"));

        allowance.IsServerSyncAllowed = true;
        Step(5);

        // The marker for device A stops at 4, the id that was applied, and does not move to the
        // skipped 9.
        Assert.Equal((3, """{"A":4}"""), (player.Count("gold"), Preferences.GetString("latestAppliedMods")));
        ExpectError("Bad modification");
    }

    [Fact]
    public void A_slow_wait_for_sync_warns_the_player_until_a_pull_succeeds()
    {
        Start();
        Host.FrameLength = TimeSpan.FromSeconds(0.5);
        // An answer without a modifications list fails the pull but leaves the operation waiting,
        // which lets the slow-loading messages appear.
        Server.Answer(Route, "{}");
        var waiting = new WaitForSyncOperation().Do();
        RunFor(17);
        Assert.Equal(["Loading your progress, please stand by"], Toasts());
        RunFor(25);
        // At 42 seconds the second message has replaced the first rather than joined it.
        Assert.Equal(["Loading is slow, check internet connection"], Toasts());

        Server.Restore(Route);
        RunUntil(() => waiting.IsDone);
        Step(2);

        Assert.Empty(Toasts());
        ExpectError("Modifications is null");

        static IEnumerable<string> Toasts() => Overlay.Shown.Select(box => box.Text);
    }

    /// <summary>
    /// Services, parameters and login come before PlayerData.Load, so the data loads into a launch
    /// that is already set up. The parameters text is the server-side configuration for this launch
    /// only.
    /// </summary>
    private void Start(bool logIn = true, bool killed = false, bool autoSync = true, string parameters = "{}")
    {
        if (killed)
            KillAndRelaunch();
        else
            Relaunch();
        Connect(DeviceIDHelper.Get());
        Register<ISocialNetworkService>(new FakeSocialNetwork("club", "ann") { IsLogIn = true });
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        Session.AddLoginArgument("mergeDirection", "use_server");
        if (logIn)
            LogIn();
        player = PlayerData.Load(Host, autoSync);
    }

    private void Pull()
    {
        var pull = new WaitForSyncOperation().Do();
        RunUntil(() => pull.IsDone);
    }

    private void PlayOnFirstDevice()
    {
        Start();
        player.Resources.ApplyModifications(
            SimpleModificationsStringParser.ParseString("gold=50,life=infinite_until:3600")
        );
        player.Prefs.Set("a", "1");
        player.Prefs.Set("b", "2");
        RunFor(60);
        Relaunch();
        // Deletes after the relaunch, so files written by the closing game go too. The next Start
        // then finds no local save, as on a new device, while the server keeps the journal.
        Array.ForEach(Directory.GetFiles(StoragePath), File.Delete);
    }

    // As a kill between the two writes of a save leaves things.
    private void WriteOnlyTheJournal()
    {
        // A directory bearing the temporary file's name makes the main save fail while the journal
        // can still be written.
        var obstacle = Directory.CreateDirectory(Path.Combine(StoragePath, "ud.json.tmp"));
        player.Resources.ApplyModifications([PlayerData.Change("gold", 1), PlayerData.Change("star", 1)]);
        Step(3);
        // A save the disk will not take is the player's to mend, not a fault of the game.
        Assert.Contains(
            App.Logbook.Recent,
            entry => entry.Level == LogLevel.Warning && entry.Message.Contains("WriteInFile")
        );
        // Later saves need the name free again; Delete without arguments throws unless the
        // directory is empty.
        obstacle.Delete();
    }

    private sealed class Allowance : IServerSyncAllowanceContainer
    {
        public bool IsServerSyncAllowed { get; set; }
    }
}
