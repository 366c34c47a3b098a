/*
 * Checks when DayController opens the quest log popup as quests change state. The constructor
 * loads a story of three quests spread over two places and registers a recording popup manager,
 * which must be there before Day() spawns and initialises the controller. One test runs without a
 * lobby, where the popup opens directly; the other adds a lobby with an idle queue, where the
 * popup takes a turn and keeps it until closed.
 */
using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class DayControllerTests : StoryFixture
{
    private readonly RecordingPopups popups = new();

    public DayControllerTests()
    {
        var story = new ModelsCollection();
        foreach (var (id, name) in new[] { (1, "mill"), (2, "gate"), (3, "ferry") })
            story.questModels.Add(new QuestModel(id, name));
        LoadStory(
            story,
            written =>
            {
                // Mill and gate share place 1 and ferry lies alone in place 2, so a test can
                // finish a quest elsewhere.
                foreach (var quest in written.Database.items)
                    Field.SetValue(quest.fields, "QuestLocation", quest.Name == "ferry" ? "2" : "1");
            }
        );
        Register<IPopupManager>(popups);
    }

    private DayController Day()
    {
        var day = Spawn<DayController>(("questPopup", "QuestLogPopup"));
        day.Init();
        return day;
    }

    [Fact]
    public void The_quest_log_opens_once_when_a_quest_of_its_place_is_through()
    {
        Day();
        SetStates(QuestState.CanBeDone, "mill");
        SetStates(QuestState.ReadyToBeAbandoned, "ferry");
        // Neither change may open the log: mill is not through yet, and ferry is through but
        // belongs to the other place.
        Assert.Empty(popups.Opened);

        SetStates(QuestState.ReadyToBeAbandoned, "mill");
        // Gate is a second finished quest of the same place, and the log must still have been
        // opened only once.
        SetStates(QuestState.ReadyToBeAbandoned, "gate");
        Assert.Equal(["QuestLogPopup"], popups.Opened);
    }

    /// <summary>
    /// Finishes in the same call that runs it, so Runs shows whether the queue has reached it.
    /// </summary>
    private sealed class Later : AbstractScenarioItem
    {
        public int Runs;

        public override bool IsRemovable => true;

        public override bool CheckCondition() => true;

        public override void Execute()
        {
            Runs++;
            FinishExecute();
        }
    }

    [Fact]
    public void In_a_lobby_the_log_takes_its_turn_in_the_queue_and_holds_it_until_closed()
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.1f));
        RunFor(0.5f);
        Day();
        SetStates(QuestState.ReadyToBeAbandoned, "mill");
        var later = Spawn<Later>();
        queue.AddIdle(later);
        RunFor(1f);

        Assert.Equal(["QuestLogPopup"], popups.Opened);
        // Later was queued behind the log and stays unrun for a full second, ten times the idle
        // timeout, because the open popup holds the queue.
        Assert.Equal(0, later.Runs);
        popups.ClosePopup(popups.Shown[0]);
        RunFor(1f);
        Assert.Equal(1, later.Runs);
    }
}
