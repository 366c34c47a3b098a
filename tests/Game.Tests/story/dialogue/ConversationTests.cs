/*
 * Runs conversations through the dialogue controller with a recording view in place of the real
 * interface. The constructor wires the view factory to the controller and merges the actors into
 * the master database; a test then writes entries into the story, merges them as a day, starts a
 * conversation and drives it with Read and Choose. The tests cover prices, automatic answers, the
 * lobby and back key, entry priorities, callbacks, barks and alerts. Lines must be merged before a
 * conversation is started by its title.
 */
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Game.Tests.Story.Dialogue;

public sealed class ConversationTests : PlayerDataFixture
{
    private readonly Story story = new();
    private readonly RecordingViewFactory views;
    private readonly DialogueSystemController dialogue;

    public ConversationTests()
    {
        // The factory comes first because the controller is handed it as it spawns.
        views = Spawn<RecordingViewFactory>();
        SceneComponentProvider.RegisterComponent<IDialogueUI>(views);
        dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", views));
        // A day's database brings no actors: the main part does.
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        Step();
    }

    /// <summary>
    /// Looked up anew at each use, so it follows the latest view the factory made and has nothing
    /// to give before a conversation has opened one.
    /// </summary>
    private RecordingView View => views.Last!;

    /// <summary>Lumen greets, and the hero may ask, or buy a wick for 10 gold, which leads on or to "Too poor".</summary>
    private void WriteWickConversation()
    {
        var talk = story.Conversation(1, "wick");
        Story.Entry(talk, 0, 2, "", 1);
        Story.Entry(talk, 1, 2, "Hello", 2, 3);
        Story.Entry(talk, 2, 1, "Ask");
        var buy = Story.Entry(talk, 3, 1, "Buy", 4);
        buy.price = 10;
        // Entry 5 is reachable only through this link: it is not among the outgoing links of
        // "Buy", so it is seen only when the gold falls short.
        buy.notEnoughGoldLink = new Link(1, 3, 1, 5);
        Story.Entry(talk, 4, 2, "A fine wick");
        Story.Entry(talk, 5, 2, "Too poor");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
    }

    /// <summary>
    /// With 3 gold the price of 10 is not met: nothing is taken, and "Too poor" comes without "Buy"
    /// being spoken. With 12 the answer is spoken, 10 is paid and 2 remain.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "Hello", "Too poor" }, 3)]
    [InlineData(12, new[] { "Hello", "Buy", "A fine wick" }, 2)]
    public void A_priced_answer_takes_the_gold_or_leads_to_its_not_enough_gold_line(int gold, string[] lines, int left)
    {
        WriteWickConversation();
        // Granting the difference sets the balance exactly, whatever the player started with; the
        // amount may be negative.
        Player.Grant("gold", gold - Player.Count("gold"));
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        var events = RecordEvents();

        dialogue.StartConversation("wick");
        Assert.True(dialogue.IsConversationActive);
        View.Read();
        View.Read();
        Assert.Equal(["Ask", "Buy"], View.Offered.Select(answer => answer.text));
        View.Choose("Buy");
        // The limit of five taps keeps a conversation that never ends from hanging the test; the
        // assertion on IsConversationActive then fails instead.
        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            View.Read();
        Step();

        Assert.Equal(lines, View.Lines);
        Assert.Equal(left, Player.Count("gold"));
        // The books learn why the gold went, and only when it went.
        Assert.Equal(gold >= 10 ? ["conversation"] : [], books.Hints.Select(hint => hint.Reason));
        Assert.False(dialogue.IsConversationActive);
        Assert.True(View.Closed);
        // The two events name their arguments differently: the start event has the title under
        // ConversationName, while the end event has "Start" under Conversation and no
        // ConversationName at all.
        var start = Assert.Single(events, each => each.Id == DialogueSystemController.ConversationStartEvent);
        Assert.Equal("wick", start.Args.GetArg("ConversationName"));
        var end = Assert.Single(events, each => each.Id == DialogueSystemController.ConversationEndEvent);
        Assert.Equal("Start", end.Args.GetArg("Conversation"));
        Assert.Null(end.Args.GetArg("ConversationName"));
    }

    /// <summary>
    /// A plain single answer is spoken at once and no menu is offered. The "[f]" mark stops that,
    /// so after the same two reads the answer is still waiting in a menu of one.
    /// </summary>
    [Theory]
    [InlineData("Leave", new[] { "Hello", "Leave" }, 0)]
    [InlineData("[f]Leave", new[] { "Hello" }, 1)]
    public void A_single_answer_is_taken_for_the_player_unless_its_text_asks_for_the_menu(
        string answer,
        string[] lines,
        int offered
    )
    {
        var talk = story.Conversation(1, "door");
        Story.Entry(talk, 0, 2, "", 1);
        Story.Entry(talk, 1, 2, "Hello", 2);
        Story.Entry(talk, 2, 1, answer);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);

        // Left to the line itself: the settings do not force every single answer into a menu.
        dialogue.displaySettings.inputSettings.alwaysForceResponseMenu = false;
        dialogue.StartConversation("door");
        View.Read();
        View.Read();

        Assert.Equal(lines, View.Lines);
        Assert.Equal(offered, View.Offered.Length);
    }

    private sealed class CountingExit : ExitGame
    {
        /// <summary>
        /// Counts the times the back key really got as far as asking to leave the game.
        /// </summary>
        public int Asked;

        public override void ExitGameAction() => Asked++;
    }

    [Fact]
    public void A_conversation_keeps_the_lobby_busy_and_the_back_key_asks_nothing_until_it_ends_loudly_or_silently()
    {
        WriteWickConversation();
        var lobby = Spawn<LobbyCycleController>();
        Spawn<LobbyAnimationController>();
        var exit = Spawn<CountingExit>();
        Step(3);
        Assert.False(lobby.IsSomethingHappening);

        // Both ways of closing have to release the lobby, so the same steps are run loudly and
        // then silently.
        foreach (var silent in new[] { false, true })
        {
            dialogue.StartConversation("wick");
            Step();
            Assert.True(lobby.IsSomethingHappening, $"silent {silent}");
            // The key press is reported as handled here and also after the conversation ends, so
            // the return value tells nothing apart; the Asked counter does.
            Assert.True(exit.BackButtonReceive());
            Assert.Equal(0, exit.Asked);

            dialogue.CloseConversation(silent);
            Step();
            Assert.False(lobby.IsSomethingHappening, $"silent {silent}");
        }
        // A conversation that runs to its last line lets go of the lobby too.
        Player.Grant("gold", 3 - Player.Count("gold"));
        dialogue.StartConversation("wick");
        View.Read();
        View.Read();
        View.Choose("Ask");
        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            View.Read();
        Step();
        Assert.False(dialogue.IsConversationActive);
        Assert.False(lobby.IsSomethingHappening);
        Assert.True(exit.BackButtonReceive());
        Assert.Equal(1, exit.Asked);
    }

    [Fact]
    public void Only_the_highest_priority_that_offers_anything_counts_and_a_false_condition_blocks_or_passes_through()
    {
        // Entry 1 offers four answers. "Normal" loses to the high priority, "Blocked" fails its
        // condition and hides entry 6 with it, and "Passing" fails too but lets entry 7 through in
        // its place. Entry 7 sets no priority of its own, yet it stands beside "High" because it
        // was reached through a high one.
        var talk = story.Conversation(2, "choices");
        Story.Entry(talk, 0, 2, "", 1);
        Story.Entry(talk, 1, 2, "Pick", 2, 3, 4, 5);
        Story.Entry(talk, 2, 1, "Normal");
        var high = Story.Entry(talk, 3, 1, "High");
        high.conditionPriority = ConditionPriority.High;
        var blocked = Story.Entry(talk, 4, 1, "Blocked", 6);
        blocked.conditionPriority = ConditionPriority.AboveNormal;
        blocked.conditionsString = "false";
        var passing = Story.Entry(talk, 5, 1, "Passing", 7);
        passing.conditionPriority = ConditionPriority.High;
        passing.conditionsString = "1 == 2";
        passing.falseConditionAction = DialogueEntry.PassthroughOnFalse;
        Story.Entry(talk, 6, 1, "Behind the block");
        Story.Entry(talk, 7, 1, "Behind the pass");
        story.Database.GetConversation(-1);
        story.Database.conversations.Remove(talk);
        story.Database.AddConversation(talk);

        var model = new ConversationModel(story.Database, "choices", null, null, false, null);
        var pick = model.GetState(talk.GetDialogueEntry(1));

        Assert.Equal(["High", "Behind the pass"], pick!.pcResponses.Select(answer => answer.text));
        Assert.True(model.HasValidEntry);
        // An unknown title gives a model without a valid entry rather than an exception.
        Assert.False(new ConversationModel(story.Database, "nowhere", null, null, false, null).HasValidEntry);
    }

    [Fact]
    public void A_refused_start_calls_back_at_once_and_so_does_a_second_one_while_the_first_waits()
    {
        WriteWickConversation();
        // A lone start entry with no text and no links leaves nothing to play, which is what makes
        // the start refused.
        var lonely = story.Conversation(3, "lonely");
        Story.Entry(lonely, 0, 2, "");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var calls = new List<string>();

        DialogueManager.StartConversation("lonely", () => calls.Add("lonely"));
        Assert.Equal(["lonely"], calls);
        ExpectError("no valid entry");

        DialogueManager.StartConversation("wick", () => calls.Add("wick"));
        // The refused second start must run its own callback at once and leave the first one's
        // pending; "wick" is called only when the conversation is stopped. A caller waiting on its
        // callback is therefore not left hanging.
        DialogueManager.StartConversation("wick", () => calls.Add("second"));
        Assert.Equal(["lonely", "second"], calls);
        ExpectError("Other conversation already running");

        dialogue.StopConversation();
        Assert.Equal(["lonely", "second", "wick"], calls);
    }

    [Fact]
    public void A_bark_conversation_made_while_barks_are_paused_starts_when_they_resume()
    {
        var chatter = story.Conversation(4, "chatter");
        Story.Entry(chatter, 0, 2, "", 1);
        Story.Entry(chatter, 1, 2, "Mind the reeds");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        // Barks get the same recording factory, so View can read their lines too.
        dialogue.displaySettings.barkConversationUI = views;

        dialogue.PauseAllBarkConversations();
        dialogue.StartBarkConversation("chatter", "Lumen", []);
        // The first start is still held by the pause, so a second one of the same title is turned
        // down with an error and a single bark stays in the list.
        dialogue.StartBarkConversation("chatter", "Lumen", []);
        ExpectError("BarkConversation is already starting: chatter");
        Step(3);
        Assert.Single(dialogue.BarkConversations);
        Assert.Empty(View.Lines);

        dialogue.ResumeAllBarkConversations();
        View.Read();
        Assert.Equal(["Mind the reeds"], View.Lines);
        View.Read();
        Assert.Empty(dialogue.BarkConversations);
        Assert.False(dialogue.IsBarkConversationStarting("chatter"));
        // With no bark left for Lumen there is nothing in the way, and the interruption still
        // reports success.
        Assert.True(dialogue.TryInterruptBarkConversation("Lumen"));
    }

    /// <summary>
    /// The alert has 30 characters, which at 10 a second would take 3 seconds, so the minimum of 4
    /// applies. An empty alert lasts 0 seconds, not the minimum, and is not shown.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("A thirty character long alert.", 4f)]
    public void An_alert_left_in_the_variables_shows_once_for_as_long_as_it_reads(string alert, float seconds)
    {
        dialogue.displaySettings.subtitleSettings.minSubtitleSeconds = 4f;
        dialogue.displaySettings.subtitleSettings.subtitleCharsPerSecond = 10f;
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        Quillmere.Story.Scripting.DialogueLua.SetVariable("Alert", alert);
        dialogue.CheckAlerts();
        // The second check must find nothing, since showing an alert uses it up.
        dialogue.CheckAlerts();
        Assert.Equal(alert.Length == 0 ? [] : [(alert, seconds)], views.Alerts);
        Assert.Equal(seconds, dialogue.AlertDuration(alert));
    }
}
