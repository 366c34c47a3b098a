using Quillmere.Daily.Experience;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Popups;

/// <summary>
/// Back in the village from a won level 3 with an experience level earned by that win and not yet claimed: every
/// press of the back key is answered there, by the popup on top going or, with none up, by the question to leave.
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
}
