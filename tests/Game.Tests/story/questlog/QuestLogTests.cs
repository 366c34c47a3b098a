/*
 * Runs the quest log popup against a small story and checks what it lists, what a tap on an entry
 * does, how a finished quest plays out and how its progress bar counts. The constructor loads five
 * quests and registers a counting play button and a recording popup manager. Each test then sets
 * quest states, steps so that they settle, and calls Open, which builds a fresh popup and replaces
 * the bar field. What carries over from one opening to the next is therefore the quest states, the
 * player's gold and QuestLogPopup.AbandonedQuest, not the popup object. The last test covers
 * NotEnoughStarsPopup, which sends the player on to a level.
 */
using Quillmere.Level.Flow;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Questlog;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Story.Questlog;

public sealed class QuestLogTests : StoryFixture
{
    private readonly CountingPlayButton play = new();
    private readonly RecordingPopups popups = new();
    private ProgressBarController? bar;

    public QuestLogTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "lanterns") { requiredResource = "gold", requiredStars = 30 });
        story.questModels.Add(new QuestModel(2, "mill") { requiredResource = "gold", requiredStars = 50 });
        // Has no price, unlike the other quests, so the log has nothing to charge for it.
        story.questModels.Add(new QuestModel(3, "arrival"));
        story.questModels.Add(
            new QuestModel(4, "elsewhere")
            {
                requiredResource = "gold",
                requiredStars = 20,
                locationTemplate = "FarHill",
            }
        );
        story.questModels.Add(
            new QuestModel(5, "regatta")
            {
                requiredResource = "gold",
                requiredStars = 10,
                seasonId = 1,
            }
        );
        LoadStory(story);
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
        Register<IPopupManager>(popups);
    }

    [Fact]
    public void The_log_lists_the_payable_quests_of_this_place_and_a_tap_pays_one_and_remembers_it()
    {
        // All five are made active, so a quest missing from the log is left out for another
        // reason: arrival has no price, elsewhere names another place and regatta belongs to a
        // season.
        foreach (var quest in new[] { "lanterns", "mill", "arrival", "elsewhere", "regatta" })
            QuestLog.SetQuestState(quest, QuestState.Active);
        Step(10);
        // Tops the player up to exactly 40 gold whatever they start with, which is enough for
        // lanterns at 30 but not for mill at 50.
        Player.Grant("gold", 40 - Player.Count("gold"));

        var log = Open();
        Assert.Equal(["lanterns", "mill"], log.Buttons.Select(button => button.QuestName));
        Assert.Equal("30", log.Buttons[0].GetComponentInChildren<Label>()!.Text);

        log.Buttons[1].Button!.Click();
        RunFor(1f);
        // Mill costs 50 and only 40 is held, so nothing is taken, no quest is remembered, and the
        // play button is pressed once instead.
        Assert.Equal((40, 1, ""), (Player.Count("gold"), play.Clicks, QuestLogPopup.AbandonedQuest));

        log = Open();
        log.Buttons[0].Button!.Click();
        RunFor(2f);
        // 40 less the price of 30 leaves 10. The paid quest's name is kept so that the next
        // opening can play it out.
        Assert.Equal((10, "lanterns"), (Player.Count("gold"), QuestLogPopup.AbandonedQuest));
        Assert.Contains(log, popups.Closed);
        Assert.True(QuestProgress.IsDone(QuestLog.GetQuestState("lanterns")));
    }

    [Fact]
    public void A_quest_seen_through_since_the_last_opening_plays_out_once_and_is_forgotten()
    {
        QuestLog.SetQuestState("lanterns", QuestState.Active);
        QuestLog.SetQuestState("mill", QuestState.Active);
        Step(10);
        // The name is set by hand to put the log where a paid quest would have left it. It is held
        // on the type and not on a popup, so the one opened below can read it.
        QuestLogPopup.AbandonedQuest = "lanterns";
        QuestLog.SetQuestState("lanterns", QuestState.Abandoned);
        Step(5);

        var log = Open();
        // Lanterns is already done but is listed one last time because it is remembered. It cannot
        // be tapped, which keeps it from being paid for again.
        Assert.Equal(["lanterns", "mill"], log.Buttons.Select(button => button.QuestName));
        Assert.False(log.Buttons[0].Interactable);
        // The finished entry fades as it slides out, rather than cross the log's frame at full strength.
        var finished = log.Buttons[0];
        RunUntil(() => finished.Transform.LocalPosition.X < -500f, 10f);
        Assert.InRange(finished.GetComponent<CanvasGroup>()!.Alpha, 0f, 0.6f);
        RunUntil(() => !log.IsBusy, 10f);
        // Once the entry has slid out, the name is cleared and its object is switched off. The
        // button stays in the list, so index 0 still refers to lanterns.
        Assert.Equal(("", false), (QuestLogPopup.AbandonedQuest, log.Buttons[0].SceneObject.ActiveSelf));

        log = Open();
        Assert.Equal(["mill"], log.Buttons.Select(button => button.QuestName));
    }

    [Fact]
    public void A_quest_seen_through_with_nothing_else_to_pay_leaves_the_log_saying_why_it_is_empty()
    {
        // The block's other quest has not begun: once the finished one has slid out, nothing is left to list.
        QuestLog.SetQuestState("lanterns", QuestState.Active);
        Step(10);
        QuestLogPopup.AbandonedQuest = "lanterns";
        QuestLog.SetQuestState("lanterns", QuestState.Abandoned);
        Step(5);
        var empty = new SceneObject("empty");
        // Switched off beforehand, so if it is active at the end, the log turned it on.
        empty.SetActive(false);

        var log = Open(("emptyView", empty));
        // The finished entry is still on show at this point, so the log must not call itself empty
        // until that has left.
        Assert.False(empty.ActiveSelf);
        RunUntil(() => !log.IsBusy, 10f);

        Assert.False(log.Buttons[0].SceneObject.ActiveSelf);
        Assert.True(empty.ActiveSelf);
    }

    [Fact]
    public void A_place_standing_in_another_places_template_lists_that_templates_quests()
    {
        // The old mill is shown in the marsh road's place: its quests name the road's template, not the mill.
        Spawn<QuestLocation>(("locationName", "old_mill")).TemplateName = "MarshRoad";
        // Mill names the template and must be listed. Lanterns names the place itself and must not
        // be, which shows that the template decides when the two differ.
        Model("mill").locationTemplate = "MarshRoad";
        Model("lanterns").locationTemplate = "old_mill";
        QuestLog.SetQuestState("lanterns", QuestState.Active);
        QuestLog.SetQuestState("mill", QuestState.Active);
        Step(10);

        var log = Open();
        RunUntil(() => !log.IsBusy, 10f);
        Assert.Equal(["mill"], log.Buttons.Select(button => button.QuestName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_place_that_is_no_chapters_the_log_counts_and_names_the_place_as_its_panel_does(bool payable)
    {
        var chapter = new Quillmere.Story.Chapters.ChapterInventoryConfig
        {
            locationID = 1,
            blockConfigs =
            [
                new()
                {
                    // This block belongs to another template and holds a single quest, so a bar
                    // that counted by it could not reach the total of 3 expected below.
                    locationTemplateName = "MarshRoad",
                    localozationKey = "block_road",
                    questImages = [new() { questName = "arrival", indexInInventory = 0 }],
                },
            ],
        };
        var inventory = new Quillmere.Story.Chapters.InventoryConfig
        {
            configs = [new() { locationId = 1, config = new Quillmere.Startup.Bundles.AssetReference(chapter) }],
        };
        inventory.LoadConfigByChapterID(1);
        Register(inventory);
        var map = new[] { "arrival", "lanterns", "mill" }.Select(name => new QuestButtonMap { questName = name });
        Spawn<QuestLocation>(("locationName", "ferry"), ("questButtonMap", map.ToList())).TemplateName = "Ferry";
        foreach (var quest in new[] { "arrival", "lanterns", "mill" })
            Model(quest).locationTemplate = "Ferry";
        QuestLog.SetQuestState("arrival", QuestState.Abandoned);
        // With nothing to pay for yet the bar still counts what was done, not a full bar.
        QuestLog.SetQuestState("lanterns", payable ? QuestState.Active : QuestState.Unassigned);
        // When nothing is payable, both open quests are left unassigned. The list is then empty,
        // but they still count towards the bar's total.
        QuestLog.SetQuestState("mill", payable ? QuestState.Active : QuestState.Unassigned);
        Step(10);

        var log = Open();
        RunUntil(() => !log.IsBusy, 10f);
        Assert.Equal(payable ? 2 : 0, log.Buttons.Count);

        // Arrival is the one quest done out of the three in the place's own map, whether or not
        // the others can be paid for.
        Assert.Equal((1, 3), (bar!.CurrentAbsoluteValue, bar.MaxValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_nothing_left_to_take_the_storys_last_place_says_more_is_coming_and_another_shows_none(bool final)
    {
        // The entry speaks the player's language, as the rest of the log does.
        Localization.Merge("Russian", new Dictionary<string, string> { [QuestLogQuestButton.ComingSoonKey] = "Скоро" });
        Localization.Language = "Russian";
        // No quest in the story names this place and it has no button map, so there is nothing to
        // list or to count.
        Spawn<QuestLocation>(("locationName", "hollow"), ("isFinal", final));
        Step(10);

        var log = Open();
        RunUntil(() => !log.IsBusy, 10f);

        // A place without quests shows a full bar, 1 of 1, whether or not it is the last. Only the
        // entry below depends on isFinal.
        Assert.Equal((1, 1), (bar!.CurrentAbsoluteValue, bar.MaxValue));
        if (!final)
        {
            Assert.Empty(log.Buttons);
            return;
        }
        var soon = Assert.Single(log.Buttons);
        // The entry has no quest behind it, so code that goes through Buttons has to expect a null
        // Quest.
        Assert.Equal((null, "Скоро", true), (soon.Quest, soon.Caption, soon.SceneObject.ActiveSelf));
        soon.Button!.Click();
        Assert.Equal("ComingSoon", popups.Opened[^1]);
    }

    [Fact]
    public void A_finished_quests_spark_flies_into_the_bar_and_only_its_landing_grows_the_bar()
    {
        // The pieces of the flight are joined by name: "spark" leads to this preset with its
        // flight time of 1, and "questLogEnergy" ties the flying object to its destination.
        Register(
            new Quillmere.UI.Rewards.FlyingRewardParametersPresetsContainer
            {
                presets = [new() { presetName = "spark", flyTime = 1f }],
            }
        );
        new SceneObject("destinations").AddComponent<Quillmere.UI.Rewards.FlyingRewardDestinationsContainer>();
        var map = new[] { "arrival", "lanterns" }.Select(name => new QuestButtonMap { questName = name });
        Spawn<QuestLocation>(("locationName", "ferry"), ("questButtonMap", map.ToList()));
        foreach (var quest in new[] { "arrival", "lanterns" })
            Model(quest).locationTemplate = "ferry";
        Model("arrival").requiredStars = 5;
        QuestLog.SetQuestState("lanterns", QuestState.Active);
        QuestLog.SetQuestState("arrival", QuestState.Abandoned);
        QuestLogPopup.AbandonedQuest = "arrival";
        Step(10);

        var spot = new SceneObject("spot").Add<Quillmere.UI.Rewards.FlyingRewardDestination>(
            ("destinationNames", new[] { "questLogEnergy" })
        );
        var energy = new SceneObject("energy");
        // Starts switched off, so its active flag can be used below to tell when the flight begins
        // and when it ends.
        energy.SetActive(false);
        var spark = energy.Add<Quillmere.UI.Rewards.FlyingRewardDescriptionComponent>(
            ("destinationName", "questLogEnergy"),
            ("presetName", "spark")
        );
        var log = Open(("energyDestination", spot.SceneObject), ("progresBarEnergy", spark));
        RunUntil(() => energy.ActiveSelf, 5f);
        // Arrival is already done, yet the bar reads 0 of 2 while the spark is in the air, as the
        // new point is held back until it lands.
        Assert.Equal((0, 2), (bar!.CurrentAbsoluteValue, bar.MaxValue));

        RunUntil(() => !energy.ActiveSelf, 5f);
        // Landing only starts the growth. The value is still 0 at that moment and reaches 1 after
        // the bar's own animation time, with half a second to spare.
        Assert.Equal(0, bar.CurrentAbsoluteValue);
        RunFor(bar.AnimationTime + 0.5f);
        Assert.Equal(1, bar.CurrentAbsoluteValue);
        Assert.Same(bar.Transform, spot.SceneObject.Transform.Parent);
        Assert.True(log.IsAlive);
    }

    /// <summary>
    /// Builds the popup by hand from the inside out: list, entry template, bar, then the log
    /// itself. Extra members given by the caller are added after the standard ones. Three steps are
    /// taken before returning, so callers see a log that is set up but may still be playing out a
    /// finished quest, and they wait on IsBusy when they need it at rest.
    /// </summary>
    private QuestLogPopup Open(params (string Member, object? Value)[] more)
    {
        var popup = new SceneObject("QuestLogPopup");
        var list = new SceneObject("list");
        list.Transform.SetParent(popup.Transform);
        var entry = new SceneObject("entry");
        entry.Transform.SetParent(list.Transform);
        // The price is attached before the title, so a search for the first Label in an entry
        // finds the price. The first test reads "30" that way.
        var price = new SceneObject("price");
        price.Transform.SetParent(entry.Transform);
        var title = new SceneObject("title");
        title.Transform.SetParent(entry.Transform);
        var template = entry.Add<QuestLogQuestButton>(
            ("button", entry.AddComponent<Button>()),
            ("fade", entry.AddComponent<CanvasGroup>()),
            ("requiredStars", new[] { price.AddComponent<Label>() }),
            ("questName", title.AddComponent<Label>())
        );
        var barObject = new SceneObject("bar", rect: true);
        bar = barObject.Add<ProgressBarController>(("slider", barObject.AddComponent<Slider>()));
        var log = popup.Add<QuestLogPopup>([
            ("questButtonTemplate", template),
            ("progressBar", bar),
            ("notEnoughStarsPopup", ""),
            .. more,
        ]);
        Step(3);
        return log;
    }

    [Fact]
    public void Too_little_gold_offers_the_next_level_by_its_number_and_tells_where_gold_comes_from()
    {
        var number = new SceneObject("number").AddComponent<Label>();
        var notEnough = new SceneObject("StarsNewPopup").Add<NotEnoughStarsPopup>(("playButtonText", number));
        Step(2);
        var level = D.I<Quillmere.Data.AbstractGEManager>()!.getLevelManager()!.GetUserLevel();
        // The expected number comes from the level manager and not from a constant, so the test
        // holds whatever level the player starts on.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);

        notEnough.OpenAnimationPopup();
        Assert.Equal(NotEnoughStarsPopup.ANIMATION_POPUP, popups.Opened[^1]);
        // Starting the level presses the play button, and the popup must also close itself, which
        // is checked two steps later.
        notEnough.StartIngame();
        Step(2);
        Assert.Equal(1, play.Clicks);
        Assert.Contains(notEnough, popups.Closed);
    }

    private sealed class CountingPlayButton : IPlayButton
    {
        public int Clicks { get; private set; }

        /// <summary>
        /// Only counts the press and starts no level, so a test can go on using the scene after the
        /// log or the popup has sent the player to play.
        /// </summary>
        public void HardClick() => Clicks++;

        public void UpdateLevel() { }
    }
}
