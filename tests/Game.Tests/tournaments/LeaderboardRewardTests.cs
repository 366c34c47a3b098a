/*
 * Plays a week's leaderboard through a test server that shares the host's clock, so that shifting
 * that clock ends the week for game and server alike. The constructor starts the server, logs the
 * player in and puts a recording reward giver in place before the leaderboard controller is
 * spawned. Each test refreshes the controller, sends level wins through the modifications journal
 * and then spawns tables that load the standings. What was paid is read from the giver's list, and
 * what is still owed from the controller's reward place.
 */
using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Data.Sync;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Leaderboards;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>
/// The week's leaderboard against the real server on the game's clock: when the week ends, the player's final place
/// pays its reward once, however often the table loads again.
/// </summary>
public sealed class LeaderboardRewardTests : ServerPlayerFixture
{
    private readonly TestServer server;
    private readonly LeaderboardController leaderboards;
    private readonly CountingGiver giver = new();
    private readonly ModificationsSyncServerApi journal;

    public LeaderboardRewardTests()
    {
        // The server takes its time from Host.Time, the same clock WinLevels stamps its entries
        // with and the test shifts.
        server = TestServer.Start(Host.Time);
        var apis = LogIn(server);
        journal = apis.GetServerApi<ModificationsSyncServerApi>()!;
        Register<IRewardGiver>(giver);
        leaderboards = Spawn<LeaderboardController>(
            ("rewards", new[] { "leaderboard_reward_1", "leaderboard_reward_2", "leaderboard_reward_3" })
        );
        Step(5);
    }

    public override void Dispose()
    {
        // The using block disposes the server after the base teardown, even if that teardown
        // throws, so the game is taken down while its server is still up.
        using (server)
            base.Dispose();
    }

    [Fact]
    public void A_finished_week_pays_the_players_place_once()
    {
        Finish(leaderboards.RefreshActive());
        Assert.True(leaderboards.IsInited);
        WinLevels(1, 2);

        // The wins must be sent before this shift, since they belong to the week that is ending.
        // The refresh after it then reports place 1, still unpaid.
        Host.Time.ShiftDate(TimeSpan.FromDays(7));
        Finish(leaderboards.RefreshActive());
        Assert.Equal(1, leaderboards.GetRewardPlace(LeaderboardKind.level));

        var week = Spawn<TypedLeaderboard>(("type", LeaderboardType.timed), ("kind", LeaderboardKind.level));
        // Spawning the table is what leads to the payment: the place is still 1 before it, and is
        // 0 once the table has loaded and the giver has an entry.
        RunUntil(() => week.Updated);
        RunUntil(() => giver.Given.Count > 0);
        Assert.Equal(0, leaderboards.GetRewardPlace(LeaderboardKind.level));

        // While the reward still shows, the tab opened again and the lobby's next refresh find nothing more owed.
        var again = Spawn<TypedLeaderboard>(("type", LeaderboardType.timed), ("kind", LeaderboardKind.level));
        RunUntil(() => again.Updated);
        Finish(leaderboards.RefreshActive());
        // Until here a GiveAsync in progress is held in its loop, so the second table and the
        // refresh both ran with the reward unfinished. Releasing it and running three more seconds
        // leaves time for a late second payment to show.
        giver.Shown = true;
        RunFor(3f);
        // Compares the whole list, so a repeated payment fails as surely as a wrong product name.
        Assert.Equal(["leaderboard_reward_1"], giver.Given);
        Assert.Equal(0, leaderboards.GetRewardPlace(LeaderboardKind.level));
    }

    [Fact]
    public void A_week_nobody_has_scored_in_says_so_over_its_board_until_a_level_is_won()
    {
        Finish(leaderboards.RefreshActive());
        var empty = new SceneObject("empty");
        var week = Spawn<TypedLeaderboard>(
            ("type", LeaderboardType.timed),
            ("kind", LeaderboardKind.level),
            ("emptyView", empty)
        );
        RunUntil(() => week.Updated);
        Assert.True(empty.ActiveSelf, "a bare board says nothing of why");

        // The table spawned next gets the same empty object, still active from the first one, so
        // it has to switch it off itself.
        WinLevels(1);
        var again = Spawn<TypedLeaderboard>(
            ("type", LeaderboardType.timed),
            ("kind", LeaderboardKind.level),
            ("emptyView", empty)
        );
        RunUntil(() => again.Updated);
        Assert.Equal(1, again.TotalPlayers);
        Assert.False(empty.ActiveSelf);
    }

    /// <summary>
    /// Sends one journal entry per level in a single JSON array, so WinLevels(1, 2) makes two
    /// entries with the same apply_time. It returns only after the success callback has set the
    /// flag; the failure callback does nothing and leaves the flag false.
    /// </summary>
    private void WinLevels(params int[] levels)
    {
        var now = Host.Time.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var entries = string.Join(
            ',',
            levels.Select(level =>
                $$"""{"device_id":"device","id":"{{level}}","model_type":"Levels","model_name":"{{level}}","field_name":"s","field_value":"1","apply_time":{{now}},"is_string":"False"}"""
            )
        );
        var sent = false;
        journal.SendModificationsToServer(_ => sent = true, _ => { }, $"[{entries}]");
        RunUntil(() => sent);
    }

    /// <summary>Records what it is asked to give and shows nothing.</summary>
    private sealed class CountingGiver : IRewardGiver
    {
        public List<string> Given { get; } = [];

        /// <summary>The reward popup stays until this is set.</summary>
        public bool Shown { get; set; }

        public void Give(string productName, Action? callback)
        {
            // The name is recorded before the callback runs, so whatever the callback triggers
            // already finds it in the list.
            Given.Add(productName);
            callback?.Invoke();
        }

        public void Give(ProductModel? product, Action? callback) => Give(product?.Name ?? "", callback);

        public IEnumerator GiveAsync(string productName)
        {
            // As an iterator, this body starts when the coroutine is first stepped, not when
            // GiveAsync is called. The name is therefore recorded once per run, however many
            // frames the loop then waits.
            Given.Add(productName);
            while (!Shown)
                yield return Wait.Frame;
        }

        public IEnumerator GiveAsync(ProductModel? product) => GiveAsync(product?.Name ?? "");
    }
}
