using Quillmere.Analytics.Polls;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PollTests
{
    [Theory]
    [InlineData("level_12", PollConditionType.Level, 12, "")]
    [InlineData("level_twelve", PollConditionType.Unknown, 0, "")]
    [InlineData("quest_ch1_arrival", PollConditionType.Quest, 0, "ch1_arrival")]
    [InlineData("", PollConditionType.Unknown, 0, "")]
    [InlineData("win_3", PollConditionType.Unknown, 0, "")]
    public void A_condition_names_a_level_or_a_quest_and_anything_else_never_triggers(
        string condition,
        PollConditionType type,
        int level,
        string quest
    ) => Assert.Equal((type, level, quest), Poll.ReadCondition(condition));
}

public sealed class PollQueueTests : PlayerDataFixture
{
    private const string Polls = """
        { "polls": [
          { "name": "first", "condition": "level_3", "text": { "English": "Fun?" } },
          { "name": "second", "condition": "level_3", "type": "choose" },
          { "name": "quest", "condition": "quest_ch1_arrival" },
          { "name": "later", "condition": "level_4" } ] }
        """;

    private readonly PollManager manager;

    public PollQueueTests()
    {
        Register(new Quillmere.Core.Parameters.GameParameters(new ChangingParameters(Polls)));
        manager = Spawn<PollManager>();
        Step(3);
    }

    private void Win(string level, object season)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("lvlTitle", level);
        args.SetArg("isMainSeason", season);
        Bus.Notify("WinScenario.win", args);
        Step();
    }

    private PollPopup Answer(int? button)
    {
        var popup = Spawn<PollPopup>();
        popup.Setup(manager.PollToRun!);
        if (button is { } index)
            popup.OnButtonClicked(index);
        popup.onCloseButton();
        Step();
        return popup;
    }

    [Fact]
    public void A_main_season_win_queues_its_polls_in_order_and_each_is_asked_once_with_its_answer_sent_once()
    {
        var answers = RecordEvents(PollManager.ANSWER_EVENT);
        Win("3", false);
        Win("2", true);
        Assert.Null(manager.PollToRun);

        Win("3", true);
        Assert.Equal("first", manager.PollToRun?.name);
        Answer(button: 1);

        var (_, args) = Assert.Single(answers);
        Assert.Equal(("first", (object?)2), ((string?)args.GetArg("name"), args.GetArg("answer")));
        // The choice poll counts as shown without an answer.
        Assert.Equal("second", manager.PollToRun?.name);
        Answer(button: null);
        Assert.Null(manager.PollToRun);
        Assert.Single(answers);
        Assert.Equal("first,second", Player.Prefs.Get(PollManager.SHOWN_POLLS_PREF));

        Win("3", true);
        Assert.Null(manager.PollToRun);
    }

    [Fact]
    public void An_abandoned_quest_queues_its_poll_and_closing_without_an_answer_sends_nothing()
    {
        var answers = RecordEvents(PollManager.ANSWER_EVENT);
        var quest = new GameEventsArgs((object?)null);
        quest.SetArg("questName", "ch1_arrival");
        quest.SetArg("questState", 256);
        Bus.Notify("QuestStateEvent", quest);
        Step();

        Assert.Equal("quest", manager.PollToRun?.name);
        Answer(button: null);

        Assert.Empty(answers);
        Assert.Equal("quest", Player.Prefs.Get(PollManager.SHOWN_POLLS_PREF));
    }
}
