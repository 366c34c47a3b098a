/*
 * Runs the lobby's story items against a small story built in the constructor: resuming a broken
 * conversation, opening the quest log, repairing stuck quests and setting up the quest location. A
 * test brings about a situation by setting quest states, writing dialogue variables or spawning a
 * QuestLocation, then asks the item's condition and executes it. Quests belong to a place through
 * locationTemplate and lead to one another through transitions, and the repair depends on both.
 * Popups are recorded by name, so opening one can be checked without showing it.
 */
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;
using Quillmere.UI.Popups;
using StoryText = Quillmere.Game.Tests.Story.Dialogue.Story;

namespace Quillmere.Game.Tests.Lobby.Scenarios;

public sealed class StoryScenarioItemTests : StoryFixture
{
    private readonly RecordingPopups popups = new();

    public StoryScenarioItemTests()
    {
        // Lanterns leads to mill at the same place, the road, while gate leads from the road to
        // ferry, which is elsewhere; the repair test turns on that difference. Toll is priced in
        // pearls, a resource the game does not have.
        var story = new ModelsCollection();
        story.questModels.Add(
            new QuestModel(1, "lanterns")
            {
                requiredResource = "gold",
                requiredStars = 30,
                locationTemplate = "road",
            }
        );
        story.questModels.Add(new QuestModel(2, "mill") { locationTemplate = "road" });
        story.questModels.Add(new QuestModel(3, "ferry") { locationTemplate = "ferry" });
        story.questModels.Add(new QuestModel(4, "toll") { requiredResource = "pearls", requiredStars = 1 });
        story.transitions.Add(new Transition(5, "lanterns>mill") { src = "lanterns", dst = "mill" });
        story.questModels.Add(new QuestModel(8, "gate") { locationTemplate = "road" });
        story.transitions.Add(new Transition(6, "gate>ferry") { src = "gate", dst = "ferry" });
        LoadStory(
            story,
            written =>
            {
                var talk = written.Conversation(7, "greeting");
                StoryText.Entry(talk, 0, 2, "", 1);
                StoryText.Entry(talk, 1, 2, "Hello", 2);
                StoryText.Entry(talk, 2, 2, "Again");
            }
        );
        Register<IPopupManager>(popups);
    }

    [Fact]
    public void A_conversation_the_game_was_closed_in_plays_on_from_its_line()
    {
        var restart = Spawn<RestartConversationOnLoad>();
        // Neither variable has been written yet, so there is no conversation to resume.
        Assert.False(restart.CheckCondition());

        // Title and entry number together say where the talk broke off. Entry 2 holds "Again", so
        // that line alone must appear; a restart from the beginning would show "Hello" first.
        DialogueLua.SetVariable(RestartConversationOnLoad.keyBrokenDialogueTitle, "greeting", silent: true);
        DialogueLua.SetVariable(RestartConversationOnLoad.keyBrokenDialogueID, 2, silent: true);
        Assert.True(restart.CheckCondition());
        restart.Execute();
        Step(3);

        Assert.Equal(["Again"], Views.Last!.Lines);
        // While it plays, the variables name it: it is not broken, and is not started again.
        Assert.False(restart.CheckCondition());
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.Contains("Restaring conversation greeting"));
    }

    [Fact]
    public void A_quest_can_be_done_only_when_ready_and_paid_for_in_a_resource_the_game_has()
    {
        // Granting the difference brings gold to exactly 40 whatever the player began with: from
        // 25 it grants 15. That covers the 30 that lanterns costs.
        Player.Grant("gold", 40 - Player.Count("gold"));
        SetStates(QuestState.CanBeDone, "toll");
        // Toll is in the right state, but an unknown resource counts as -1, which is below even
        // its price of 1.
        Assert.False(CommonQuestLogScenarioItem.CanQuestBeDone("toll"));
        Assert.Equal(-1, CommonQuestLogScenarioItem.UserResource("pearls"));

        // There is gold enough, yet the quest has not been made ready, so being able to pay does
        // not suffice.
        Assert.False(CommonQuestLogScenarioItem.CanQuestBeDone("lanterns"));
        SetStates(QuestState.CanBeDone, "lanterns");
        Assert.True(CommonQuestLogScenarioItem.CanQuestBeDone("lanterns"));
    }

    [Fact]
    public void The_quest_log_opens_once_a_visit_while_a_quest_waits()
    {
        // With checkRequiredStars off, an Active quest is enough to open the log; it need not be
        // ready to be done.
        var open = Spawn<OpenQuestLogOnLoad>(("checkRequiredStars", false));
        Step();
        Assert.False(open.CheckCondition());

        SetStates(QuestState.Active, "ferry");
        Assert.True(open.CheckCondition());
        open.Execute();

        Assert.Equal([QuestPanel.QUESTLOG_POPUP], popups.Opened);
        // The quest is still Active, so it is the earlier opening that turns the condition off.
        Assert.False(open.CheckCondition());
    }

    [Fact]
    public void The_repair_closes_a_quest_whose_next_quests_here_are_done_and_leaves_one_leading_elsewhere()
    {
        var place = Spawn<QuestLocation>(
            ("locationName", "road"),
            (
                "questButtonMap",
                new List<QuestButtonMap>
                {
                    new() { questName = "lanterns" },
                    new() { questName = "mill" },
                    new() { questName = "gate" },
                }
            )
        );
        SetStates(QuestState.CanBeDone, "lanterns", "mill", "gate");
        // Lanterns now has a finished follower at this place. Gate's follower, ferry, is neither
        // on this location's list nor finished.
        Quests.AbandonQuest("mill");
        var repair = Spawn<TryFixQuestsScenario>();

        // The result is false although lanterns ends up closed, so it must not be read as "nothing
        // was repaired". The place itself is still incomplete, because gate stays open.
        Assert.False(repair.Repair(place));
        Step(5);

        Assert.Equal(QuestState.Abandoned, Saved("lanterns"));
        Assert.Equal(QuestState.CanBeDone, Saved("gate"));
        Assert.False(place.IsLocationCompleted);
        Assert.False(repair.CheckCondition());
    }

    [Fact]
    public void The_start_sets_up_the_place_standing_in_the_lobby_and_passes_over_a_lobby_without_one()
    {
        var start = Spawn<QuestLocationStartScenario>();
        Assert.False(start.CheckCondition());

        var place = Spawn<QuestLocation>(
            ("locationName", "road"),
            ("questButtonMap", new List<QuestButtonMap> { new() { questName = "lanterns" } })
        );
        // The location was spawned after the item, so the item must look for one at each check and
        // not only when it is created.
        Assert.True(start.CheckCondition());
        var finished = 0;
        start.ExecutionFinished += _ => finished++;
        start.Execute();
        // No step is run after Execute: the location is set up and the end reported within the
        // call.
        Assert.True(place.IsInitialized);
        Assert.Equal(1, finished);
    }
}
