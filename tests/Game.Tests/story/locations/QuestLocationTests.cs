using Quillmere.Level.Flow;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class QuestProgressTests
{
    [Theory]
    [InlineData(QuestState.Unassigned, QuestState.Success, QuestState.Failure, false)]
    [InlineData(QuestState.CanBeDone, QuestState.Success, QuestState.Failure, false)]
    [InlineData(QuestState.Success, QuestState.Success, QuestState.Failure, true)]
    [InlineData(QuestState.Abandoned, QuestState.Success, QuestState.Failure, true)]
    [InlineData(QuestState.Failure, QuestState.Unassigned, QuestState.Failure, false)]
    [InlineData(QuestState.Unassigned, QuestState.Unassigned, QuestState.Success, true)]
    [InlineData(QuestState.CanBeDone, QuestState.Unassigned, QuestState.Success, true)]
    [InlineData(QuestState.FinalState, QuestState.Unassigned, QuestState.Success, false)]
    public void A_prop_shows_from_its_state_until_its_hiding_state(
        QuestState current,
        QuestState showFrom,
        QuestState hideFrom,
        bool shown
    ) => Assert.Equal(shown, QuestProgress.IsShown(current, showFrom, hideFrom));

    [Fact]
    public void The_tally_counts_quests_seen_through_and_names_the_first_still_open()
    {
        var states = new Dictionary<string, QuestState>
        {
            ["a"] = QuestState.Abandoned,
            ["b"] = QuestState.CanBeDone,
            ["c"] = QuestState.Success,
            ["d"] = QuestState.Unassigned,
        };
        Assert.Equal((2, "b"), QuestProgress.Tally(["a", "b", "c", "d"], name => states[name]));
        Assert.Equal((1, null), QuestProgress.Tally(["a"], name => states[name]));
    }
}

public sealed class QuestLocationTests : StoryFixture
{
    private readonly CountingPlayButton play = new();

    public QuestLocationTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "lanterns") { requiredResource = "gold", requiredStars = 30 });
        story.questModels.Add(new QuestModel(2, "mill") { requiredResource = "gold", requiredStars = 50 });
        story.questModels.Add(new QuestModel(3, "arrival"));
        LoadStory(
            story,
            written =>
            {
                var talk = written.Conversation(90, "mill_talk", quest: "mill");
                Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 0, 2, "", 1);
                Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 1, 2, "The sails creak.");
            }
        );
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
    }

    private static (QuestButton Button, SceneObject Body, Label Price) MakeButton(string quest)
    {
        var body = new SceneObject("body");
        var price = body.AddComponent<Label>();
        var button = Spawn<QuestButton>(("quest", quest), ("body", body), ("price", price));
        return (button, body, price);
    }

    [Fact]
    public void A_quest_button_stands_while_its_quest_can_be_paid_and_a_tap_pays_it_in_gold()
    {
        var (button, body, price) = MakeButton("lanterns");
        Step(2);
        Assert.False(body.ActiveSelf);

        QuestLog.SetQuestState("lanterns", QuestState.Active);
        Step(10);
        Assert.True(body.ActiveSelf);
        Assert.Equal("30", price.Text);

        Player.Grant("gold", 40 - Player.Count("gold"));
        button.OnClick();
        Step(10);

        Assert.Equal(10, Player.Count("gold"));
        Assert.True(QuestProgress.IsDone(Saved("lanterns")));
        Assert.False(body.ActiveSelf);
        Assert.Equal(0, play.Clicks);

        // A second tap on a button already paid takes nothing more.
        button.OnClick();
        Step(2);
        Assert.Equal(10, Player.Count("gold"));
    }

    [Fact]
    public void A_quest_conversation_sends_off_the_characters_it_does_not_need_and_brings_them_back_at_its_end()
    {
        Dialogue.MasterDatabase.GetQuest("mill")!.notHidingPers.Add("Mira");
        var place = Spawn<QuestLocation>(("locationName", "road"), ("quests", new List<string> { "mill" }));
        QuestStateDependentPers Character(string name) =>
            new SceneObject(name, place.Transform).Add<QuestStateDependentPers>(
                ("persName", name),
                ("defaultState", ObjectState.On)
            );
        var (mira, pip) = (Character("Mira"), Character("Pip"));
        Spawn<QuestPanel>();
        var conductor = Spawn<Quillmere.Lobby.Views.LobbyAnimationController>();
        Step(2);
        Assert.Same(pip, place.GetPersObjectByPersName("Pip", out var hideAfter));
        Assert.False(hideAfter);

        place.CurrentConvName = "mill_talk";
        Dialogue.StartConversation("mill_talk");
        Step();
        // Past the empty opening entry, to the first spoken line.
        Views.Last!.Read();
        Step(3);

        Assert.True(mira.SceneObject.ActiveSelf);
        Assert.False(pip.SceneObject.ActiveSelf);
        // A line of someone sent off is spoken by a hidden character, who goes again after it.
        Assert.Same(pip, place.GetPersObjectByPersName("Pip", out hideAfter));
        Assert.True(hideAfter);

        Assert.True(place.IsSomethingHappening);
        Views.Last!.Read();
        Assert.True(pip.SceneObject.ActiveSelf);
        Assert.Null(place.GetHidedPersObject());
        // Then the lobby plays the quest's sequence, and the place is free again once it is over.
        Assert.True(conductor.IsAnimationRunned);
        Step(3);
        Assert.False(conductor.IsAnimationRunned || place.IsSomethingHappening);
    }

    [Fact]
    public void A_free_quest_shows_no_price_and_a_tap_makes_it_without_gold()
    {
        var pill = new SceneObject("pill");
        var body = new SceneObject("body");
        // In the lobby the button stands in its place, and the place takes the payment.
        var place = Spawn<QuestLocation>(("locationName", "road"), ("quests", new List<string> { "arrival" }));
        var button = new SceneObject("arrivalQuest", place.Transform).Add<QuestButton>(
            ("quest", "arrival"),
            ("body", body),
            ("pricePill", pill)
        );
        QuestLog.SetQuestState("arrival", QuestState.Active);
        Step(10);
        Assert.True(body.ActiveSelf);
        Assert.False(pill.ActiveSelf);
        var gold = Player.Count("gold");

        button.OnClick();
        Step(10);

        Assert.True(QuestProgress.IsDone(Saved("arrival")));
        Assert.Equal("arrival", place.CurrentQuestName);
        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal(0, play.Clicks);
    }

    [Fact]
    public void With_too_little_gold_the_tap_starts_the_next_level_and_keeps_the_purse()
    {
        var (button, _, _) = MakeButton("mill");
        QuestLog.SetQuestState("mill", QuestState.Active);
        Step(10);
        Player.Grant("gold", 49 - Player.Count("gold"));

        button.OnClick();
        Step(5);

        Assert.Equal(1, play.Clicks);
        Assert.Equal(49, Player.Count("gold"));
        Assert.Equal(QuestState.CanBeDone, Saved("mill"));
    }

    [Fact]
    public void Props_and_fog_follow_their_quest_and_stand_right_after_a_restart_of_the_view()
    {
        var flame = new SceneObject("flame");
        var fog = new SceneObject("fog");
        var lantern = Spawn<QuestStateDependentObject>(("quest", "lanterns"), ("target", flame), ("fadeSeconds", 0.2f));
        Spawn<QuestStateDependentObject>(
            ("quest", "lanterns"),
            ("target", fog),
            ("showFrom", QuestState.Unassigned),
            ("hideFrom", QuestState.Success),
            ("fadeSeconds", 0.2f)
        );
        Step(2);
        Assert.False(flame.ActiveSelf);
        Assert.True(fog.ActiveSelf);

        QuestLog.SetQuestState("lanterns", QuestState.Success);
        RunFor(1f);
        Assert.True(flame.ActiveSelf);
        Assert.False(fog.ActiveSelf);

        // Entering the lobby again puts them in place at once.
        flame.SetActive(false);
        lantern.SceneObject.SetActive(false);
        lantern.SceneObject.SetActive(true);
        Assert.True(flame.ActiveSelf);
    }

    private sealed class CountingPlayButton : IPlayButton
    {
        public int Clicks { get; private set; }

        public void HardClick() => Clicks++;

        public void UpdateLevel() { }
    }
}
