using Quillmere.Battle.Progression.Skills;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: what the lobby puts up by itself comes once, and a closed popup stays closed.</summary>
public sealed class LobbyPopupTurnsTests() : StoredGameTests("turns")
{
    [Fact]
    public void The_pass_announces_itself_once_and_does_not_open_again_by_itself_after_a_restart()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            // Everything the lobby puts up at the start is closed, one popup after another, until the pass's turn;
            // the back key is a touch, so the hand rests long enough between presses for the next popup to come.
            var announced = driver.TryWaitUntil(
                () =>
                {
                    if (ScreenReader.Shows("Join"))
                        return true;
                    driver.Hand.PressKey(Key.Escape);
                    driver.Wait(2f);
                    return false;
                },
                90f
            );
            Assert.True(announced, "the pass's start popup");
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !ScreenReader.Shows("Join"), "the start popup closing");
        }
        using (var driver = Launch())
        {
            var opened = new List<string>();
            D.I<IPopupManager>()!.OpenPopupStarted += opened.Add;
            driver.Wait(30f);
            Assert.DoesNotContain(opened, name => name.StartsWith("BattlePass", StringComparison.Ordinal));
            NoErrors(driver);
        }
    }

    [Fact]
    public void Sales_due_at_one_entry_open_one_in_four_minutes_and_the_rest_wait_their_turn()
    {
        WinLevelsWithLessonsSeen(12);
        using (var driver = Launch())
        {
            var opened = Watch();
            // A player who looks at each popup a moment and closes it, and stays in the lobby, until two sales came.
            driver.TryWaitUntil(
                () =>
                {
                    if (
                        (
                            ScreenReader.Find("rewards/open")
                            ?? ScreenReader.Find("rewards/stage/claim")
                            ?? ScreenReader.Find("tapAnywhere")
                            ?? ScreenReader.Find("panel/close")
                        ) is
                        { } answer
                    )
                    {
                        driver.Hand.Tap(answer.Position);
                        driver.Wait(0.5f);
                    }
                    else if (D.I<IPopupManager>()!.IsPopupOpenedOrOpening)
                    {
                        driver.Wait(1f);
                        driver.Hand.PressKey(Key.Escape);
                    }
                    return opened.Count(popup => Sales.Contains(popup.Name)) >= 2;
                },
                1000f
            );
            var sales = opened.Where(popup => Sales.Contains(popup.Name)).ToList();
            Assert.True(sales.Count >= 2, string.Join(", ", opened) + "\n" + driver.Describe());
            for (var i = 1; i < sales.Count; i++)
                Assert.True(sales[i].At - sales[i - 1].At >= 240, string.Join(", ", opened));
            NoErrors(driver);
        }
    }

    [Fact]
    public void At_a_busy_entry_two_popups_at_most_open_by_themselves_in_two_minutes_and_the_events_two_minutes_apart()
    {
        WinLevelsWithLessonsSeen(11);
        using (var driver = Launch())
        {
            var opened = Watch();
            // Until two events have had their word and a popup of the lobby's own has come after the first.
            ReadAndClose(
                driver,
                800f,
                () =>
                    opened.FindAll(popup => EventPopups.Contains(popup.Name)) is { Count: >= 2 } events
                    && opened.Exists(popup => !EventPopups.Contains(popup.Name) && popup.At > events[0].At)
            );
            var unasked = opened.Where(popup => !Lessons.Contains(popup.Name)).ToList();
            Assert.True(unasked.Count >= 3, string.Join(", ", opened) + "\n" + driver.Describe());
            TwoAtMostInTwoMinutes(unasked);
            // Five events run at this level; each has its word in turn, and the lobby's own still come between.
            var events = opened.Where(popup => EventPopups.Contains(popup.Name)).ToList();
            Assert.True(events.Count >= 2, string.Join(", ", opened));
            for (var i = 1; i < events.Count; i++)
                Assert.True(events[i].At - events[i - 1].At > 120, string.Join(", ", opened));
            Assert.Contains(opened, popup => !EventPopups.Contains(popup.Name) && popup.At > events[0].At);
            NoErrors(driver);
        }
    }

    [Fact]
    public void Past_the_first_levels_the_wheel_and_the_video_meter_open_by_themselves_once_a_day_two_minutes_apart()
    {
        const float FirstVisitsWatched = 900f;
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            var opened = Watch();
            ReadAndClose(driver, FirstVisitsWatched);
            // A new player's first visits keep their own popups: the wheel waits for a tap on its icon.
            Assert.DoesNotContain(opened, popup => TimedEventPopups.Contains(popup.Name));
            WinLevels(4);
        }
        double due;
        using (var driver = Launch())
        {
            var opened = Watch();
            ReadAndClose(
                driver,
                FirstVisitsWatched,
                () => opened.Count(popup => TimedEventPopups.Contains(popup.Name)) == TimedEventPopups.Length
            );
            var timed = opened.Where(popup => TimedEventPopups.Contains(popup.Name)).ToList();
            Assert.Equal(TimedEventPopups, timed.Select(popup => popup.Name).Order());
            Assert.True(timed[1].At - timed[0].At > 120, string.Join(", ", opened));
            // The visits that saw neither were watched for longer than both take to come when they are due.
            due = timed[1].At;
            Assert.True(due + 30 < FirstVisitsWatched, string.Join(", ", opened));
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            var opened = Watch();
            ReadAndClose(driver, (float)due + 30);
            // Shown today already: they wait for the next day's round.
            Assert.DoesNotContain(opened, popup => TimedEventPopups.Contains(popup.Name));
            NoErrors(driver);
        }
    }

    [Fact]
    public void An_experience_level_left_unclaimed_asks_once_a_visit_and_the_lobbys_other_popups_still_come()
    {
        using (var driver = Launch())
        {
            WinLevels(5);
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
            driver.Application.Invoke(() =>
                D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.SetResourceValue("exp", 5000)
            );
            driver.Wait(1f);
        }
        using (var driver = Launch())
        {
            var opened = Watch();
            ReadAndClose(driver, 400f);
            // Closed without a claim, it waits for the next visit rather than coming straight back.
            Assert.Single(opened, popup => popup.Name == "ExperiencePopup");
            Assert.True(opened.Count >= 3, string.Join(", ", opened));
            TwoAtMostInTwoMinutes(opened);
            NoErrors(driver);
        }
    }

    // A player this far on, who has been through the lessons that would hold the lobby before its popups.
    private void WinLevelsWithLessonsSeen(int levels)
    {
        using var driver = Launch();
        WinLevels(levels);
        D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        foreach (var lesson in (string[])["icon", "quest", "panel", "play", "purse"])
            D.I<PersistentPrefsManager>().Set("fair_lesson_" + lesson, "1");
    }

    // A return to the lobby meets one or two of the popups that open by themselves; the rest wait for later returns.
    private static void TwoAtMostInTwoMinutes(List<(string Name, double At)> opened)
    {
        for (var i = 2; i < opened.Count; i++)
            Assert.True(opened[i].At - opened[i - 2].At > 120, string.Join(", ", opened));
    }

    private static List<(string Name, double At)> Watch()
    {
        var opened = new List<(string Name, double At)>();
        var start = DateTimeProvider.Now;
        D.I<IPopupManager>()!.OpenPopupStarted += name =>
            opened.Add((name, (DateTimeProvider.Now - start).TotalSeconds));
        return opened;
    }

    // A player who reads each popup for a few seconds and closes it, and stays in the lobby, for so many seconds of
    // the game's clock, or until what the test waits for has come.
    private static void ReadAndClose(Driver driver, float seconds, Func<bool>? enough = null)
    {
        var until = DateTimeProvider.Now.AddSeconds(seconds);
        while (DateTimeProvider.Now < until && enough?.Invoke() != true)
        {
            if (LobbyAnswers.Reward() is { } answer)
                driver.Hand.Tap(answer.Position);
            else if (D.I<IPopupManager>()!.IsPopupOpenedOrOpening)
            {
                driver.Wait(3f);
                driver.Hand.PressKey(Key.Escape);
            }
            driver.Wait(0.5f);
        }
    }

    // A lesson comes as its feature opens, whatever else is due; it is no popup of the queue's limits.
    private static readonly string[] Lessons = ["SkillsIntroPopup"];

    // What the live events open by themselves: their announcements and their news.
    private static readonly string[] EventPopups =
    [
        "TreasureCaveStart",
        "TreasureCaveMain",
        "BattlePassStart",
        "BattlePassMain",
        "SkyRaceStart",
        "SkyRaceMain",
        "PiggyBankTutor",
        "DesignEventStart",
        "BalloonRiseStart",
        "CascadeStart",
        "FortuneWheelPopup",
        "VideoMeterPopup",
        "TournamentIntroduction",
        "StreakTournamentStart",
    ];

    private static readonly string[] TimedEventPopups = ["FortuneWheelPopup", "VideoMeterPopup"];

    private static readonly string[] Sales =
    [
        "LanternOfferPopup",
        "FrostFairPopup",
        "WispFlashOfferPopup",
        "HarvestOfferPopup",
        "BonusPackOfferPopup",
        "TrioOfferPopup",
    ];
}
