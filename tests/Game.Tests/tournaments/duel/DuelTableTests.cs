using Quillmere.Level.Models;
using Quillmere.Tournaments.Duel;
using Quillmere.Tournaments.Duel.Lobby;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Game.Tests.Tournaments.Duel;

/// <summary>The duel's table after a won duel: the points come in once, and the row shows them in the end.</summary>
public sealed class DuelTableTests : PlayerDataFixture
{
    [Fact]
    public void A_won_duels_points_come_in_once_however_often_the_table_opens()
    {
        var duel = Spawn<DuelController>(("event_id", "duel"), ("tournament_prefix", "duel"));
        duel.Init(null, null);
        duel.id = "duel-1";
        duel.StreakCounter = 1;
        duel.FillPlayerInfoData(new LevelModel(1, "field"));
        duel.InGameData!.SetInGameResult(0, MultiplayerInGameResult.won);
        duel.StreakCounter = 2;
        duel.PlayedGamesInSession = 1;
        duel.teamStatController.InTable = true;
        var own = new Quillmere.Tournaments.Leaderboards.PlayerData { thisPlayer = true, score = 10 };
        duel.teamStatController.LeaderboardData.Add(own);
        var table = Spawn<TournamentLeaderboardTable>();

        var first = Spawn<DuelTableBuilder>();
        first.MakeLeaderBoardView(duel, table);
        Assert.True(first.NeedToShowAnimation);
        // The row starts without the duel's points (x2 for a streak of one), as the streak was.
        Assert.Equal((8, 1), (own.score, first.ShownStreak));
        first.Appear();
        RunUntil(() => !first.NeedToShowAnimation);
        Step(2);
        Assert.Equal(10, own.score);

        var again = Spawn<DuelTableBuilder>();
        again.MakeLeaderBoardView(duel, table);
        Assert.False(again.NeedToShowAnimation);
        Assert.Equal((10, 2), (own.score, again.ShownStreak));
    }
}
