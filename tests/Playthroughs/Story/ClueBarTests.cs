using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Story;

/// <summary>The chapter's clue page and the quest panel count the same quests: one of two done reads half on both.</summary>
public sealed class ClueBarTests() : StoredGameTests("clue-bar")
{
    [Fact]
    public void With_the_lanterns_lit_the_clue_page_reads_half_as_the_quest_panel_reads_one_of_two()
    {
        using (var driver = Launch())
            WinLevels(2);
        using (var driver = Launch())
        {
            SendAway(driver);
            // Gold for the lanterns, not for the mill after them.
            driver.Application.Invoke(() => D.I<BaseResourcesController>()!.SetResourceValue("gold", 400));
            new QuestPayer(driver).PayWhatThePurseAllows();
            SendAway(driver);

            driver.Tap("questPanel");
            driver.WaitUntil(() => ScreenReader.Find("QuestLogPopup/panel/actions/clues") is not null, "the quest log");
            driver.Wait(2f);
            driver.Tap("clues");
            driver.WaitUntil(() => driver.Describe().Contains("Clues"), "the clue page");
            driver.Wait(1f);
            driver.Screenshot("clue_page_half");
            var page = driver.Describe();
            Assert.True(page.Contains("\"50 %\""), page);
            // Back in the lobby, the quest panel has ticked the lanterns off: one of two.
            SendAway(driver);
            driver.WaitUntil(() => driver.Describe().Contains("\"1/2\""), "the quest panel at one of two");
            NoErrors(driver);
        }
    }

    // What the lobby brings up by itself (the skills' tab, a popup) is sent away until the quest panel is in reach.
    private static void SendAway(Driver driver)
    {
        for (var k = 0; k < 20; k++)
        {
            driver.Wait(0.5f);
            if (ScreenReader.Find("questPanel") is not null && LobbyAnswers.Reward() is null)
                return;
            LobbyAnswers.CloseOne(driver);
            driver.Hand.Back();
        }
    }
}
