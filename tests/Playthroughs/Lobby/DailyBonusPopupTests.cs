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

    // A day's name and its amounts read like the words of any popup, not like small print ("60" and "Day 1" were
    // 10 px tall in a window of 1280×768), and each stays whole on its card, clear of the tick of a day taken.
    [Fact]
    public void The_days_names_and_amounts_read_at_the_popups_size_and_stay_on_their_cards()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            var popup = WaitFor<DailyBonusPopup>(driver, "the daily bonus");
            // A day taken shows its tick, so that its place is checked too.
            Node("received", Node("day2", popup)!.Transform)!.SceneObject.SetActive(true);
            List<string> faults = [];
            foreach (var language in new[] { "English", "Russian" })
            {
                driver.Application.Invoke(() => Localization.Language = language);
                driver.Wait(0.3f);
                driver.Screenshot("daily_bonus_days_" + language);
                for (var day = 1; day <= 7; day++)
                    faults.AddRange(DayFaults(Node("day" + day, popup)!, popup, language));
            }
            driver.Application.Invoke(() => Localization.Language = "English");
            Assert.True(faults.Count == 0, string.Join('\n', faults));
            NoErrors(driver);
        }
    }

    // Other popups set their words at 40 and more; the sizes are the popup's own, so they hold at every window size.
    private const float BodySize = 40f;

    private static IEnumerable<string> DayFaults(RectTransform day, Transform popup, string language)
    {
        var card = Box(day);
        var labels = day.SceneObject.GetComponentsInChildren<Label>().Where(label => label.Text.Length > 0).ToList();
        if (labels.Count < 2)
            yield return $"{language}: {day.SceneObject.Name} shows {labels.Count} words or figures";
        var tick = Node("tick", day.Transform) is { SceneObject.IsActive: true } shown ? Box(shown) : (Rect?)null;
        if (tick is { } drawn && (drawn.Y < card.Y || drawn.Max.Y > card.Max.Y))
            yield return $"{language}: {day.SceneObject.Name}'s tick {drawn} off its card {card}";
        foreach (var label in labels)
        {
            var size = label.Block.FontSize * label.Transform.WorldScale.Y / popup.WorldScale.Y;
            var box = Box(label.RectTransform);
            var what = $"{language}: {day.SceneObject.Name}'s \"{label.Text}\" at {size}";
            if (size < BodySize)
                yield return what + $", under {BodySize}";
            if (label.Block.Overflows)
                yield return what + " overflows its place";
            if (box.X < card.X || box.Max.X > card.Max.X || box.Y < card.Y || box.Max.Y > card.Max.Y)
                yield return what + $", {box} out of its card {card}";
            if (tick is { } mark && box.Overlaps(mark))
                yield return what + $", {box} under the tick {mark}";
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
