/*
 * Checks how quest conditions are written, read and judged. An awaited-event node goes out as JSON
 * and is read back, then compared with event arguments: the kind is held against "Type" and each
 * asked value against the argument for its enum member. The remaining tests cover the expression
 * list of a Condition, alone and behind a conversation model's text property, and the quest-state
 * part.
 */
using Quillmere.Story.Quests;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class ConditionTests : GameFixture
{
    [Fact]
    public void An_awaited_event_travels_as_json_and_a_broken_argument_is_skipped()
    {
        // The event type is left unset, so the QUEST_STATE_EVENT in the expected text is the
        // node's default. The matching theory below leans on the same default.
        var node = new RequieredEventDataNode
        {
            args = [new RequiredEventArgs(EventArgsEnum.QUEST_NAME, "ch1_arrival")],
        };
        Assert.Equal(
            """{"EventType":"QUEST_STATE_EVENT","EventArgs":[{"ArgType":"QUEST_NAME","ArgValue":"ch1_arrival"}]}""",
            node.ToJson().ToJsonString()
        );

        var read = new RequieredEventDataNode();
        // RESULT is read by name, NOPE names no member and is dropped alone, and "11" is taken as
        // a member's number and comes out as QUEST_NAME. Renumbering the enum would therefore
        // change what stored text means.
        read.FromJson(
            System.Text.Json.Nodes.JsonNode.Parse(
                """{"EventType":"SCENE_INITIALIZED_EVENT","EventArgs":[{"ArgType":"RESULT","ArgValue":"win"},{"ArgType":"NOPE","ArgValue":"x"},{"ArgType":"11","ArgValue":"mill"}]}"""
            )
        );
        Assert.Equal(EventTypesEnum.SCENE_INITIALIZED_EVENT, read.eventType);
        Assert.Equal(
            [(EventArgsEnum.RESULT, "win"), (EventArgsEnum.QUEST_NAME, "mill")],
            read.args.Select(arg => (arg.argType, arg.argValue))
        );
    }

    [Theory]
    [InlineData("QuestStateEvent", "mill", true)]
    [InlineData("QuestStateEvent", "lanterns", false)]
    [InlineData("ResourceEvent", "mill", false)]
    [InlineData(null, "mill", false)]
    public void An_event_matches_by_its_kind_and_the_text_of_every_asked_value(string? type, string quest, bool matches)
    {
        var node = new RequieredEventDataNode { args = [new RequiredEventArgs(EventArgsEnum.QUEST_NAME, "mill")] };
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", type);
        args.SetArg("questName", quest);
        Assert.Equal(matches, node.Matches(args));
    }

    [Fact]
    public void A_number_never_matches_an_asked_text()
    {
        var node = new RequieredEventDataNode
        {
            eventType = EventTypesEnum.RESOURCE_EVENT,
            args = [new RequiredEventArgs(EventArgsEnum.AMOUNT, "5")],
        };
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", "ResourceEvent");
        // The kind agrees and the number is the same, but this is an int while the node asks for
        // the string "5". Nothing is converted before comparing.
        args.SetArg("amount", 5);
        Assert.False(node.Matches(args));
    }

    [Fact]
    public void Written_conditions_keep_their_expressions_unless_new_ones_are_given()
    {
        var condition = new Condition { luaConditions = ["a"] };
        // An empty array and an empty text both leave "a" in place. A filled list replaces the old
        // one whole, so "a" is gone after "b" and "c" are read.
        condition.ParseJson("[]");
        condition.ParseJson("");
        Assert.Equal(["a"], condition.luaConditions);
        condition.ParseJson("""["b", "c"]""");
        Assert.Equal(["b", "c"], condition.luaConditions);
        Assert.Equal("""["b","c"]""", condition.ToJson());
    }

    [Fact]
    public void A_conversation_models_written_condition_is_read_anew_into_the_condition_its_triggers_share()
    {
        var model = new Quillmere.Story.Quests.Models.ConversationModel(1, "talk");
        // Taken before the text is written, to prove that the setter refills this same object. A
        // setter that put a new Condition in its place would leave other holders with the old
        // expressions.
        var shared = model.condition;
        model.conversationConditionString = """["a == 1", "b", "c"]""";
        Assert.Same(shared, model.condition);
        Assert.Equal(["a == 1", "b", "c"], shared.luaConditions);
        Assert.Equal("""["a == 1","b","c"]""", model.conversationConditionString);
        // Unlike a condition read in place, the model's written text replaces what it had, even with nothing.
        model.conversationConditionString = "";
        Assert.Empty(shared.luaConditions);
    }

    [Fact]
    public void Quest_conditions_pass_over_gaps_and_a_named_quest_with_no_states_never_holds()
    {
        // A null entry and a condition that names no quest both count as met, so neither blocks
        // the whole.
        Assert.True(new Condition { questConditions = [null, new QuestCondition()] }.IsTrue(null));
        Assert.False(new QuestCondition { questName = "mill" }.IsTrue);
    }
}
