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
