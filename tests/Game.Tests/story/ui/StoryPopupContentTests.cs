/*
 * Checks that a comic or chat opened by name takes its content from the loaded chapter, and how
 * taps carry each to its end. Chapter registers an inventory with one chapter and loads it; Open
 * then instantiates a template and passes the name to ObjectiveInit, so Chapter has to run first.
 * The tap test for comics opens without a name and instead registers a popup manager that records
 * what it is asked to close.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.UI.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.UI;

/// <summary>Comics and chats named by a sequence take their pictures and messages from the current chapter.</summary>
public sealed class StoryPopupContentTests : GameFixture
{
    public StoryPopupContentTests()
        : base(shippedContent: true) { }

    /// <summary>
    /// The id 1 appears three times and has to agree: in the chapter, in its inventory entry and in
    /// the load call. A list left out becomes empty, not null.
    /// </summary>
    private static ChapterInventoryConfig Chapter(
        List<ChapterInventoryConfig.Comics>? comics = null,
        List<ChapterInventoryConfig.PhonePopup>? phones = null
    )
    {
        var chapter = new ChapterInventoryConfig
        {
            locationID = 1,
            comicses = comics ?? [],
            phonePopups = phones ?? [],
        };
        var inventory = new InventoryConfig
        {
            configs =
            [
                new InventoryConfig.InventoryConfigItem { locationId = 1, config = new AssetReference(chapter) },
            ],
        };
        Register(inventory).LoadConfigByChapterID(1);
        return chapter;
    }

    /// <summary>
    /// Activates the popup before handing it its arguments and steps no frame, so a caller sees the
    /// state right after ObjectiveInit. With no arguments given, ObjectiveInit receives an empty
    /// array.
    /// </summary>
    private static T Open<T>(string template, params object?[] arguments)
        where T : EngineUIPopup
    {
        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, canvas.Transform);
        popup.SetActive(true);
        var component = popup.GetComponent<T>()!;
        component.ObjectiveInit(arguments);
        return component;
    }

    private static ChapterInventoryConfig.Comics Comic(string name, params string[] sprites) =>
        new(name) { images = [.. sprites.Select(sprite => new ImageAssetReference(Sprite.Find(sprite)))] };

    [Fact]
    public void A_named_comic_shows_the_chapters_pictures_from_its_last_entry_of_that_name()
    {
        // Two entries share the name "marsh". The first has one picture and the last has two, so
        // the panels tell which entry was used.
        Chapter(
            comics:
            [
                Comic("marsh", "comics/marsh_night_1"),
                Comic("other", "comics/marsh_night_2"),
                Comic("marsh", "chapters/marsh_road_done", "chapters/marsh_road_done"),
            ]
        );
        var comic = Open<ComicsPopup>("story/ui/comics/MarshComicPopup", "marsh");
        var panels = comic
            .SceneObject.GetComponentsInChildren<Image>()
            .Where(image => image.SceneObject.Name.StartsWith("page", StringComparison.Ordinal))
            .ToArray();
        // The template has three panels but the chosen entry only two pictures: the first two
        // panels take them and the third does not show that sprite.
        Assert.Equal(3, panels.Length);
        Assert.Equal(
            [true, true, false],
            panels.Select(panel => panel.Sprite == Sprite.Find("chapters/marsh_road_done"))
        );
        // No frame has run since opening, so the fade has not begun on any panel.
        Assert.All(panels, panel => Assert.Equal(0f, panel.Alpha));
    }

    [Fact]
    public void A_tap_shows_the_panel_under_way_or_the_next_one_whole_and_after_the_last_closes_the_comic()
    {
        // The manager is registered before the comic opens, so the closing tap at the end reaches
        // it. Register returns the interface type, hence the casts below.
        var popups = Register<IPopupManager>(new ClosingPopups());
        var comic = Open<ComicsPopup>("story/ui/comics/MarshComicPopup");
        var panels = comic
            .SceneObject.GetComponentsInChildren<Image>()
            .Where(image => image.SceneObject.Name.StartsWith("page", StringComparison.Ordinal))
            .ToArray();
        // Every panel starts transparent, so any opacity seen later comes from the animation or a
        // tap.
        foreach (var panel in panels)
            panel.Alpha = 0f;
        Step(3);
        // Three frames in, the first fade is under way: strictly between transparent and opaque,
        // which is the state the first tap has to cut short.
        Assert.InRange(panels[0].Alpha, 0.001f, 0.999f);
        comic.OnClick();
        Step();
        Assert.Equal(1f, panels[0].Alpha);
        // In the pause before the second panel: the tap brings it up whole, not fading from nothing.
        Step(2);
        Assert.Equal(0f, panels[1].Alpha);
        comic.OnClick();
        Step(2);
        Assert.Equal(1f, panels[1].Alpha);
        // Two frames later the third panel is still transparent, so the next tap again lands
        // before its fade.
        Step(2);
        Assert.Equal(0f, panels[2].Alpha);
        comic.OnClick();
        Step(2);
        Assert.Equal(1f, panels[2].Alpha);
        // Showing the last panel whole ends the animation but closes nothing; only a further tap
        // asks the manager to close.
        Assert.True(comic.ShowAnimationFinished);
        Assert.Empty(((ClosingPopups)popups).Closed);
        comic.OnClick();
        Assert.Equal([comic], ((ClosingPopups)popups).Closed);
    }

    /// <summary>
    /// Inside this class the name means this nested type, not the ClosingPopups of the Support
    /// namespace, which queues closers for the test to run.
    /// </summary>
    private sealed class ClosingPopups : SilentPopupManager
    {
        public List<Popup> Closed { get; } = [];

        /// <summary>
        /// Opens nothing and calls none of the callbacks, so code waiting for one would wait
        /// forever.
        /// </summary>
        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        ) { }

        /// <summary>
        /// Only records the request; the popup itself stays as it is.
        /// </summary>
        public override void ClosePopup(Popup popup, bool isOpenNewPopup = false) => Closed.Add(popup);
    }

    [Fact]
    public void A_named_chat_starts_at_once_and_closes_the_phone_after_its_last_message()
    {
        var description = new PhonePopupDescription
        {
            messages =
            [
                new() { messageLocKey = "phone_pip_1" },
                new() { messageLocKey = "phone_pip_2", messagePos = PhonePopupDescription.MessagePosition.Right },
                new() { messageLocKey = "phone_pip_3" },
            ],
        };
        Chapter(phones: [new ChapterInventoryConfig.PhonePopup { shortName = "ferry", phonePopupDescr = description }]);
        var phone = Open<PhonePopup>("story/ui/phone/PipPhonePopup", "ferry");
        Step(2);
        var chat = phone.SceneObject.GetComponentInChildren<Messenger>()!;
        // Two frames bring the first of the three messages without any press of the button.
        Assert.Equal((3, 1), (chat.MessagesCount, chat.ShownCount));
        // The page above the chat keeps its own site and contact whatever chat the chapter gives.
        Assert.Equal(
            ("Pip the Postfrog", "Marsh Post — all the news that floats", true),
            (phone.CharName?.Text, phone.SiteName?.Text, phone.SiteDescription?.Text.Length > 0)
        );
        // With one bubble up, two taps reach three without finishing; the third tap raises
        // onFinish once.
        var closed = 0;
        chat.onFinish += () => closed++;
        chat.NextMessage();
        chat.NextMessage();
        Assert.Equal((3, 0), (chat.ShownCount, closed));
        chat.NextMessage();
        Assert.Equal(1, closed);
    }
}
