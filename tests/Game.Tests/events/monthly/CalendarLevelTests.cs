/*
 * Checks how levels are given to days and how a won day is saved with its reward. Start goes
 * through the controller's StartDay, which picks and records the level before it falls back; the
 * tests then read the record, the level manager or the purse.
 */
namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>Which level a calendar day plays, and what a won day keeps.</summary>
public sealed class CalendarLevelTests : CalendarFixture
{
    private void Start(int day)
    {
        var fellBack = false;
        // No level runner in this launch: the start ends at its gate, after the day's level is chosen.
        Finish(Calendar.StartDay(day, Calendar.CurrentMonth, fallback: () => fellBack = true));
        Assert.True(fellBack);
    }

    [Fact]
    public void Each_day_keeps_the_level_first_given_and_day_31_takes_the_next_without_keeping_it()
    {
        SetClock(2027, 3, 31);
        StartCalendar(Section, 12, 20, 27);
        var provider = Provider;
        // Three levels are listed, so index 4 wraps round to 1, which holds 20.
        Assert.Equal(20, provider[4].LevelNumber);
        Assert.Equal(20, provider.GetModel(20, 7)!.LevelNumber);

        Start(10);
        Start(11);
        Start(10);
        Assert.Contains("\"CountAssignedLevel\":2", Record.Replace(" ", ""));
        // The array is indexed by the day itself: ten entries of -1 fill 0 to 9, then day 10 has
        // 12 and day 11 has 20. Starting day 10 again takes no new level, so the count stays 2.
        Assert.Contains("[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,12,20,", Record.Replace(" ", ""));
        Start(31);
        Start(31);
        Assert.Contains("\"CountAssignedLevel\":2", Record.Replace(" ", ""));
        var model = Levels.GetModelByProgress(2, 31, 3);
        Assert.True(Levels.GetDateByModel(model, out var day, out var month));
        Assert.Equal((31, 3), (day, month));
        // No level has the number 999, so there is no date to find and both results are -1.
        Assert.False(Levels.GetDateByModel(Levels.GetModelByNumber(999, 1, 1), out day, out month));
        Assert.Equal((-1, -1), (day, month));
    }

    [Fact]
    public void No_provider_for_the_level_type_leaves_the_calendar_inactive()
    {
        StartCalendar(
            """
            { "calendar": { "active": true, "steps": [], "reward": [], "type": "box" } }
            """
        );
        Assert.True(Calendar.IsActivated);
        Assert.False(Calendar.IsActive);
        Assert.False(Levels.IsActive);
    }

    [Fact]
    public void A_won_day_and_its_reward_are_kept_together_across_a_kill()
    {
        SetClock(2027, 3, 12);
        StartCalendar();
        // The day has to be started first: GiveRewardForLevel takes no day, and marks the one
        // being played.
        Start(12);
        var gold = Player.Count("gold");
        Assert.Equal("calendar_win_level", Calendar.GiveRewardForLevel()?.ProductName);
        Assert.Equal(gold + 40, Player.Count("gold"));
        Assert.Equal(1, Calendar.GetDayProgress(out var max, out var day));
        Assert.Equal((1, 12), (max, day));
        // The way back to the lobby marks the same day again; it counts once.
        Calendar.MarkDayAsCompleted(12);
        Assert.Equal(1, Calendar.Progress);

        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        SetClock(2027, 3, 12);
        StartCalendar();
        Assert.True(Calendar.IsDayCompleted(12));
        Assert.Equal(1, Calendar.Progress);
        Assert.Equal(gold + 40, Player.Count("gold"));
    }
}
