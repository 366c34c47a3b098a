/*
 * Checks how the terms window takes its texts from the server and how it records acceptance. The
 * constructor builds a bare window with two labels, a check box and an accept button, and wires
 * them into the popup; tests then call Setup with raw text or press accept.
 */
using Quillmere.Lobby.Settings;

namespace Quillmere.Game.Tests.Lobby.Settings;

public sealed class TermsTests : GameFixture
{
    private readonly SceneObject window;
    private readonly Label title;
    private readonly Label main;
    private readonly SceneObject checkBox;
    private readonly GDPRStartPopup popup;

    public TermsTests()
    {
        window = new SceneObject("terms", rect: true);
        title = Labelled("title", "Before we begin");
        main = Labelled("main", "Shipped words");
        checkBox = new SceneObject("check", window.Transform);
        var accept = new SceneObject("accept", window.Transform, rect: true).Add<Button>();
        // Both title slots get the same label, so a single assertion on title covers whichever of
        // them Setup writes.
        popup = window.Add<GDPRStartPopup>(
            ("acceptButtonActive", accept),
            ("titleLabel", title),
            ("titleLabel2", title),
            ("mainLabel", main),
            ("checkBox", checkBox)
        );
        Step();
    }

    private Label Labelled(string name, string text)
    {
        var label = new SceneObject(name, window.Transform, rect: true).Add<Label>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void Texts_from_the_server_replace_the_shipped_ones_in_the_players_language()
    {
        popup.Setup("""{"titleText": {"English": "Hello", "Russian": "Привет"}, "showCheckBox": "true"}""");
        Assert.Equal("Hello", title.Text);
        // The text sent has no entry for the main label, which therefore keeps its shipped words.
        Assert.Equal("Shipped words", main.Text);
        Assert.True(checkBox.ActiveSelf, "the file asks for the box");

        popup.Setup("""{"showCheckBox": "no"}""");
        Assert.False(checkBox.ActiveSelf);

        // An error page in place of JSON must neither throw nor wipe the title set by the first
        // call.
        popup.Setup("<html>not found</html>");
        Assert.Equal("Hello", title.Text);
    }

    /// <summary>
    /// Reads the saved flag at the moment the event arrives. A list of exactly one true thus proves
    /// both that saving came first and that the event was raised once.
    /// </summary>
    private sealed class KeyCheck : IGameEventObserver
    {
        public List<bool> Accepted { get; } = [];

        public void OnNext(string eventId, GameEventsArgs gameEventArgs) => Accepted.Add(TermsOfUse.IsAccepted);
    }

    [Fact]
    public void Accepting_is_saved_before_anyone_hears_of_it_and_the_window_goes()
    {
        var heard = new KeyCheck();
        Bus.Subscribe(heard, GDPRStartPopup.AcceptedEvent);
        Assert.False(TermsOfUse.IsAccepted);

        popup.AcceptButtonClick();

        Assert.Equal([true], heard.Accepted);
        Assert.True(TermsOfUse.IsAccepted);
        Assert.False(window.ActiveSelf);
    }
}
