/*
 * Checks what opening a chapter does to the quests of its place, and which place the progress view
 * reports. The constructor builds the story the tests share: quests spread over locations 1, 2 and
 * 9, a scene location for the road, and an inventory loaded for chapter 1. A test then puts quests
 * into the states it needs, spawns the popup or asks the progress view, and reads the outcome.
 * States are set before the popup is opened, and the game is stepped after a click before saved
 * states are read.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Database;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Story.Chapters;

public sealed class NewChapterPopupTests : StoryFixture
{
    public NewChapterPopupTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "lanterns") { requiredStars = 30, location = 1 });
        story.questModels.Add(new QuestModel(2, "mill") { requiredStars = 50, location = 1 });
        story.questModels.Add(new QuestModel(3, "far") { requiredStars = 20, location = 2 });
        story.questModels.Add(new QuestModel(4, "lost") { location = 9 });
        // The mill waits in Success for its thanks, so it can be seen through from the popup.
        LoadStory(story, ConversationAt(story, 5, "mill", "thanks", QuestState.Success, "Thank you"));
        DialogueDatabaseController.Instance.MasterDatabase.locations.AddRange([
            new Location { id = 1, Name = "road" },
            new Location { id = 2, Name = "ferry" },
        ]);
        Spawn<QuestLocation>(
            ("locationName", "road"),
            (
                "questButtonMap",
                new List<QuestButtonMap>
                {
                    new() { questName = "lanterns" },
                    new() { questName = "mill" },
                }
            )
        );
        // The template name in the second block is what the first test expects back as the
        // project_id of the screen_show event.
        var chapter = new ChapterInventoryConfig
        {
            locationID = 1,
            blockConfigs =
            [
                new Block { index = 1, questImages = [new QuestEntry { questName = "lanterns" }] },
                new Block { index = 2, locationTemplateName = "ReedFerry" },
            ],
        };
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

    private NewChapterPopup Open()
    {
        var popup = Spawn<NewChapterPopup>();
        Step(2);
        return popup;
    }

    [Fact]
    public void Opening_the_chapter_sees_the_places_payable_quests_through_once()
    {
        // "lanterns" and "far" are equally payable, but "far" lies in location 2, so the popup for
        // location 1 lists "lanterns" alone. "mill" is in the right place but already in Success,
        // so it is not listed either.
        SetStates(QuestState.CanBeDone, "lanterns", "far");
        SetStates(QuestState.Success, "mill");
        // Recording starts before the popup opens, because screen_show has already been sent by
        // the time Open returns.
        var shown = RecordEvents("screen_show");
        var opened = RecordEvents("meta_new_project");

        var popup = Open();
        Assert.Equal(["lanterns"], popup.Quests.Select(quest => quest.Name));
        Assert.Equal("ReedFerry", shown.Single().Args.GetArg("project_id"));

        popup.OnOpenButtonClick();
        // The second click is deliberate: the project event must still be sent a single time.
        popup.OnOpenButtonClick();
        Step(10);
        Assert.Single(opened);
        Assert.Equal(QuestState.Abandoned, Saved("lanterns"));
        Assert.Equal(QuestState.CanBeDone, Saved("far"));
        Assert.Equal(QuestState.Success, Saved("mill"));
    }

    /// <summary>
    /// A payable quest holds "mill" back even when it lies in another place: with "far" in
    /// CanBeDone "mill" stays in Success, and without it "mill" goes on to Abandoned.
    /// </summary>
    [Theory]
    [InlineData(false, QuestState.Abandoned)]
    [InlineData(true, QuestState.Success)]
    public void With_nothing_to_pay_the_quests_still_playing_out_are_seen_through(
        bool payableElsewhere,
        QuestState mill
    )
    {
        if (payableElsewhere)
            SetStates(QuestState.CanBeDone, "far");
        SetStates(QuestState.Success, "mill");

        Open().OnOpenButtonClick();
        Step(10);

        Assert.Equal(mill, Saved("mill"));
    }

    [Fact]
    public void The_progress_view_shows_the_furthest_begun_place_by_its_finished_quests_share()
    {
        // Shares are worked out from the prices when quests load; here they are set as the place's would be.
        Model("mill").QuestDelta = 40;
        Model("lost").QuestDelta = 50;
        SetStates(QuestState.Success, "mill");
        Quests.AbandonQuest("mill");
        SetStates(QuestState.Active, "lost");

        var place = ChapterProgressView.GetCurrentLocation(out var progress);

        // "lost" belongs to no place the database knows, so it counts nowhere.
        Assert.Equal(("road", 0.4f), (place?.Name, progress));
    }
}
