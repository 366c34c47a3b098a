using Quillmere.Daily.Bonuses;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Support.BonusPopups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The daily bonus as a player meets it: the days right under the title, today's Claim with no countdown beside it,
/// and one claim paid.
/// </summary>
public sealed class DailyBonusPopupTests() : StoredGameTests("dailybonus")
{
    [Fact]
    public void A_waiting_day_shows_its_claim_without_a_countdown_and_pays_once()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            var popup = WaitFor<DailyBonusPopup>(driver, "the daily bonus");
            var (gold, crystals) = (Gold(), Count("crystal"));
            Assert.True(Node("claim", popup) is { SceneObject.IsActive: true }, "no Claim while today's day waits");
            Assert.False(Node("timer", popup)!.SceneObject.IsActive, "the countdown beside an unclaimed day");
            AssertDaysUnderTheTitle(popup);

            driver.Hand.Tap(ScreenReader.Reach(Node("claim", popup)!.SceneObject)!.Position);
            // The day's goods fly to their counters as the popup closes.
            driver.WaitUntil(() => !popup.SceneObject.IsAlive || !popup.SceneObject.IsActive, "the popup closed");
            driver.WaitUntil(() => Gold() > gold || Count("crystal") > crystals, "the first day's reward");
            var taken = (Gold(), Count("crystal"));
            driver.Wait(3f);
            Assert.Equal(taken, (Gold(), Count("crystal")));
            NoErrors(driver);
        }
    }

    [Fact]
    public void A_day_closed_without_its_claim_waits_behind_the_rails_button()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            var popup = WaitFor<DailyBonusPopup>(driver, "the daily bonus");
            var gold = Gold();
            driver.Hand.Tap(ScreenReader.Reach(Node("close", popup)!.SceneObject)!.Position);
            driver.WaitUntil(() => !popup.SceneObject.IsAlive || !popup.SceneObject.IsActive, "the popup closed");
            Assert.Equal(gold, Gold());

            // The day is still the player's: the rail's button shows it waiting and opens it again.
            DailyBonusButton? button = null;
            driver.WaitUntil(
                () =>
                    (button = Scene.FindAll<DailyBonusButton>().FirstOrDefault(b => b.SceneObject.IsActive)) is not null
                    && ScreenReader.Reach(Node("face", button.Transform)!.SceneObject) is not null,
                "the daily bonus's button on the rail"
            );
            driver.Hand.Tap(ScreenReader.Reach(Node("face", button!.Transform)!.SceneObject)!.Position);
            DailyBonusPopup? again = null;
            driver.WaitUntil(
                () =>
                    (again = Scene.FindAll<DailyBonusPopup>().FirstOrDefault(p => p.SceneObject.IsActive)) is not null,
                "the daily bonus again"
            );
            driver.Wait(1f);
            driver.Hand.Tap(ScreenReader.Reach(Node("claim", again!.Transform)!.SceneObject)!.Position);
            driver.WaitUntil(() => Gold() > gold, "the day's reward");
            NoErrors(driver);
        }
    }

    // The first row of days starts within most of a day's height of the panel's top: no empty band under the title.
    // Boxes are on the screen's canvas, whose y grows upwards.
    private static void AssertDaysUnderTheTitle(Transform popup)
    {
        var panel = Box(Node("panel", popup)!);
        var day = Box(Node("day1", popup)!);
        Assert.True(
            panel.Max.Y - day.Max.Y < day.Height * 0.9f,
            $"the first day's top at {day.Max.Y}, the panel's at {panel.Max.Y}"
        );
        var claim = Box(Node("claim", popup)!);
        var last = Box(Node("day7", popup)!);
        Assert.True(claim.Max.Y < last.Y, $"the last day {last} over the Claim {claim}");
        Assert.True(claim.Y >= panel.Y, $"the Claim {claim} out of the panel {panel}");
    }
}
