/*
 * Checks what the quest panel shows and opens as quests are finished, and what the badge beside it
 * counts. The constructor loads a story of priced quests and registers popups that only record
 * their names. A test then gives chapters if it needs them, builds a place, and calls MakePanel,
 * which keeps the panel's labels and views in fields for the checks that follow. GiveChapters goes
 * before MakePanel so that the panel finds its chapter from the start; later changes arrive
 * through SetStates.
 */
using Quillmere.Core.Languages;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class QuestPanelTests : StoryFixture
{
    /// <summary>
    /// The five quests of the first chapter block, which is why its counts read out of 5. The array
    /// is shared by the tests and must not be written to.
    /// </summary>
    private static readonly string[] Block1 = ["b1", "b2", "b3", "b4", "b5"];

    private readonly RecordingPopups popups = new();
    /// <summary>
    /// The views and labels from here on are empty until MakePanel fills them, so a test has to
    /// call it before it reads them.
    /// </summary>
    private SceneObject progressView = null!;
    private SceneObject nextView = null!;
    private SceneObject soonView = null!;
    private SceneObject allDoneView = null!;
    private Slider bar = null!;
    private Label amount = null!;
    private Label chapterName = null!;

    public QuestPanelTests()
    {
        var story = new ModelsCollection();
        // The running count gives these eight quests the numbers 1 to 8, clear of the 20 and 21
        // used below. A longer list must stay under 20 to keep the numbers apart.
        foreach (var name in (string[])["lanterns", "mill", .. Block1, "c1"])
            story.questModels.Add(new QuestModel(story.questModels.Count + 1, name) { requiredStars = 30 });
        story.questModels.Add(new QuestModel(20, "free"));
        // Priced in something other than the rest, for the badge test: a purse of stars must not
        // pay for it.
        story.questModels.Add(new QuestModel(21, "pearls") { requiredResource = "pearls", requiredStars = 1 });
        LoadStory(story);
        Register<IPopupManager>(popups);
    }

    private QuestPanel MakePanel(QuestLocation place)
    {
        // The bar and its label are joined by one SimpleProgressBar, so a test can check the same
        // progress twice, as a value from 0 to 1 and as text such as "1/2".
        amount = new SceneObject("amount").AddComponent<Label>();
        bar = new SceneObject("bar").AddComponent<Slider>();
        var fill = bar.SceneObject.Add<SimpleProgressBar>(("progressBarValue", bar), ("progressBarText", amount));
        progressView = new SceneObject("progress");
        nextView = new SceneObject("next");
        soonView = new SceneObject("soon");
        allDoneView = new SceneObject("allDone");
        chapterName = new SceneObject("chapter").AddComponent<Label>();
        // One variant with four containers, one for each thing the panel can say. Since they are
        // separate objects, a test can see both that the right one is on and that another is off.
        var variant = Spawn<QuestPanelUIVariant>(
            ("chapterName", chapterName),
            ("progressBar", fill),
            ("defaultContainer", progressView),
            ("nextChapterContainer", nextView),
            ("comingSoonContainer", soonView),
            ("wofContainer", allDoneView)
        );
        var panel = Spawn<QuestPanel>(("location", place), ("variants", new List<QuestPanelUIVariant> { variant }));
        Step(2);
        return panel;
    }

    /// <summary>
    /// These places have quest names but no markers. The panel's counting needs only the names and
    /// their states.
    /// </summary>
    private static QuestLocation Place(string name, bool isFinal, params string[] quests) =>
        Spawn<QuestLocation>(
            ("locationName", name),
            ("questButtonMap", quests.Select(quest => new QuestButtonMap { questName = quest }).ToList()),
            ("isFinal", isFinal)
        );

    private void GiveChapters(params Block[] blocks)
    {
        // The chapter is built in memory and wrapped in an AssetReference, so no bundle is needed.
        // The locationId in the item must match the number given to LoadConfigByChapterID, and the
        // inventory is registered only once that chapter is loaded.
        var chapter = new ChapterInventoryConfig { locationID = 1, blockConfigs = [.. blocks] };
        var inventory = new InventoryConfig
        {
            configs =
            [
                new InventoryConfig.InventoryConfigItem { locationId = 1, config = new AssetReference(chapter) },
            ],
        };
        inventory.LoadConfigByChapterID(1);
        Register(inventory);
        Step(2);
    }

    /// <summary>
    /// Each quest's cell is its position in the argument list, starting at 0, so the cells within a
    /// block cannot clash.
    /// </summary>
    private static Block Block(int index, string place, params string[] quests) =>
        new()
        {
            index = index,
            locationTemplateName = place,
            questImages =
            [
                .. quests.Select((name, cell) => new QuestEntry { questName = name, indexInInventory = cell }),
            ],
        };

    [Fact]
    public void A_place_that_is_no_chapter_counts_its_own_quests_and_completes_once()
    {
        // No chapters are given here, so the panel has nothing but the place's own two quests to
        // count.
        var place = Place("road", false, "lanterns", "mill");
        var completions = 0;
        place.LocationCompleted += _ => completions++;
        MakePanel(place);
        Assert.Equal("0/2", amount.Text);

        SetStates(QuestState.Success, "lanterns");
        Assert.Equal(("1/2", 0.5f), (amount.Text, bar.Value));

        // Success already completes the place and Abandoned only moves the same quest further on.
        // Both count as done, so the second step must not raise the event again.
        SetStates(QuestState.Success, "mill");
        SetStates(QuestState.Abandoned, "mill");
        Assert.Equal("2/2", amount.Text);
        Assert.True(nextView.ActiveSelf);
        Assert.False(progressView.ActiveSelf);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_bar_counts_the_blocks_quests_done_and_grows_by_the_last_one_when_animated()
    {
        // The place lists six quests, but c1 belongs to the second block. The count is therefore
        // out of the 5 in the current block, not out of 6.
        GiveChapters(Block(1, "road", Block1), Block(2, "road", "c1"));
        var panel = MakePanel(Place("road", false, [.. Block1, "c1"]));
        SetStates(QuestState.Abandoned, "b1", "b2");

        Assert.Equal("2/5", amount.Text);
        Assert.Equal(1, panel.ChapterIndex);

        var called = 0;
        // With two quests done, the animated bar starts one quest back, at 1/5 = 0.2, and grows to
        // 2/5 = 0.4. One frame into the second it must still lie just above 0.2.
        panel.FillProgressBar(true, 1f, () => called++);
        Step();
        Assert.True(panel.IsAnimationRunned);
        Assert.InRange(bar.Value, 0.2f, 0.3f);
        // Runs past the one second of growth, so the bar is at rest and the callback has had its
        // chance to come more than once.
        RunFor(1.5f);
        Assert.Equal((0.4f, 1, false), (bar.Value, called, panel.IsAnimationRunned));

        panel.OnButtonClick();
        Assert.Equal([QuestPanel.QUESTLOG_POPUP], popups.Opened);

        // A quest seen through while the bar grows is counted once it has grown.
        panel.FillProgressBar(true, 1f, null);
        Step();
        SetStates(QuestState.Abandoned, "b3");
        RunFor(1.5f);
        Assert.Equal("3/5", amount.Text);
    }

    [Fact]
    public void The_place_after_the_last_chapter_s_names_its_own_number_on_the_road_and_counts_its_quests()
    {
        // The only block lies on the road and is finished, so the ferry has no chapter entry to
        // take its number from.
        GiveChapters(Block(1, "road", Block1));
        SetStates(QuestState.Abandoned, Block1);
        // The factories' order is the road's order, and the ferry comes second, hence number 2.
        // Select is lazy: the objects are spawned by the single ToList below, and going through it
        // again would spawn another set.
        var road = new[] { "road", "ferry", "hollow" }.Select(name =>
            Spawn<QuestLocationFactory>(
                ("pathToFirstObjectInstanceNamePair", new PathAndBundleNamePair { shortName = name })
            )
        );
        Spawn<QuestLocationFactoryController>(("locationFactories", road.ToList()));

        var panel = MakePanel(Place("ferry", false, "lanterns", "mill", "c1"));

        Assert.Equal((2, "0/3"), (panel.ChapterIndex, amount.Text));
        // Only the end of the title is compared, so the check holds whatever word stands before
        // the number.
        Assert.EndsWith(" 2", chapterName.Text);
        Assert.True(progressView.ActiveSelf);
    }

    [Theory]
    [InlineData("English", "Chapter 1", "Fair")]
    [InlineData("Russian", "Глава 1", "Ярмарка")]
    public void A_season_s_place_titles_the_panel_it_counts_and_the_story_s_gives_the_chapter_back(
        string language,
        string chapter,
        string season
    )
    {
        // The chapter's word and the season's name each need both languages, so that the title is
        // seen to be translated and not merely passed through. The language is chosen before the
        // panel is made.
        CsvLocalization.LoadCSV(
            "Key,English,Russian\nquestlogTab1,Chapter,Глава\nfair_panel,Fair,Ярмарка\n",
            merge: true
        );
        Localization.Language = language;
        GiveChapters(Block(1, "road", "lanterns", "mill"));
        var road = Place("road", false, "lanterns", "mill");
        var panel = MakePanel(road);
        Assert.Equal((chapter, "0/2"), (chapterName.Text, amount.Text));

        // The fair's place is shown: its quests are counted, under its name.
        Register<IQuestLocationProvider>(new Season("fair_panel"));
        panel.With(("location", Place("fair", false, "b1", "b2", "b3")));
        SetStates(QuestState.Abandoned, "b1");
        Assert.Equal((season, "1/3"), (chapterName.Text, amount.Text));

        // Back on the road, the chapter's title and count.
        ComponentProvider.RegisterComponent(typeof(IQuestLocationProvider), null);
        panel.With(("location", road));
        panel.FillProgressBar(false, 0f, null);
        Assert.Equal((chapter, "0/2"), (chapterName.Text, amount.Text));
    }

    /// <summary>
    /// Only the title key matters to the panel here. Loading ends at once and there is no bundle
    /// name, as the tests build their places by hand.
    /// </summary>
    private sealed class Season(string titleKey) : IQuestLocationProvider
    {
        public IEnumerator LoadLocation(Transform parent, string locationName)
        {
            yield break;
        }

        public string? GetLocationAssetBundleName(string locationName) => null;

        public string? PlaceTitleKey => titleKey;
    }

    /// <summary>
    /// The third row has a next block and still says more is coming: a place marked final overrides
    /// what the chapters hold.
    /// </summary>
    [Theory]
    [InlineData(false, true, QuestPanel.NEW_CHAPTER_POPUP)]
    [InlineData(false, false, QuestPanel.COMING_SOON_POPUP)]
    [InlineData(true, true, QuestPanel.COMING_SOON_POPUP)]
    public void A_finished_block_leads_to_the_next_chapter_or_says_more_is_coming(
        bool finalPlace,
        bool nextBlock,
        string popup
    )
    {
        GiveChapters(nextBlock ? [Block(1, "road", Block1), Block(2, "road", "c1")] : [Block(1, "road", Block1)]);
        var panel = MakePanel(Place("road", finalPlace, Block1));
        SetStates(QuestState.Abandoned, Block1);

        // No level is left to play here either, so the story's last place says all is done.
        Assert.True(panel.NewChapter);
        Assert.Equal(finalPlace, allDoneView.ActiveSelf);
        Assert.Equal(!finalPlace, nextView.ActiveSelf);
        Assert.False(progressView.ActiveSelf);
        panel.OnButtonClick();
        Assert.Equal([popup], popups.Opened);
    }

    /// <summary>
    /// Stars are spent quest by quest at 30 each: 29 pays for none, 59 for one, and 100 would pay
    /// for all three but is cut to two. The other entries never count: free costs nothing, pearls
    /// wants another resource, and c1 is not among the place's quests.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(59, 1)]
    [InlineData(100, 2)]
    public void The_badge_counts_the_place_quests_the_purse_pays_for_in_turn_two_at_most(int budget, int shown)
    {
        string[] payable = ["free", "pearls", "c1", "lanterns", "mill", "b1"];

        var count = QuestPanelNotification.Payable(
            payable,
            ["free", "pearls", "lanterns", "mill", "b1"],
            budget,
            "star"
        );

        Assert.Equal(shown, count);
    }

    [Fact]
    public void The_badge_counts_the_purse_the_quests_are_paid_from()
    {
        Place("road", false, "lanterns", "mill");
        SetStates(QuestState.CanBeDone, "lanterns", "mill");
        // The two purses are set to give different answers at 30 a quest: 40 stars pay for one, 70
        // gold for two. The number on the badge thus tells which purse was read.
        Player.Grant("star", 40);
        Player.Grant("gold", 70 - Player.Count("gold"));
        var number = new SceneObject("number").AddComponent<Label>();
        var badge = Spawn<QuestPanelNotification>(("counter", number));
        Step(2);
        // Paid in stars, 40 pays for one of the two.
        Assert.Equal((1, "1"), (badge.Count, number.Text));

        // From here the quests are paid in gold. The purse already covered both at 70, so it is
        // the change of purse that turns 1 into 2, not the added coin.
        Register(new QuestPerGoldProvider(null, null, defaultValue: true));
        Player.Grant("gold", 1);
        Step(2);
        Assert.Equal((2, "2"), (badge.Count, number.Text));
    }
}
