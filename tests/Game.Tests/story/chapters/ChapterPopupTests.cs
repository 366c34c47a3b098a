/*
 * Checks when the chapter complete popup opens, what it does on opening and how soon it comes.
 * Requests to the popup manager are only recorded, while OpenPopup spawns a real popup directly.
 * Whether there is a current chapter depends on GiveChapter, which must run before the popup or
 * the opener looks for one. Finished places are made by Place and handed to ChapterCompleteOpener,
 * which matches them to the block by template name.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.UI.Popups;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;

namespace Quillmere.Game.Tests.Story.Chapters;

public sealed class ChapterPopupTests : PlayerDataFixture
{
    private readonly RecordingPopups popups = new();

    public ChapterPopupTests() => Register<IPopupManager>(popups);

    [Fact]
    public void The_chapter_complete_popup_points_at_its_button_the_first_time_only_and_reports_the_finished_place()
    {
        GiveChapter(new Block { locationTemplateName = "MarshRoad" });
        var sent = RecordEvents(ChapterCompletePopup.CloseOldProjectEvent);

        var (first, button) = OpenPopup();
        Assert.Same(button, first.Arrow!.Transform.Parent);
        Assert.Equal("MarshRoad", sent.Single().Args.GetArg("project_id"));
        Assert.False(ChapterCompletePopup.IsRemovable);

        // Switching the popup off and stepping once makes IsRemovable true. The preference is 1 by
        // then, which is why the second popup has no arrow.
        first.SceneObject.SetActive(false);
        Step();
        Assert.True(ChapterCompletePopup.IsRemovable);
        Assert.Equal(1, Player.Prefs.GetInt(ChapterCompletePopup.TutorPref));

        var (second, _) = OpenPopup();
        Assert.Null(second.Arrow);
        Assert.Empty(popups.Closed);
    }

    [Fact]
    public void Without_a_chapter_the_popup_closes_itself_and_only_the_blocks_own_place_announces_it()
    {
        var (popup, _) = OpenPopup();
        Assert.Contains(popup, popups.Closed);

        var opener = Spawn<ChapterCompleteOpener>();
        var road = Place("marsh_road", "MarshRoad");
        // The block's own flag keeps the popup from opening even though the place matches.
        GiveChapter(new Block { notShowChapterCompletePopup = true, locationTemplateName = "MarshRoad" });
        opener.OnCompleted(road);
        Assert.Empty(popups.Opened);

        // The ferry is no chapter's: finishing it while the road's block is the last one must not announce that again.
        GiveChapter(new Block { locationTemplateName = "MarshRoad" });
        opener.OnCompleted(Place("reed_ferry", "ReedFerry"));
        Assert.Empty(popups.Opened);

        opener.OnCompleted(road);
        Assert.Equal([ChapterCompletePopup.PopupName], popups.Opened);
    }

    // A hand that never rests: the player pays the place's last quest and reaches for Play at once.
    private sealed class MovingHand : Quillmere.Lobby.Scenarios.ILobbyCycleController
    {
        public event Action? SmthHappened;

        public float IdleTime => 10f;

        public bool IsSomethingHappening => false;

        public float HandRestTime => 0f;

        public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();
    }

    [Fact]
    public void The_chapters_end_answers_the_last_quest_at_once_without_waiting_for_the_hand_to_rest()
    {
        SceneComponentProvider.RegisterComponent<Quillmere.Lobby.Scenarios.ILobbyCycleController>(new MovingHand());
        var start = Spawn<HeldLobbyStart>();
        var queue = Spawn<Quillmere.Lobby.Scenarios.LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f));
        start.Release = true;
        RunUntil(() => queue.HasOpenedEntry);
        // Something the lobby brings by itself waits for the hand; the chapter's end does not.
        var lesson = false;
        queue.AddIdle(() => lesson = true);
        GiveChapter(new Block { locationTemplateName = "MarshRoad" });
        Spawn<ChapterCompleteOpener>().OnCompleted(Place("marsh_road", "MarshRoad"));
        // Two seconds is four times the 0.5 idle timeout, so the lesson would have had time to run
        // if only the timeout held it back.
        RunFor(2f);
        Assert.Equal([ChapterCompletePopup.PopupName], popups.Opened);
        Assert.False(lesson);
    }

    private static Quillmere.Story.Locations.QuestLocation Place(string name, string template)
    {
        var place = Spawn<Quillmere.Story.Locations.QuestLocation>(("locationName", name));
        // The template name, not the location name, is what has to equal the block's
        // locationTemplateName.
        place.TemplateName = template;
        return place;
    }

    private static void GiveChapter(Block block)
    {
        var chapter = new ChapterInventoryConfig { locationID = 1, blockConfigs = [block] };
        var inventory = new InventoryConfig
        {
            configs =
            [
                new InventoryConfig.InventoryConfigItem { locationId = 1, config = new AssetReference(chapter) },
            ],
        };
        // Loading location 1 makes the chapter current before the inventory is registered, so it
        // is not found without a current chapter.
        inventory.LoadConfigByChapterID(1);
        Register(inventory);
    }

    private (ChapterCompletePopup Popup, Transform Button) OpenPopup()
    {
        var arrow = new SceneObject("arrow");
        // The arrow starts off, and the two steps below let the popup act on the chapter, or on
        // its absence, before the test looks.
        arrow.SetActive(false);
        var button = new SceneObject("onward").Transform;
        var popup = Spawn<ChapterCompletePopup>(("tutorArrow", arrow), ("buttonPos", button));
        Step(2);
        return (popup, button);
    }
}
