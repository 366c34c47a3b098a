/*
 * Plays the weekly gifts' popup through the whole game. Each test launches twice over one stored
 * game: the first launch wins six levels and ends, and the second meets the gifts with that
 * progress behind it. One test then claims the day, one taps a tab just as the popup is asked for,
 * and one measures today's card in two languages. Whether a day was taken is read from the stored
 * count, and AssertLaidOut compares the drawn boxes of an open popup.
 */
using Quillmere.Battle.Progression.Skills;
using Quillmere.Daily.Bonuses;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;
using static Quillmere.Playthroughs.Support.BonusPopups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The weekly gifts as a player meets them: today's card and a Claim that take the day, the bar's prizes over their
/// marks, and the countdown in the claim's place once the day is taken; nothing in the popup lies over anything else.
/// </summary>
public sealed class WeeklyGiftsTests() : StoredGameTests("weekly")
{
    [Fact]
    public void The_claim_takes_the_day_once_and_gives_its_place_to_the_countdown()
    {
        using (var driver = Launch())
            WinLevels(6);
        using (var driver = Launch())
        {
            var popup = WaitFor<WeeklyDailyBonusPopup>(driver, "the weekly gifts");
            var gold = Gold();
            Assert.True(Node("claim", popup) is { SceneObject.IsActive: true }, "no Claim while today's gift waits");
            Assert.False(Node("timer", popup)!.SceneObject.IsActive, "the countdown beside the Claim");
            Assert.True(Node("today", Node("day1", popup)!) is { SceneObject.IsActive: true }, "today's card unmarked");
            Assert.False(Node("today", Node("day2", popup)!)!.SceneObject.IsActive, "tomorrow marked as today");
            AssertLaidOut(popup);
            driver.Screenshot("weekly_gifts");

            driver.Hand.Tap(ScreenReader.Reach(Node("claim", popup)!.SceneObject)!.Position);
            TakeTheChest(driver);
            // Only the countdown is awaited: the checks below run as soon as it shows, so the
            // Claim and the day's mark have to be gone by then.
            driver.WaitUntil(() => Node("timer", popup)!.SceneObject.IsActive, "the countdown after the claim");
            Assert.False(Node("claim", popup)!.SceneObject.IsActive);
            Assert.False(Node("today", Node("day1", popup)!)!.SceneObject.IsActive, "a taken day still says Claim");
            // A count never written reads as the default 0, so a claim that was not recorded fails
            // here too.
            Assert.Equal(1, PlayerPrefs().GetInt(WeeklyBonusUserData.CONSECUTIVE_TIMES_KEY, 0));
            Assert.True(Gold() > gold, "the first day's gold");
            driver.Screenshot("weekly_gifts_taken");

            // Closing it now takes nothing more.
            driver.Hand.Tap(ScreenReader.Reach(Node("close", popup)!.SceneObject)!.Position);
            // Gives whatever the closing sets off time to reach the count before it is read again.
            driver.Wait(3f);
            Assert.Equal(1, PlayerPrefs().GetInt(WeeklyBonusUserData.CONSECUTIVE_TIMES_KEY, 0));
            NoErrors(driver);
        }
    }

    [Fact]
    public void Gifts_that_gave_way_to_a_tap_on_a_tab_take_nothing_and_the_tab_opens()
    {
        using (var driver = Launch())
        {
            WinLevels(6);
            // Set before this launch ends, so the next one takes the skills' introduction as seen;
            // it opens a tab, which would hold the gifts back.
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = Launch())
        {
            // The tap has to fall as the gifts are asked for, so they must not be in the stack
            // yet.
            Assert.DoesNotContain(
                WeeklyBonusModel.DAILY_BONUS_POPUP_NAME,
                ((PopupManager)D.I<IPopupManager>()!).NameStack
            );
            LobbyAnswers.TapAsItIsAskedFor(driver, WeeklyBonusModel.DAILY_BONUS_POPUP_NAME, "unitsButton");

            Assert.False(D.I<RewardController>() is { IsBusy: true }, "a reward shown for gifts never seen");
            Assert.Equal(0, PlayerPrefs().GetInt(WeeklyBonusUserData.CONSECUTIVE_TIMES_KEY, 0));
            Assert.True(LobbyAnswers.IsTabOn("unitsButton"), "the army tab");
            NoErrors(driver);
        }
    }

    // Today's Claim once hung over the card's lower edge, half on the card and half off it.
    [Fact]
    public void Todays_claim_stands_on_its_card_clear_of_the_amounts_in_either_language()
    {
        using (var driver = Launch())
            WinLevels(6);
        using (var driver = Launch())
        {
            var popup = WaitFor<WeeklyDailyBonusPopup>(driver, "the weekly gifts");
            var day = Node("day1", popup)!;
            List<string> faults = [];
            foreach (var language in (string[])["English", "Russian"])
            {
                driver.Application.Invoke(() => Localization.Language = language);
                // Leaves time for the texts to be laid out anew, as the boxes are measured again
                // for each language.
                driver.Wait(0.3f);
                driver.Screenshot("weekly_gifts_today_" + language);
                var card = Box(day);
                var pill = Box(Node("today", day)!);
                var label = Node("today", day)!.SceneObject.GetComponentInChildren<Label>()!;
                // The card's lip and outline take its last tenth: the pill stands on its face, above them.
                var face = card with
                {
                    Y = card.Y + card.Height * 0.1f,
                    Height = card.Height * 0.9f,
                };
                // For a card from Y 100, 200 high, the face runs from 120 to 300: the pill may
                // reach the card's top and sides, but not its lowest 20.
                if (pill.X < face.X || pill.Max.X > face.Max.X || pill.Y < face.Y || pill.Max.Y > face.Max.Y)
                    faults.Add($"{language}: the pill {pill} off the card's face {face}");
                // The pill's own label lies on it by design, and an empty label shows nothing, so
                // neither counts.
                foreach (var count in day.SceneObject.GetComponentsInChildren<Label>())
                    if (count != label && count.Text.Length > 0 && Box(count.RectTransform).Overlaps(pill))
                        faults.Add($"{language}: the pill {pill} over \"{count.Text}\" {Box(count.RectTransform)}");
                if (label.Block.Overflows)
                    faults.Add($"{language}: \"{label.Text}\" overflows the pill");
            }
            // Put back before the assertion, which throws on any fault; the layout check after it
            // measures the popup in English.
            driver.Application.Invoke(() => Localization.Language = "English");
            Assert.True(faults.Count == 0, string.Join('\n', faults));
            AssertLaidOut(popup);
            NoErrors(driver);
        }
    }

    /// <summary>
    /// Gathers the main parts and the prizes into one list, then holds each to the panel and
    /// against the others. A named node that is missing throws before any of that.
    /// </summary>
    private static void AssertLaidOut(Transform popup)
    {
        var panel = Box(Node("panel", popup)!);
        var bar = Box(Node("progress", popup)!);
        var parts = new List<(string Name, Rect Box)>
        {
            ("days", Box(Node("days", popup)!)),
            ("bar", bar),
            ("claim", Box(Node("claim", popup)!)),
            ("text", Box(Node("body", popup)!)),
        };
        foreach (var point in popup.GetComponentsInChildren<BonusProgressPoint>())
        {
            var goods = Box(Node("goods", point.Transform)!);
            // On a bar from X 100, 500 wide, a prize at half of ProgressEnd has its mark at 350,
            // and its centre must lie less than 20 from it.
            var mark = bar.X + bar.Width * point.ProgressValue / (float)WeeklyDailyBonusPopup.ProgressEnd;
            Assert.True(
                MathF.Abs(goods.Center.X - mark) < bar.Width * 0.04f,
                $"the prize of {point.ProgressValue} at {goods.Center.X}, its mark at {mark}"
            );
            parts.Add(("prize " + point.ProgressValue, goods));
        }
        foreach (var (name, box) in parts)
        {
            Assert.True(
                box.X >= panel.X && box.Max.X <= panel.Max.X + 0.5f && box.Y >= panel.Y && box.Max.Y <= panel.Max.Y,
                $"{name} {box} out of the panel {panel}"
            );
            // A part is told from itself by name alone, so each prize carries its progress value
            // to be compared with the other prizes.
            foreach (var (other, otherBox) in parts)
                if (other != name)
                    Assert.False(box.Overlaps(otherBox), $"{name} {box} over {other} {otherBox}");
        }
    }

    private static PersistentPrefsManager PlayerPrefs() => D.I<Data.Prefs.PersistentPrefsManager>()!;
}
