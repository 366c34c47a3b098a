/*
 * Plays a small story of four quests to check what starts a quest and which place is shown for the
 * open ones. The constructor loads the story, and TriggerOf and Event build triggers and events by
 * hand, so a test can feed one to the other without the game raising it. A started quest is then
 * read from the quest log, in most tests after a few steps. The later tests cover the factories
 * that create triggers along the graph and the choice of a location from open quests.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Quests.Triggers;
using Quillmere.Story.Scripting;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestTriggerTests : StoryFixture
{
    public QuestTriggerTests()
    {
        var story = new ModelsCollection
        {
            questModels =
            [
                new(1, "road")
                {
                    eventName = "SCENE_INITIALIZED_EVENT",
                    location = 1,
                    locationTemplate = "marsh",
                },
                new(2, "lanterns") { location = 1, locationTemplate = "marsh" },
                new(3, "ferry") { location = 3, locationTemplate = "ferry" },
                new(4, "late") { eventArgs = """[{"ArgType":"QUEST_NAME","ArgValue":"road"}]""" },
            ],
            transitions = [new(5, "road>lanterns") { src = "road", dst = "lanterns" }],
        };
        // The level is written to the quest's fields in the database, not to its model, so "late"
        // is held back by two things kept apart: the arguments of its event and this level.
        LoadStory(story, written => Field.SetValue(written.Database.GetQuest("late")!.fields, "Required Level", "12"));
    }

    /// <summary>
    /// Fills a trigger from the model alone. The model keeps its event type as text, which must be
    /// the name of an EventTypesEnum member or the parse throws.
    /// </summary>
    private NotComponentQuestTrigger TriggerOf(string name)
    {
        var quest = Model(name);
        var tracking = new RequieredEventDataNode { eventType = Enum.Parse<EventTypesEnum>(quest.eventName) };
        tracking.ArgsFromJson(quest.eventArgs);
        return new NotComponentQuestTrigger
        {
            questName = name,
            questModel = quest,
            TrackingEvent = tracking,
            condition = quest.questCondition,
        };
    }

    /// <summary>
    /// The type is given in the events' own spelling, such as "SceneInitializedEvent", while the
    /// model says "SCENE_INITIALIZED_EVENT". The quest name is left out when null, so the argument
    /// is then absent and not empty.
    /// </summary>
    private static GameEventsArgs Event(string type, string? quest = null)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", type);
        if (quest is not null)
            args.SetArg("questName", quest);
        return args;
    }

    [Fact]
    public void A_test_scene_sets_its_story_variables_to_fixed_numbers_as_it_starts()
    {
        Spawn<FakeUDSetterForLuaBase>(
            (
                "Variables",
                new List<FakeUDSetterForLuaBase.Variable>
                {
                    new() { key = "lanternsLit", value = 3 },
                    new() { key = "Level", value = 12 },
                }
            )
        );
        // The variables are set as the spawned component starts, so a step has to pass before they
        // can be read.
        Step();
        Assert.Equal((3, 12), (DialogueLua.GetVariable("lanternsLit").AsInt, DialogueLua.GetVariable("Level").AsInt));
    }

    [Fact]
    public void A_quest_starts_on_its_event_once_the_quest_before_it_is_through()
    {
        var road = TriggerOf("road");
        var lanterns = TriggerOf("lanterns");

        // Sent first on purpose: "road" has not been through yet, so this event must leave
        // "lanterns" unassigned.
        lanterns.processEvent(Event("QuestStateEvent"));
        road.processEvent(Event("SceneInitializedEvent"));
        Step(2);
        // No conversation waits for it, so the quest goes on at once to be paid for.
        Assert.Equal(QuestState.CanBeDone, QuestLog.GetQuestState("road"));
        Assert.Equal(QuestState.Unassigned, QuestLog.GetQuestState("lanterns"));

        // CanBeDone was not enough to let the next quest start; ReadyToBeAbandoned is, and the
        // same event now works.
        QuestLog.SetQuestState("road", QuestState.ReadyToBeAbandoned);
        lanterns.processEvent(Event("QuestStateEvent"));
        Step(2);
        Assert.Equal(QuestState.CanBeDone, QuestLog.GetQuestState("lanterns"));
    }

    [Fact]
    public void A_quest_waits_for_its_level_and_for_the_values_its_event_must_carry()
    {
        var late = TriggerOf("late");
        // The first event names the wrong quest. The second names the right one, which leaves only
        // the level to hold "late" back.
        late.processEvent(Event("QuestStateEvent", "ferry"));
        late.processEvent(Event("QuestStateEvent", "road"));
        Assert.Equal(QuestState.Unassigned, QuestLog.GetQuestState("late"));
        Assert.True(NotComponentQuestTrigger.CanStart(Model("road"), 1, userLevel: 1));
        // Level 11 is one short and level 12 just enough: the required level itself counts as
        // reached.
        Assert.False(NotComponentQuestTrigger.CanStart(Model("late"), 1, userLevel: 11));
        Assert.True(NotComponentQuestTrigger.CanStart(Model("late"), 1, userLevel: 12));
    }

    [Fact]
    public void The_graph_grows_two_steps_past_a_changed_quest_and_each_quest_gets_its_triggers_once()
    {
        var listener = Spawn<DialogueEventManagerListener>();
        // Registered before the controller is spawned, so that it is there when the controller
        // looks for it.
        Register<ConversationTriggerFactory>(new VeskalConversationTriggerFactory());
        var factories = Spawn<DialogueFactoriesController>(("listener", listener));
        Step(2);

        factories.CreateTriggersForQuestAndChildren("road", DialogueFactoriesController.TRIGGER_CREATION_DEPTH);
        // The same call again must add nothing: two quests, two quest triggers.
        factories.CreateTriggersForQuestAndChildren("road", DialogueFactoriesController.TRIGGER_CREATION_DEPTH);

        // Sorting and then reversing gives "road", "lanterns" whatever order the triggers were
        // created in.
        Assert.Equal(["road", "lanterns"], factories.CreatedTriggersForQuests.Order().Reverse());
        Assert.Equal(2, listener.Triggers.Count(trigger => trigger is NotComponentQuestTrigger));
    }

    [Fact]
    public void The_place_shown_is_the_first_chapters_with_an_open_quest_and_its_latest_quest_names_it()
    {
        QuestLog.SetQuestState("road", QuestState.Active);
        QuestLog.SetQuestState("lanterns", QuestState.CanBeDone);
        QuestLog.SetQuestState("ferry", QuestState.Active);
        var pairs = QuestLocationProvider.OpenQuestsByLocation(Player.Catalogue.getModels<QuestModel>());

        // "road" and "lanterns" are both open in location 1, and the later of the two stands for
        // the place.
        Assert.Equal("lanterns", pairs[1].Name);
        // The order of the chapters decides, not that of the locations: with 3 first the ferry is
        // shown, with 1 first the marsh.
        Assert.Equal("ferry", QuestLocationProvider.Choose(pairs, [3, 1]));
        Assert.Equal("marsh", QuestLocationProvider.Choose(pairs, [1, 3]));
        // Chapters that list none of the open places (they may lag behind the places) still let one stand.
        Assert.Equal("marsh", QuestLocationProvider.Choose(pairs, [7]));
        Assert.Equal("", QuestLocationProvider.Choose([], [1, 3]));
    }
}
