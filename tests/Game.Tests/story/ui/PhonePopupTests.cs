/*
 * Drives the phone popups built from shipped templates through button presses, chat taps and
 * simulated frames, checking the scroll position, the button's key and the number of bubbles
 * shown. Open or the test itself instantiates a template under a new canvas, and frames are
 * stepped before the first press. A press above the page's bottom scrolls it down, and the scroll
 * needs simulated time to finish. Presses at the bottom go to the chat, whose onFinish comes one
 * tap after its last bubble.
 */
using Quillmere.Story.UI.Popups;

namespace Quillmere.Game.Tests.Story.UI;

public sealed class PhonePopupTests : GameFixture
{
    /// <summary>
    /// The popup templates are loaded by resource path, and the message counts asserted below come
    /// from those templates, so the launch needs the shipped content.
    /// </summary>
    public PhonePopupTests()
        : base(shippedContent: true) { }

    /// <summary>
    /// Gives the popup with the messages its template holds, since no ObjectiveInit is called here.
    /// No frame has run on return, so the caller steps a few before pressing anything.
    /// </summary>
    private static (PhonePopup Phone, ScrollView Page, Messenger Chat) Open()
    {
        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("story/ui/phone/PipPhonePopup")!,
            canvas.Transform
        );
        popup.SetActive(true);
        return (
            popup.GetComponent<PhonePopup>()!,
            popup.GetComponentInChildren<ScrollView>()!,
            popup.GetComponentInChildren<Messenger>()!
        );
    }

    [Fact]
    public void Read_on_scrolls_to_the_bottom_first_and_the_chat_then_runs_a_bubble_a_tap()
    {
        var (phone, page, chat) = Open();
        Step(3);
        // The label is found through its parent's name. Single throws unless exactly one label
        // sits under an object named "ok", so a template change there fails here first.
        var button = phone
            .SceneObject.GetComponentsInChildren<LocalizedLabel>(includeInactive: true)
            .Single(label => label.Transform.Parent?.SceneObject.Name == "ok");
        // Position 1 is the top of the page and 0 the bottom.
        Assert.Equal(1f, page.VerticalPosition);
        Assert.Equal("phone_read_on", button.Key);
        phone.onCloseButton();
        RunFor(0.5f);
        Assert.True(page.VerticalPosition < PhonePopup.EPS);
        Assert.Equal(4, chat.MessagesCount);
        // At the page's end the button says what its next press does: a second "Read on" read as the same page again.
        Assert.Equal((0, "phone_open_chat"), (chat.ShownCount, button.Key));

        // Counting starts after the page has scrolled. The handler joins after the press that
        // starts the chat, so the count covers only what follows the first bubble.
        var finished = 0;
        phone.onCloseButton();
        chat.onFinish += () => finished++;
        // The press that starts the chat brings its first bubble.
        Assert.Equal((1, "phone_read_on"), (chat.ShownCount, button.Key));
        // One bubble is up already; two taps make three and the button press brings the fourth.
        for (var tap = 0; tap < 2; tap++)
            chat.NextMessage();
        // The button goes on with the chat as well as a tap on it does.
        phone.onCloseButton();
        Assert.Equal(4, chat.ShownCount);
        Assert.Equal(0, finished);
        // All four bubbles are up, so this tap has nothing left to show and ends the chat instead.
        chat.NextMessage();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_chat_tapped_through_before_the_button_closes_on_the_press_that_would_start_it()
    {
        var (phone, _, chat) = Open();
        Step(3);
        phone.onCloseButton();
        RunFor(0.5f);
        // Four taps from zero bubbles show all four without the button having started the chat.
        for (var tap = 0; tap < chat.MessagesCount; tap++)
            chat.NextMessage();
        Assert.Equal(chat.MessagesCount, chat.ShownCount);

        // Subscribing only now ties the single finish to the button press, not to the taps before
        // it.
        var finished = 0;
        chat.onFinish += () => finished++;
        phone.onCloseButton();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_chat_sends_a_picture_from_its_storage_and_a_page_with_nothing_to_show_hides_its_card()
    {
        var (phone, _, chat) = Open();
        Step(2);
        var site = phone
            .SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .Single(node => node.SceneObject.Name == "site")
            .SceneObject;
        phone.ObjectiveInit(["pip"]);
        Assert.True(site.ActiveSelf);

        // The object's name differs from the name it is stored under, so finding "lanternPhoto" in
        // the chat proves that the key "lantern_photo" was looked up in the storage. The two
        // arrays pair up by index.
        var photo = new SceneObject("lanternPhoto");
        var assets = new Quillmere.Startup.Bundles.Storages.AssetsStorage().With(
            ("assets", new EngineObject[] { photo }),
            ("assetNames", new[] { "lantern_photo" })
        );
        assets.Init();
        var description = new PhonePopupDescription().With(
            ("assetsStorage", assets),
            (
                "messages",
                new PhonePopupDescription.Message[]
                {
                    new() { messageLocKey = "phone_pip_1" },
                    new()
                    {
                        messageLocKey = "lantern_photo",
                        type = PhonePopupDescription.MessageType.Image,
                        messagePos = PhonePopupDescription.MessagePosition.Right,
                    },
                }
            )
        );
        phone.SetFields(description);
        // One tap is enough for two bubbles, because the first message is already up by then.
        chat.NextMessage();
        // Only active direct children of the chat count as bubbles, which leaves out their inner
        // parts and anything inactive. The prefix check on the second leaves room for a suffix on
        // the instance's name.
        var shown = chat
            .SceneObject.GetComponentsInChildren<Transform>()
            .Where(node => node.Parent == chat.Transform && node.SceneObject.IsActive)
            .Select(node => node.SceneObject.Name)
            .ToList();
        Assert.Equal(2, shown.Count);
        Assert.StartsWith("lanternPhoto", shown[1]);

        // One text is empty and the other a single space, so blank text has to count as nothing to
        // show. The card's visibility is checked after another ObjectiveInit.
        phone.SiteName!.Text = "";
        phone.SiteDescription!.Text = " ";
        phone.ObjectiveInit([]);
        Assert.False(site.ActiveSelf);
    }

    [Fact]
    public void The_cake_order_scrolls_on_every_press_above_the_bottom_and_orders_from_there()
    {
        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("story/ui/phone/MossCakePopup")!,
            canvas.Transform
        );
        popup.SetActive(true);
        var (cake, page, chat) = (
            popup.GetComponent<PhoneCakePopup>()!,
            popup.GetComponentInChildren<ScrollView>()!,
            popup.GetComponentInChildren<Messenger>()!
        );
        Step(3);
        cake.onCloseButton();
        RunFor(0.5f);
        Assert.True(page.VerticalPosition < ChatPopup.EPS);
        // Scrolled back up, the next press scrolls again rather than ordering.
        page.VerticalPosition = 0.5f;
        cake.onCloseButton();
        RunFor(0.5f);
        Assert.True(page.VerticalPosition < ChatPopup.EPS);

        // The page is at its bottom again, so this third press starts the chat with the first of
        // three bubbles. Two taps bring the rest, and one more finishes it.
        var finished = 0;
        cake.onCloseButton();
        chat.onFinish += () => finished++;
        Assert.Equal((3, 1), (chat.MessagesCount, chat.ShownCount));
        for (var tap = 0; tap < 2; tap++)
            chat.NextMessage();
        Assert.Equal((3, 0), (chat.ShownCount, finished));
        chat.NextMessage();
        Assert.Equal(1, finished);
    }
}
