using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Story.Text;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Conversation;
using Quillmere.Story.UI.Popups;

namespace Quillmere.Playthroughs.Story;

/// <summary>The first conversation of a new player, read line by line in the whole game.</summary>
public sealed class FirstConversationTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-intro-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Lumens_second_line_stands_in_the_panel_while_its_comic_opens()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        var phrase = BootToTheTalk(driver);
        string Shown() => phrase.SceneObject.IsActive ? TagClosingTypewriter.StripColorCodes(phrase.Text) : "";
        var first = Localization.Get("ch1_intro_1")!;
        var second = Localization.Get("ch1_intro_2")!;

        // The close-up line types out under the camera's glide; a tap goes on once it is read.
        driver.WaitUntil(() => phrase.Text == first, "the first line typed out");
        driver.Hand.Tap("tapToGo");
        driver.Wait(0.2f);

        // The next line holds its comic until it is read: its words stand all that while, up to the comic.
        var sequencer = Scene.FindAll<ConversationView>().Single().Sequencer!;
        var frames = 0;
        for (; frames < 600 && sequencer.QueuedCount > 0; frames++)
        {
            Assert.Equal(second, Shown());
            driver.Step();
        }
        Assert.InRange(frames, 30, 599);
        driver.WaitUntil(() => Scene.FindAll<ComicsPopup>().Length > 0, "the comic", 2f);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    [Fact]
    public void Escape_in_the_talk_goes_on_from_its_line_and_is_not_also_answered_by_the_village()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        var phrase = BootToTheTalk(driver);
        var first = Localization.Get("ch1_intro_1")!;
        driver.WaitUntil(() => phrase.Text == first, "the first line typed out");
        var note = D.I<Quillmere.UI.Popups.Exit.BusyNote>()!;

        driver.Hand.PressKey(Key.Escape);
        driver.Wait(0.3f);

        Assert.False(note.IsShown, "the village answered the press that the talk took");
        Assert.NotEqual(first, phrase.Text);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    [Fact]
    public void Lumens_question_has_typed_out_before_the_name_popup_asks_for_the_answer()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        var phrase = BootToTheTalk(driver);
        var question = Localization.Get("ch1_intro_4")!;
        using var reader = new Conversationalist(driver);
        driver.WaitUntil(
            () =>
            {
                if (TagClosingTypewriter.StripColorCodes(phrase.Text) == question)
                    return true;
                reader.Step();
                return false;
            },
            "Lumen asking the name",
            60f
        );

        // From here on nobody taps: the line runs by itself up to the popup, and the question, once whole, stands
        // long enough to be read before the popup covers the talk.
        var typing = phrase.SceneObject.GetComponent<ITypewriterEffect>()!;
        var whole = float.NaN;
        driver.WaitUntil(
            () =>
            {
                if (float.IsNaN(whole) && !typing.IsPlaying)
                    whole = Clock.UnscaledTime;
                return Scene.FindAll<DialogueInputFieldPopup>().Length > 0;
            },
            "the name popup",
            10f
        );
        Assert.Equal(question, phrase.Text);
        Assert.InRange(Clock.UnscaledTime - whole, 0.3f, 3f);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    // The game booted into its first talk, unread: the label Lumen's lines are typed into.
    private static Label BootToTheTalk(Driver driver)
    {
        BootVerb.Boot(driver, [], readStory: false);
        return Array.Find(
            Scene.FindAll<VeskalDialogueUI>().Single().SceneObject.GetComponentsInChildren<Label>(true),
            label => label.SceneObject.Name == "rightPhrase"
        )!;
    }
}
