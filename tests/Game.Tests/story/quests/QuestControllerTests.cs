/*
 * Drives quests through the controller and checks the state in which each comes to rest. A test
 * sets a state through QuestLog, lets the controller carry the quest on with Settle, then reads
 * the saved state. A quest with nothing in its way goes from Active to CanBeDone, waits there for
 * MakeQuest, and then runs on to ReadyToBeAbandoned. The constructor loads one small story, and
 * xUnit runs it anew for each test case.
 */
using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestControllerTests : StoryFixture
{
    private readonly QuestController quests;
    private readonly RecordingViewFactory views;
    private readonly DialogueSystemController dialogue;

    public QuestControllerTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "free"));
        // requiredStars is the amount, and requiredResource says what it is paid in, so this quest
        // costs 30 gold, not 30 stars.
        story.questModels.Add(new QuestModel(2, "priced") { requiredResource = "gold", requiredStars = 30 });
        story.questModels.Add(new QuestModel(3, "talked"));
        story.questModels.Add(new QuestModel(4, "chapter"));
        story.questModels.Add(new QuestModel(5, "partA") { parentQuestName = "chapter" });
        story.questModels.Add(new QuestModel(6, "partB") { parentQuestName = "chapter" });
        story.questModels.Add(new QuestModel(9, "starry") { requiredStars = 20 });
        story.questModels.Add(new QuestModel(10, "stall") { requiredResource = "voucher", requiredStars = 40 });
        // This conversation belongs to "talked" in the Success state, which makes it the one quest
        // here that is held there until someone talks.
        LoadStory(story, ConversationAt(story, 7, "talked", "thanks", QuestState.Success, "Thank you"));
        quests = Quests;
        views = Views;
        dialogue = Dialogue;
    }

    /// <summary>
    /// One state change can lead to the next over several steps. Checking too soon could catch a
    /// quest on its way instead of at rest.
    /// </summary>
    private void Settle() => Step(10);

    [Fact]
    public void A_quest_with_no_conversation_waiting_moves_on_by_itself_and_never_back()
    {
        QuestLog.SetQuestState("free", QuestState.Active);
        Settle();
        Assert.Equal(QuestState.CanBeDone, QuestLog.GetQuestState("free"));
        Assert.Equal(QuestState.CanBeDone, Saved("free"));
        Assert.Equal(["free"], quests.GetAllQuests(QuestState.CanBeDone, false));

        // Asks for a state the quest has already passed. The saved state must stay at CanBeDone.
        QuestLog.SetQuestState("free", QuestState.Active);
        Settle();
        Assert.Equal(QuestState.CanBeDone, Saved("free"));

        // It costs nothing, so it is made without a payment, and runs on to its end.
        Assert.True(quests.MakeQuest("free"));
        Settle();
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("free"));
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(31, true)]
    public void A_priced_quest_is_made_only_when_the_purse_pays(int gold, bool made)
    {
        // Grants the difference, so the purse holds exactly the wanted gold whatever the player
        // started with. With 31 the price of 30 leaves 1; with 29 the quest is refused and the
        // purse stays at 29.
        Player.Grant("gold", gold - Player.Count("gold"));
        QuestLog.SetQuestState("priced", QuestState.Active);
        Settle();

        Assert.Equal(made, quests.MakeQuest("priced"));
        Settle();

        Assert.Equal(made ? 1 : 29, Player.Count("gold"));
        Assert.Equal(made ? QuestState.ReadyToBeAbandoned : QuestState.CanBeDone, Saved("priced"));
    }

    [Fact]
    public void Under_gold_prices_a_star_quest_takes_gold_and_a_voucher_quest_still_takes_vouchers()
    {
        // With gold prices on, only the quest without a named resource changes currency. "stall"
        // takes 40 of 50 vouchers and leaves the 100 gold alone; "starry" then takes 20 gold,
        // leaving 80, and no stars.
        Register(new QuestPerGoldProvider(null, null, defaultValue: true));
        Player.Grant("gold", 100 - Player.Count("gold"));
        Player.Grant("voucher", 50 - Player.Count("voucher"));
        var stars = Player.Count("star");
        QuestLog.SetQuestState("starry", QuestState.Active);
        QuestLog.SetQuestState("stall", QuestState.Active);
        Settle();

        Assert.True(quests.MakeQuest("stall"));
        Settle();
        Assert.Equal((100, 10), (Player.Count("gold"), Player.Count("voucher")));

        Assert.True(quests.MakeQuest("starry"));
        Settle();
        Assert.Equal((80, 10, stars), (Player.Count("gold"), Player.Count("voucher"), Player.Count("star")));
    }

    [Fact]
    public void A_quest_waits_in_success_for_its_conversation_and_goes_on_when_it_ends()
    {
        QuestLog.SetQuestState("talked", QuestState.Success);
        Settle();
        Assert.Equal(QuestState.Success, Saved("talked"));

        dialogue.StartConversation("thanks");
        // Two reads bring the conversation to its end, and that end is what releases the quest
        // from Success.
        views.Last!.Read();
        views.Last!.Read();
        Settle();

        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("talked"));
    }

    [Fact]
    public void Sub_quests_are_abandoned_when_done_and_their_parent_succeeds_once_all_are()
    {
        QuestLog.SetQuestState("chapter", QuestState.Active);
        // Just one of the two parts is done here, so the chapter gets as far as CanBeDone and
        // waits. Once partB is done too, the chapter goes on without any call to MakeQuest.
        QuestLog.SetQuestState("partA", QuestState.FinalState);
        Settle();
        Assert.Equal(QuestState.Abandoned, Saved("partA"));
        Assert.Equal(QuestState.CanBeDone, Saved("chapter"));

        QuestLog.SetQuestState("partB", QuestState.ReadyToBeAbandoned);
        Settle();
        Assert.Equal(QuestState.Abandoned, Saved("partB"));
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("chapter"));
        // The controller remembers the database record, not the model, and partB was the last to
        // be abandoned. The chapter, having no parent, rests at ReadyToBeAbandoned.
        Assert.Same(DialogueDatabaseController.Instance.MasterDatabase.GetQuest("partB"), quests.LastAbandonedQuest);
    }
}
