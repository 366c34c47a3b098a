/*
 * Checks how tournament and leaderboard code turns server answers, places, clocks and names into
 * what the player sees. Most tests build a JSON answer through the Json helper, feed it to a fresh
 * object and read its state back; the rest call static functions such as AfterTimeOut, ReadLeague
 * and TopicFor directly. Several tests send a second, poorer answer to the same object, so the
 * order of those updates is part of what they check. The stand test also spawns scene components,
 * with Stand recording the names it is given and Table supplying a board without rewards.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The plain rules of tournaments and tables: awards by place, a team read from an answer, names and topics.</summary>
public sealed class TournamentRulesTests : GameFixture
{
    /// <summary>
    /// The null-forgiving mark means a malformed literal shows up as a failure in the test using
    /// it, so the texts passed here have to be valid JSON.
    /// </summary>
    private static JSONNode Json(string text) => JSON.Parse(text)!;

    /// <summary>
    /// Builds one set of rules for both award tests. Numbers are written as strings in the stage
    /// entry, and its award names a product that does not exist, which the qualifying test relies
    /// on.
    /// </summary>
    private static Tournament Awards()
    {
        var awards = new Tournament();
        awards.UpdateTotalAwards(
            Json(
                """{"place1":"p1","place2":"p2","place3":"p3","place10":"p10","other":"rest","battle_pass_award":{"1":50,"10":10,"other":2}}"""
            )
        );
        awards.UpdateStagesAwards(Json("""{"stage":"0","scores":"100","award":"nothing_of_that_name","step":"1"}"""));
        return awards;
    }

    /// <summary>
    /// A place without its own key falls to the next wider band: 7 has no product key and takes
    /// place10, while 3 has its own product but no battle pass key, so it pays the top-ten 10. From
    /// 11 on "other" applies, and 0, which is no real place, still lands in the top ten.
    /// </summary>
    [Theory]
    [InlineData(1, "p1", 50)]
    [InlineData(3, "p3", 10)]
    [InlineData(7, "p10", 10)]
    [InlineData(10, "p10", 10)]
    [InlineData(11, "rest", 2)]
    [InlineData(0, "p10", 10)]
    public void A_place_pays_by_the_top_three_the_top_ten_and_the_rest(int place, string product, int battlePass)
    {
        var awards = Awards();
        Assert.Equal(product, awards.TotalAwardName(place));
        Assert.Equal(battlePass, awards.GetBattlePassAward(place));
    }

    [Fact]
    public void The_qualifying_target_counts_from_its_score_and_keeps_a_target_whose_award_is_unknown()
    {
        var awards = Awards();
        // The threshold is inclusive: against the configured 100, a score of 99 fails and 100
        // passes.
        Assert.False(awards.TargetCompleted(1, 99));
        Assert.True(awards.TargetCompleted(1, 100));
        // An award name that finds no product gives a null product, but the target itself stays
        // counted, so callers have to handle a target without a prize.
        Assert.Equal(1, awards.CountOfSettings);
        Assert.Null(awards.GetQualifyAwardProduct());
        awards.Clear();
        Assert.Equal(0, awards.CountOfSettings);
    }

    [Fact]
    public void A_team_is_read_in_order_of_points_with_the_player_first_among_equals()
    {
        // The player is the member under key "0", not the one matching the "5" passed as second
        // argument: no member here has that id, yet place and score are those of "Me".
        var team = new TournamentTeamStatController();
        team.UpdateTeamStat(
            Json(
                """
                {"teamId":"4","groupId":"Gold",
                 "17":{"score":"300","game_name":"Ann","league_id":3},
                 "0":{"score":120,"game_name":"Me","league_id":1},
                 "21":{"score":"120","game_name":"Bob"},
                 "9":{"score":"abc","game_name":"Odd","league_id":"x"},
                 "junk":"not a member"}
                """
            ),
            "5"
        );

        // Ann leads with 300. Me and Bob tie at 120 and the player goes first, which makes the
        // place 2. Odd's unreadable score counts as 0, and "junk" is skipped because its value is
        // no object. The total is 300 + 120 + 120 + 0 = 540.
        Assert.Equal(["Ann", "Me", "Bob", "Odd"], team.GetTeamStat.ConvertAll(member => member.game_name));
        Assert.Equal(540, team.TeamScores);
        Assert.Equal(2, team.MyPlace);
        Assert.Equal(120, team.MyScore);
        // League numbers arrive counted from one and are kept from zero: 3 becomes 2 and 1 becomes
        // 0. A missing or unreadable league also gives 0 rather than -1.
        Assert.Equal([2, 0, 0, 0], team.GetTeamStat.ConvertAll(member => member.league_id));
        Assert.Equal(("4", "Gold"), (team.teamId, team.groupId));
        Assert.Equal(120, team.MyScoresInTeamTarget(500));

        // An answer that is not an object leaves the four rows alone, while an empty object clears
        // them. The player's place survives both and stays 2.
        team.UpdateTeamStat(Json("[1,2]"), "5");
        Assert.Equal(4, team.GetTeamStat.Count);
        team.UpdateTeamStat(Json("{}"), "5");
        Assert.Empty(team.GetTeamStat);
        Assert.Equal(2, team.MyPlace);
    }

    [Fact]
    public void A_leaderboard_marks_the_player_by_id_and_keeps_its_rows_when_an_answer_has_no_table()
    {
        // Ids and scores may come as numbers or as strings: the numeric id 3 still matches "3",
        // and the score "12" sorts above 8 although its row comes second in the answer.
        var board = new LeaderboardStat();
        board.UpdateTeamStat(
            Json(
                """{"score":8,"place":2,"table":[{"id":3,"score":8,"game_name":"Me"},{"id":"9","score":"12","game_name":"Top"}]}"""
            ),
            "3"
        );
        Assert.Equal(["Top", "Me"], board.LeaderboardData.ConvertAll(row => row.game_name));
        Assert.True(board.InTable);
        // The profile is JSON packed inside a JSON string, so it has to be parsed a second time to
        // reach status 4. Id 77 has no row in the table and is passed over without adding one.
        board.AddStatuses(Json("""[{"id":9,"prefs":{"makeover_profile":"{\"status\":[4]}"}},{"id":77,"prefs":{}}]"""));
        Assert.Equal(4, board.LeaderboardData[0].status?[0].AsInt);

        // Without a "table" key the two old rows remain, but the place is still taken from the new
        // answer.
        board.UpdateTeamStat(Json("""{"score":1,"place":5}"""), "3");
        Assert.Equal(2, board.LeaderboardData.Count);
        Assert.Equal(5, board.MyPlace);
    }

    private sealed class Stand : AbstractLeaderboardsTopPlayers
    {
        /// <summary>
        /// Names add up over calls, so a second UpdateData on the same stand would show here as
        /// repeated names.
        /// </summary>
        public List<string> Shown { get; } = [];

        public override void UpdateData(IReadOnlyList<LeaderboardScrollData> rows) =>
            Shown.AddRange(rows.Select(row => row.data.game_name));
    }

    private sealed class Table : LeaderboardTable
    {
        public override Quillmere.Data.Products.ProductModel? GetRewardByPlace(int place) => null;
    }

    /// <summary>
    /// With five rows and two set apart, A and B go to the stand and C, D and E scroll. Without a
    /// stand, or when nine are wanted and only five exist, all five scroll and none is set apart.
    /// </summary>
    [Theory]
    [InlineData(2, true, "A,B", "C,D,E")]
    [InlineData(2, false, "", "A,B,C,D,E")]
    [InlineData(9, true, "", "A,B,C,D,E")]
    public void The_first_places_stand_apart_from_the_scroll_when_the_table_has_a_stand_and_enough_rows(
        int apart,
        bool withStand,
        string top,
        string scrolled
    )
    {
        var stand = Spawn<Stand>();
        // A board of the leaderboards keeps its stand away while it loads; the table shows it once rows fill it.
        LeaderboardTable table = withStand
            ? Spawn<TypedLeaderboard>(("startScrollWithPlace", apart), ("topPlayers", stand))
            : Spawn<Table>(("startScrollWithPlace", apart));
        // The typed board hides its stand as soon as it is spawned. In the case without a stand
        // the table never receives this object, so it stays active as it was made.
        Assert.Equal(!withStand, stand.SceneObject.ActiveSelf);
        var board = new LeaderboardStat();
        board.UpdateTeamStat(
            Json(
                """
                {"score":1,"place":5,"table":[{"id":1,"score":9,"game_name":"A"},{"id":2,"score":8,"game_name":"B"},
                {"id":3,"score":7,"game_name":"C"},{"id":4,"score":6,"game_name":"D"},{"id":5,"score":5,"game_name":"E"}]}
                """
            ),
            "5"
        );
        table.UpdateView(board);
        Assert.Equal(top, string.Join(",", stand.Shown));
        // Among the cases with a stand, it appears for 2 of 5 rows and stays hidden for 9 of 5.
        Assert.Equal(!withStand || apart <= 5, stand.SceneObject.ActiveSelf);
        Assert.Equal(top, string.Join(",", table.TopRows.Select(row => row.data.game_name)));
        Assert.Equal(scrolled, string.Join(",", table.ScrolledRows.Select(row => row.data.game_name)));
    }

    /// <summary>
    /// Counting lasts fifteen minutes past the end. A player at stage 1 is in COUNTING at 10
    /// minutes and in REWARDING at 30; being in REWARDING already gives null, meaning no change.
    /// Stage 0 goes straight to COMPLETED, and so does a time five minutes before the end.
    /// </summary>
    [Theory]
    [InlineData(0, "MAIN", 1, "COMPLETED")]
    [InlineData(1, "REWARDING", 30, null)]
    [InlineData(1, "MAIN", 30, "REWARDING")]
    [InlineData(1, "MAIN", 10, "COUNTING")]
    [InlineData(1, "MAIN", -5, "COMPLETED")]
    public void A_clock_running_out_counts_then_pays_a_signed_player_and_ends_it_for_one_who_never_signed(
        int stage,
        string state,
        int minutesAfterEnd,
        string? next
    )
    {
        var end = new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc);
        var after = TournamentProgress.AfterTimeOut(
            stage,
            Enum.Parse<BaseTournamentController.States>(state),
            end.AddMinutes(minutesAfterEnd),
            end,
            end.AddMinutes(15)
        );
        Assert.Equal(next, after?.ToString());
    }

    /// <summary>
    /// When the answer's round equals the held one, the previous league is shown and the new one is
    /// still coming. An empty round shows the new league at once. When the round differs from the
    /// held one, the new league is shown and the coming league stays the "Held" value passed in.
    /// </summary>
    [Theory]
    [InlineData("attempt-3", "Gold", "Silver", "attempt-3", "Silver", "Gold")]
    [InlineData("", "Gold", "Silver", "attempt-3", "Gold", "Gold")]
    [InlineData("attempt-2", "Gold", "Silver", "attempt-3", "Gold", "Held")]
    public void The_league_shown_is_the_one_played_in_until_the_round_that_changed_it_is_over(
        string round,
        string league,
        string previous,
        string held,
        string shown,
        string coming
    )
    {
        var answer = Json($$"""{"league":"{{league}}","prev_league":"{{previous}}","tournament_id":"{{round}}"}""");
        Assert.Equal((shown, previous, coming), TournamentAnswer.ReadLeague(answer, held, "Held"));
    }

    /// <summary>
    /// Thirteen characters fit. A fourteenth cuts the name to its first twelve plus three dots, so
    /// the cut form is longer than the limit.
    /// </summary>
    [Theory]
    [InlineData("", "Player")]
    [InlineData("Thirteen char", "Thirteen char")]
    [InlineData("Fourteen chars", "Fourteen cha...")]
    public void A_long_name_is_cut_and_a_missing_one_says_player(string name, string shown) =>
        Assert.Equal(shown, PlayerLeaderboardView.ShortName(name));

    /// <summary>
    /// Minutes are dropped, so 5:30 gives 5. Offsets above twelve are held at 12, while -12 passes
    /// unchanged with its sign in the topic.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "newTournament3")]
    [InlineData(5, 30, "newTournament5")]
    [InlineData(14, 0, "newTournament12")]
    [InlineData(-12, 0, "newTournament-12")]
    [InlineData(-5, 0, "newTournament-5")]
    public void The_push_topic_names_the_whole_hours_of_the_time_zone(int hours, int minutes, string topic) =>
        Assert.Equal(topic, TournamentsManager.TopicFor(new TimeSpan(hours, minutes, 0)));

    [Fact]
    public void A_refusal_names_the_reason_inside_the_servers_answer()
    {
        // The description is itself JSON here, and Explained digs out error.description. Plain
        // text such as "network error" has nothing to dig out and comes back as it was.
        var refused = new ServerApiError("418", """{"error":{"type":"teapot","description":"I'm a teapot"}}""");
        Assert.Equal(BaseTournamentController.TeapotDescription, refused.Explained().Description);
        Assert.Equal("network error", new ServerApiError("", "network error").Explained().Description);
    }
}
