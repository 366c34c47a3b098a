/*
 * Checks the debug tools that jump through the story, pass levels and spend stars. The constructor
 * loads a story of five chained quests in two places, with three loose quests beside it, and
 * BeforePlayerLoads supplies nine levels. Each test spawns one tool with hand-built widgets, sets
 * quest states with SetStates, triggers the tool and steps frames so the story can react. Results
 * are read from the saved quest states, the star count and LevelsWon.
 */
using Quillmere.Debug;
using Quillmere.Debug.Tools;
using Quillmere.Level.Models;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugQuestToolsTests : StoryFixture
{
    /// <summary>
    /// The order is the story order. The position of a name also sets its quest's id, star price
    /// and place in the constructor.
    /// </summary>
    private static readonly string[] chain = ["well", "fence", "barn", "mill", "bridge"];

    /// <summary>
    /// The total must agree with the list. Nine levels are enough for the tests, which win six at
    /// most and so leave a seventh on offer.
    /// </summary>
    protected override void BeforePlayerLoads() =>
        GiveSettings<LevelModelsCollection>(
            ("levels", Enumerable.Range(1, 9).Select(number => new LevelModel(number, $"{number}")).ToList()),
            ("totalLevels", 9)
        );

    public DebugQuestToolsTests()
    {
        var story = new ModelsCollection();
        // Prices in chain order. The first three add up to 1 + 2 + 3 = 6, the number of levels the
        // tests expect for finishing everything up to barn.
        int[] stars = [1, 2, 3, 1, 1];
        for (var i = 0; i < chain.Length; i++)
            story.questModels.Add(
                new QuestModel(i + 1, chain[i])
                {
                    requiredStars = stars[i],
                    location = i < 3 ? 1 : 2,
                    locationTemplate = i < 3 ? "meadow" : "river",
                }
            );
        // Four links, with ids 20 to 23, join each quest to the next, as in well>fence. The last
        // quest has no link out.
        for (var i = 0; i + 1 < chain.Length; i++)
            story.transitions.Add(
                new Transition(20 + i, chain[i] + ">" + chain[i + 1]) { src = chain[i], dst = chain[i + 1] }
            );
        // This quest and the two after it are in no transition, so they stand outside the chain,
        // and they have no star price.
        story.questModels.Add(new QuestModel(10, "xmas_tree") { location = 1, locationTemplate = "meadow" });
        story.questModels.Add(new QuestModel(11, "romantic_walk") { location = 1, locationTemplate = "meadow" });
        // It asks for a voucher and not for stars, and the selector test expects it to be missing
        // from the list of its place.
        story.questModels.Add(
            new QuestModel(12, "gift_box")
            {
                requiredResource = "voucher",
                location = 1,
                locationTemplate = "meadow",
            }
        );
        LoadStory(story);
        DebugModel.Init(DebugModel.Settings.debug);
    }

    private Match3DLevelManager Levels => (Match3DLevelManager)Player.Manager.getLevelManager();

    /// <summary>
    /// The last available level is the one still to be played, so with level 3 on offer two have
    /// been won.
    /// </summary>
    private int LevelsWon => Levels.GetLastAvailableLevel()!.LevelNumber - 1;

    private static Dropdown Choice() =>
        ContentText.Instantiate<Dropdown>(
            "{ rect: fill, Dropdown: { caption: chosen, list: list, item: option }, children: [{ id: chosen, Label: }, "
                + "{ id: list, active: false, children: [{ id: option, active: false, Label: , Button: }] }] }"
        );

    private static Button Press() => new SceneObject("button", rect: true).AddComponent<Button>();

    [Fact]
    public void The_selector_lists_places_and_their_quests_in_story_order_and_a_jump_resets_the_story_around_the_quest()
    {
        var (places, quests) = (Choice(), Choice());
        var tool = Spawn<QuestSelector>(("locationDropDown", places), ("questsDropDown", quests));
        Step(3);
        Assert.Equal(["meadow", "river"], places.Options);
        // The chained quests come first, in story order, followed by the two loose ones.
        Assert.Equal(["well", "fence", "barn", "xmas_tree", "romantic_walk"], quests.Options);
        // Choosing a place refills the quest list at once, with no frame in between.
        places.Value = 1;
        Assert.Equal(["mill", "bridge"], quests.Options);

        // Later quests already on their way go back to the start.
        SetStates(QuestState.Active, "mill");
        DebugStory.PassLevels(Levels, 2);
        // Counted after the levels are passed, so that stars earned by them are not mistaken for
        // the gift that comes with the jump.
        var stars = Player.Count("star");
        // The place is set before the quest because it refills the quest list; index 2 then means
        // barn.
        places.Value = 0;
        quests.Value = 2;
        tool.SelectQuest();

        Assert.Equal(QuestState.Abandoned, Saved("well"));
        Assert.Equal(QuestState.Abandoned, Saved("fence"));
        Assert.Equal(QuestState.CanBeDone, Saved("barn"));
        Assert.Equal(QuestState.Unassigned, Saved("mill"));
        Assert.Equal(QuestState.Unassigned, Saved("bridge"));
        // The jump hands over barn's price of 3 stars and nothing for the quests before it.
        Assert.Equal(stars + 3, Player.Count("star"));
        // The story's prices up to the chosen quest come to 6, counted from level 3, the one on offer.
        Assert.Equal(2 + (6 - 3), LevelsWon);

        // Once the place settles, the chosen quest is made with the stars it was given.
        Step(12);
        Assert.True(QuestStates.IsForward(QuestState.CanBeDone, Saved("barn")));
        // Making barn has spent the 3 stars again, so the count is back where it was before the
        // jump.
        Assert.Equal(stars, Player.Count("star"));
    }

    [Fact]
    public void Levels_passed_by_the_tool_book_each_star_under_the_tools_reason()
    {
        // The recorder is registered before the tool runs, so that it hears of every star given.
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        var field = ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );
        field.Text = "2";
        var press = Press();
        Spawn<LevelPasser>(("lvlInfoInputField", field), ("button", press));
        Step(3);
        var stars = Player.Count("star");

        press.Click();
        Step(10);

        Assert.Equal(2, LevelsWon);
        // Each entry pairs the reason with the star count at that moment. The count rises from
        // stars to stars + 1 between them, so the stars are granted one at a time.
        Assert.Equal([("debug_tool", stars), ("debug_tool", stars + 1)], books.Hints);
        Assert.Equal(stars + 2, Player.Count("star"));
    }

    [Fact]
    public void Starting_a_level_without_lives_books_the_given_life_under_the_tools_reason_and_hides_the_top_panel()
    {
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        var panel = Spawn<Quillmere.UI.Panels.UIPanelItemsController>();
        var hidden = 0;
        panel.LobbyItemsHidden += () => hidden++;
        var tool = Spawn<LevelStarter>();
        Step(3);
        // Granting the negative of the present count brings the lives to exactly zero, whatever
        // the player started with.
        Player.Grant("life", -Player.Count("life"));

        // No frame runs after this call, so the life, its booking and the hidden panel must all
        // come from the call itself.
        tool.StartLvlAction(LevelStarter.GetLvlModelByName("1"), reload: false);

        Assert.Equal(1, Player.Count("life"));
        Assert.Equal(["debug_tool"], books.Hints.ConvertAll(hint => hint.Reason));
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Passing_the_available_quests_wins_their_levels_and_leaves_the_seasonal_ones_alone()
    {
        var skip = Press();
        Spawn<QuestPasser>(("skipAvailableQuestsButton", skip));
        Step(3);
        SetStates(QuestState.Active, "well", "xmas_tree", "romantic_walk");
        // All three quests are active, but the two seasonal ones are filtered out.
        Assert.Equal(["well"], QuestPasser.GetNonDesignEventQuests());

        skip.Click();
        Step(5);
        Assert.Equal(QuestState.Abandoned, Saved("well"));
        // The price of well is one star, hence one level won.
        Assert.Equal(1, LevelsWon);
        // The seasonal quests have moved on from Active to CanBeDone but are not finished.
        Assert.Equal(QuestState.CanBeDone, Saved("xmas_tree"));
        Assert.Equal(QuestState.CanBeDone, Saved("romantic_walk"));
        Assert.True(skip.Interactable);
    }

    [Fact]
    public void With_nothing_to_pass_the_first_press_reloads_and_the_second_takes_every_star()
    {
        var skip = Press();
        Spawn<QuestPasser>(("skipAvailableQuestsButton", skip));
        Step(3);
        // With just a seasonal quest active, the tool finds nothing it may pass.
        SetStates(QuestState.Active, "xmas_tree");
        Player.Grant("star", 7);
        var stars = Player.Count("star");

        skip.Click();
        Step(3);
        // The first press must cost nothing, and the button must be usable again for the second.
        Assert.Equal(stars, Player.Count("star"));
        Assert.True(skip.Interactable);

        skip.Click();
        Step(3);
        Assert.Equal(0, Player.Count("star"));
        Assert.Equal(QuestState.CanBeDone, Saved("xmas_tree"));
    }

    [Fact]
    public void Stars_are_spent_on_the_next_quests_in_story_order_until_one_costs_more_than_is_left()
    {
        var label = new SceneObject("stars", rect: true).AddComponent<Label>();
        // The text is set before the tool is spawned, since the tool keeps it and adds the star
        // count in brackets.
        label.Text = "Spend";
        var tool = Spawn<QuestPasser>(("starsText", label));
        Step(3);
        // Granting the difference makes the balance exactly 4, whatever it was before.
        Player.Grant("star", 4 - Player.Count("star"));
        Assert.Equal("Spend (4)", label.Text);

        tool.SpendAllStars();
        Step(3);
        Assert.Equal(QuestState.Abandoned, Saved("well"));
        Assert.Equal(QuestState.Abandoned, Saved("fence"));
        Assert.NotEqual(QuestState.Abandoned, Saved("barn"));
        // well and fence take 1 + 2 of the 4 stars. The one left does not cover barn's 3, so
        // spending stops there.
        Assert.Equal(1, Player.Count("star"));
        Assert.Equal("Spend (1)", label.Text);
        // These quests are paid for from the balance, so no level is won for them.
        Assert.Equal(0, LevelsWon);
    }

    [Fact]
    public void Finishing_the_place_of_the_quest_on_offer_finishes_every_quest_up_to_its_end_with_their_levels()
    {
        var tool = Spawn<QuestPasser>();
        Step(3);
        // No quest has been put on offer yet, so the call must do nothing.
        tool.SkipCurrentLocation();
        Assert.Equal(0, LevelsWon);

        SetStates(QuestState.Active, "fence");
        tool.SkipCurrentLocation();
        Step(3);
        foreach (var done in new[] { "well", "fence", "barn" })
            Assert.Equal(QuestState.Abandoned, Saved(done));
        Assert.NotEqual(QuestState.Abandoned, Saved("mill"));
        // Though fence is the quest on offer, well is finished and counted too: 1 + 2 + 3 = 6.
        // Nothing is counted for mill, which lies in the next place.
        Assert.Equal(6, LevelsWon);
    }
}
