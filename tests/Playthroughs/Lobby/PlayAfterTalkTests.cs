using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Dialogue;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The talk after the first win stands over Play. A player who taps on through its last line, one tap too many, has
/// that tap land where the text box was: on Play, which must not start a level for it.
/// </summary>
public sealed class PlayAfterTalkTests() : StoredGameTests("play-after-talk")
{
    [Fact]
    public void A_tap_on_play_just_after_the_talk_closes_starts_no_level_and_a_later_press_does()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            var dialogue = D.I<DialogueSystemController>()!;
            for (var k = 0; k < 6; k++)
                LobbyAnswers.CloseOne(driver);
            driver.Application.Invoke(() => DialogueManager.StartConversation("ch1_lanterns_start"));
            driver.WaitUntil(() => dialogue.IsConversationActive, "the talk after the first win");
            var play = Canvas.ScreenPositionOf(
                Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play")
            );
            // Tapping on where the text box stands, as fast as the lines allow; answers are taken as they come.
            var taps = 0;
            while (dialogue.IsConversationActive && taps++ < 200)
            {
                if (ScreenReader.Find("answer1") is { } answer)
                    driver.Hand.Tap(answer.Position);
                else
                    driver.Hand.Tap(play);
                driver.Wait(0.25f);
            }
            Assert.False(dialogue.IsConversationActive);
            // The one tap too many, a moment after the last line went, and one more in the reader's rhythm.
            driver.Hand.Tap(play);
            driver.Wait(0.9f);
            driver.Hand.Tap(play);
            driver.Wait(0.3f);
            Assert.Equal("Lobby", Scene.Active.Name);
            Assert.False(Scene.Find<Quillmere.Lobby.Scenarios.BigPlayButton>()!.IsClickPending);

            // Pressed again a moment later, Play starts the second level.
            driver.Wait(0.8f);
            driver.Hand.Tap(play);
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the second level", 30f);
            NoErrors(driver);
        }
    }
}
