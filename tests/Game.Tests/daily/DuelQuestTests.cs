using Quillmere.Daily.Quests;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Duel;
using States = Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The daily quest of the duel: it runs while a duel does, or goes on once begun, and counts scored duels.</summary>
public sealed class DuelQuestTests : PlayerDataFixture
{
    [Fact]
    public void Duels_that_score_count_one_each_and_no_duel_under_way_starts_no_quest()
    {
        var duel = Spawn<DuelController>(("event_id", "duel"), ("tournament_prefix", "duel"));
        duel.Init(new ServerSidePrefs(new Apis()), null);
        duel.id = "duel-1";
        var record = new DailyQuestProgress(Player.Prefs, "duelQuest");
        Assert.False(new DuelQuestController(2, "dq_duel", 1, record, duel).IsActive);

        duel.CurrentState = States.MAIN;
        var quest = new DuelQuestController(2, "dq_duel", 1, record, duel);
        Assert.True(quest.IsActive);
        foreach (var (score, progress) in new[] { (1, 1), (0, 1), (3, 2) })
        {
            duel.PlayersScores = score;
            Assert.Equal(progress, quest.CurProgress);
        }
        Assert.True(quest.IsRewardable);

        // Begun and saved, the quest goes on after the duel has ended.
        quest.Clear();
        duel.CurrentState = States.COMPLETED;
        Assert.True(new DuelQuestController(2, "dq_duel", 1, record, duel).IsActive);
    }

    private sealed class Apis : BaseServerApiManager;
}
