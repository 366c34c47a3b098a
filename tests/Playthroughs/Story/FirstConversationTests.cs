using Quillmere.Engine.Playing;
using Quillmere.Lobby.Binding;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Story.Text;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Popups;

namespace Quillmere.Playthroughs.Story;

/// <summary>The first conversation of a new player, read line by line in the whole game.</summary>
public sealed class FirstConversationTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-intro-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Lumens_second_line_stands_until_tapped_and_its_comic_comes_at_the_tap()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        var phrase = BootToTheTalk(driver);
        string Shown() => phrase.SceneObject.IsActive ? TagClosingTypewriter.StripColorCodes(phrase.Text) : "";
        var first = Localization.Get("ch1_intro_1")!;
        var second = Localization.Get("ch1_intro_2")!;

        // The close-up line types out under the camera's glide; a tap goes on once it is read.
        driver.WaitUntil(() => phrase.Text == first, "the first line typed out");
        driver.Hand.Tap("tapToGo");
        driver.WaitUntil(() => Shown() == second, "the second line typed out", 10f);

        // The next line stands whole with no comic over it, however long the player reads, until the tap.
        var until = Clock.Time + 5f;
        while (Clock.Time < until)
        {
            Assert.Equal(second, Shown());
            Assert.Empty(Scene.FindAll<ComicsPopup>());
            driver.Step();
        }
        driver.Hand.Tap("tapToGo");
        driver.WaitUntil(() => Scene.FindAll<ComicsPopup>().Length > 0, "the comic", 2f);

        // Back from the comic the talk returns with Lumen speaking, not with the hero's answer standing alone.
        var back = Localization.Get("ch1_intro_16")!;
        driver.WaitUntil(() => driver.Describe().Contains("Continue"), "the comic's last picture", 15f);
        driver.Tap("Continue");
        driver.WaitUntil(() => Shown() == back, "Lumen's line after the comic", 10f);
        Assert.Empty(Scene.FindAll<ComicsPopup>());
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

    [Fact]
    public void Lumens_answer_stands_until_tapped_then_the_marsh_post_and_the_other_choices_come()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        var phrase = BootToTheTalk(driver);
        string Shown() => phrase.SceneObject.IsActive ? TagClosingTypewriter.StripColorCodes(phrase.Text) : "";
        // A choice reads as its short words or as what the hero then says.
        string[] ask = [Localization.Get("ch1_intro_ask_lanterns")!, Localization.Get("ch1_intro_6")!];
        string[] wick = [Localization.Get("ch1_intro_buy_wick")!, Localization.Get("ch1_intro_7")!];
        string[] ready = [Localization.Get("ch1_intro_ready")!, Localization.Get("ch1_intro_8")!];
        var answer = Localization.Get("ch1_intro_9")!;
        using var reader = new Conversationalist(driver);
        driver.WaitUntil(() => ReadUntil(reader, ask), "the first choices", 90f);
        driver.Hand.Tap(Choice(ask)!.Position);

        // The hero asks aloud, and a tap goes on to Lumen's answer.
        driver.WaitUntil(
            () =>
            {
                if (Shown().Length > 0 && answer.StartsWith(Shown(), StringComparison.Ordinal))
                    return true;
                if (ScreenReader.Find("tapToGo") is { } onward)
                    driver.Hand.Tap(onward.Position);
                driver.Wait(0.3f);
                return false;
            },
            "Lumen's answer",
            20f
        );
        driver.WaitUntil(() => Shown() == answer, "the whole answer", 10f);

        // Nobody taps: the answer stands whole, with no popup over it, for as long as the player reads (well past the
        // reading time, at which a popup once took it away).
        var until = Clock.Time + 5f;
        while (Clock.Time < until)
        {
            Assert.Equal(answer, Shown());
            Assert.Empty(Scene.FindAll<PhonePopup>());
            driver.Step();
        }
        Assert.True(ScreenReader.Shows(answer), "the answer is not in sight");
        Assert.NotNull(ScreenReader.Find("tapToGo"));

        driver.Hand.Tap("tapToGo");
        driver.WaitUntil(() => Scene.FindAll<PhonePopup>().Length > 0, "the Marsh Post", 5f);

        // Past the chat the talk comes back to what is left to choose: the wick, or the road.
        driver.WaitUntil(() => ReadUntil(reader, wick), "the choices left", 60f);
        Assert.NotNull(Choice(ready));
        Assert.Null(Choice(ask));
        var variables = D.I<DialogueVariables>()!;
        driver.Hand.Tap(Choice(wick)!.Position);
        Assert.True(reader.Finish(), "the talk did not end");
        Assert.Equal(true, variables.Get("wickBought"));
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    // The answer button that shows one of these texts (beside its price, if it has one).
    private static Tappable? Choice(string[] words) =>
        new[] { "answer1", "answer2", "answer3" }
            .Select(ScreenReader.Find)
            .FirstOrDefault(button =>
                button is not null && words.Any(text => button.Caption.Contains(text, StringComparison.Ordinal))
            );

    // Reads the talk on as a player does until the choice of these words is on the screen, which it leaves untapped.
    private static bool ReadUntil(Conversationalist reader, string[] choice)
    {
        if (Choice(choice) is not null)
            return true;
        reader.Step();
        return false;
    }

    // The game booted into its first talk, unread: the label Lumen's lines are typed into.
    private static Label BootToTheTalk(Driver driver)
    {
        BootVerb.Boot(driver, [], readStory: false);
        return Array.Find(
            Scene.FindAll<VeskalDialogueUI>().Single().SceneObject.GetComponentsInChildren<Label>(true),
            label => label.SceneObject.Name == "leftPhrase"
        )!;
    }
}
