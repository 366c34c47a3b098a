using Quillmere.Daily.Experience;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Popups;

/// <summary>
/// In the village every press of the back key is answered, by the popup on top going or, with none up, by the
/// question to leave: back from a won level with an experience level waiting, and after the question itself went.
/// </summary>
public sealed class VillageEscapeTests() : StoredGameTests("village-escape")
{
    [Fact]
    public void Escape_after_a_won_level_with_an_experience_level_waiting_closes_the_top_popup_or_asks_to_leave()
    {
        using var driver = Launch();
        WinLevels(2);
        var experience = D.I<ExperienceController>()!;
        var needed = experience.NearestAcummulatedProgress;
        driver.Application.Invoke(() => D.I<BaseResourcesController>()!.SetResourceValue("exp", needed - 1));
        driver.Wait(1f);
        Assert.True(new Player(driver, seed: 1).PlayLevel().Won);
        Assert.True(experience.IsLvlUpAvailable);

        var manager = (PopupManager)D.I<IPopupManager>()!;
        var asked = 0;
        for (var press = 0; press < 6; press++)
        {
            driver.Wait(4f);
            var top = manager.NameStack.LastOrDefault();
            driver.Hand.Back();
            driver.Wait(1f);
            if (top is not null)
                Assert.DoesNotContain(top, manager.NameStack);
            else
            {
                Assert.IsAssignableFrom<ExitPopup>(manager.ActivePopup);
                Assert.True(ScreenReader.Shows("Leave?"));
                asked++;
                driver.Tap("GameExitPopup/panel/actions/stay");
            }
        }
        Assert.True(asked >= 3, $"asked to leave {asked} times");
        NoErrors(driver);
    }

    // However the question goes without leaving (its Stay, its cross, a tap on the dim beside it, or the back key),
    // the next press in the village asks again: nothing is left holding the back key.
    [Theory]
    [InlineData("stay")]
    [InlineData("cross")]
    [InlineData("dim")]
    [InlineData("back")]
    public void Once_the_question_to_leave_goes_unanswered_the_next_escape_asks_it_again(string way)
    {
        using var driver = Launch();
        WinLevels(1);
        var manager = (PopupManager)D.I<IPopupManager>()!;
        for (var round = 0; round < 3; round++)
        {
            // The first round may meet what the lobby opened by itself; it goes first.
            for (var press = 0; press < 8 && !ScreenReader.Shows("Leave?"); press++)
            {
                if (LobbyAnswers.Reward() is { } reward)
                    driver.Hand.Tap(reward.Position);
                else
                    driver.Hand.Back();
                driver.Wait(1.5f);
                Assert.True(round == 0 || ScreenReader.Shows("Leave?"), $"round {round}: {driver.Describe()}");
            }
            Assert.IsAssignableFrom<ExitPopup>(manager.ActivePopup);
            switch (way)
            {
                case "stay":
                    driver.Tap("GameExitPopup/panel/actions/stay");
                    break;
                case "cross":
                    driver.Tap("GameExitPopup/panel/close");
                    break;
                case "dim":
                    driver.Hand.Tap(new Vector2(540f, 60f));
                    break;
                default:
                    driver.Hand.Back();
                    break;
            }
            driver.WaitUntil(
                () => manager.ActivePopup is null && !ScreenReader.Shows("Leave?"),
                "the question gone",
                3f
            );
            driver.Wait(0.3f);
        }
        NoErrors(driver);
    }
}
