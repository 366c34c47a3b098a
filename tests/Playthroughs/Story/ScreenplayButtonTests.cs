/*
 * Boots a fresh game into its first conversation, puts a button up while the talk is open, and
 * checks that a tap runs the button's callback and leaves the talk running.
 */
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Story.Quests;

namespace Quillmere.Playthroughs.Story;

/// <summary>The one button a line puts up for the player stands over the conversation that waits for its press.</summary>
public sealed class ScreenplayButtonTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-screenplay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_button_a_line_puts_up_takes_the_players_press_over_the_conversation()
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        // The talk is left unread here, since a boot that read it through would leave no
        // conversation for the button to stand over.
        BootVerb.Boot(driver, [], readStory: false);
        driver.WaitUntil(() => Conversationalist.IsTalking, "the first conversation");
        // Only the button's callback sets this, so it stays false if something else takes the tap.
        var pressed = false;
        driver.Application.Invoke(() => LobbyScreenplayButton.Instance!.ShowButton("quill", () => pressed = true));
        driver.Wait(0.5f);

        driver.Tap("screenplayIcon", 3f);
        driver.Wait(0.3f);

        Assert.True(pressed);
        Assert.True(Conversationalist.IsTalking);
        Assert.Empty(driver.Application.Logbook.Errors);
    }
}
