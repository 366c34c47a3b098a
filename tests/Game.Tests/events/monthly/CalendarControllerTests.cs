/*
 * Checks how the monthly calendar starts, counts won days, offers the next day, pays its steps and
 * changes month. A test sets the clock first, then calls StartCalendar, wins days through Complete
 * and reads the result from Calendar or from its saved record. Step and RunFor let the running
 * calendar notice a moved clock. After a restart or a kill the clock has to be set and the
 * calendar started again, since StartCalendar builds a new controller that knows the earlier days
 * from the player's data.
 */
using Quillmere.Events.Monthly;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The calendar's month on a new player's data, with the game clock moved as a player would.</summary>
public sealed class CalendarControllerTests : CalendarFixture
{
    [Fact]
    public void The_first_activation_starts_the_month_and_a_new_month_starts_again_keeping_its_counters()
    {
        SetClock(2027, 3, 10);
        // Recording begins before the calendar does, because the first start already sends an
        // event.
        var sent = RecordEvents(CalendarEventSender.calendarStartLiveOpsName);
        StartCalendar();
        Assert.True(Calendar.IsActive);
        Assert.Contains("\"month\":3", Record.Replace(" ", ""));
        Assert.Contains("\"year\":2027", Record.Replace(" ", ""));
        // Two won days give the April check a progress above zero to lose.
        Complete(10, 9);
        Calendar.PopupHasBeenShown = true;
        Step(2);
        Assert.Equal([1], sent.Select(e => (int)e.Args.GetArg("number_lo")!));
        Assert.Equal("calendar", sent[0].Args.GetArg("lo_type"));

        // The clock goes forward into April: a fresh month, with the run counter and the popup mark kept.
        SetClock(2027, 4, 2);
        Step(2);
        Assert.Equal(0, Calendar.Progress);
        Assert.False(Calendar.IsDayCompleted(10));
        Assert.True(Calendar.PopupHasBeenShown);
        Assert.Equal([1, 2], sent.Select(e => (int)e.Args.GetArg("number_lo")!));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_later_month_and_a_restart_in_a_new_year_resets_it()
    {
        SetClock(2027, 5, 20);
        StartCalendar();
        Complete(20);
        SetClock(2027, 4, 20);
        Step();
        Assert.Equal(1, Calendar.Progress);
        Assert.False(Calendar.NewMonth);

        SetClock(2027, 12, 30);
        Step();
        Complete(30);
        Restart(TimeSpan.FromDays(3));
        // From December to January the month number drops from 12 to 1, just as it would with a
        // clock set back. The year has to be compared as well for this to count as a later month.
        SetClock(2028, 1, 2);
        StartCalendar();
        Assert.Equal(0, Calendar.Progress);
        Assert.Contains("\"year\":2028", Record.Replace(" ", ""));
    }

    /// <summary>
    /// Each row gives today, the won days, whether a day can be played now, and the day and month
    /// offered. In the second row only day 3 is missing from 1 to 10, so 3 is offered; in the last,
    /// 31 and 30 are won, so the search goes down to 29 and stays in March.
    /// </summary>
    [Theory]
    // Today open; today won with day 3 missed; everything up to today won, also on the month's last day.
    [InlineData(10, new int[0], true, 10, 3)]
    [InlineData(10, new[] { 10, 9, 8, 7, 6, 5, 4, 2, 1 }, true, 3, 3)]
    [InlineData(10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, false, 11, 3)]
    [InlineData(31, new[] { 31, 30 }, true, 29, 3)]
    public void The_day_offered_is_today_then_the_latest_missed_then_tomorrow(
        int today,
        int[] won,
        bool available,
        int day,
        int month
    )
    {
        SetClock(2027, 3, today);
        StartCalendar();
        Complete(won);
        Assert.Equal(available, Calendar.AvailablePlayDate(out var offered, out var offeredMonth));
        Assert.Equal((day, month), (offered, offeredMonth));
    }

    [Fact]
    public void On_the_last_day_with_all_won_the_wait_is_for_the_first_of_next_month()
    {
        SetClock(2027, 4, 30);
        StartCalendar();
        // April has 30 days, so tomorrow is not day 31 of month 4 but day 1 of month 5, and it
        // cannot be played yet.
        Complete([.. Enumerable.Range(1, 30)]);
        Assert.False(Calendar.AvailablePlayDate(out var day, out var month));
        Assert.Equal((1, 5), (day, month));
    }

    [Fact]
    public void Days_count_once_and_only_within_the_month()
    {
        SetClock(2027, 2, 14);
        StartCalendar();
        // February 2027 has 28 days, so 0, 29, 31 and -3 are refused and the second 14 adds
        // nothing: progress is 1. The refused days come last, yet LastCompletedDay stays 14.
        Complete(14, 14, 0, 29, 31, -3);
        Assert.Equal(1, Calendar.Progress);
        Assert.Equal(14, Calendar.LastCompletedDay);
        Calendar.DebugMarkDayAsNotCompleted(14);
        // Unmarking a day that is already open must not take the progress below zero.
        Calendar.DebugMarkDayAsNotCompleted(14);
        Assert.Equal(0, Calendar.Progress);
        Assert.False(Calendar.IsAnyDayCompleted);
    }

    [Fact]
    public void Steps_come_due_lowest_first_and_each_is_paid_once_even_across_a_kill()
    {
        SetClock(2027, 3, 12);
        StartCalendar();
        Complete([.. Enumerable.Range(1, 12)]);
        // Recorded from here on, after the days are won, so the single event expected below
        // belongs to the one payment.
        var rewarded = RecordEvents("screen_show");
        Assert.True(Calendar.NeedToReward(3, out var three));
        Assert.Equal("calendar_step_3", three!.ProductName);
        Assert.True(Calendar.NeedToReward(7, out _));
        Assert.False(Calendar.NeedToReward(5, out _));
        var gold = Player.Count("gold");
        Calendar.GiveRewardSilent(3);
        // The second call for the same step adds nothing: the purse gains 150, not 300. Step 7
        // stays due, as paying 3 settles no higher step.
        Calendar.GiveRewardSilent(3);
        Assert.Equal(gold + 150, Player.Count("gold"));
        Assert.False(Calendar.NeedToReward(3, out _));
        Assert.True(Calendar.NeedToReward(7, out _));
        Step(2);
        Assert.Single(rewarded);

        // Two seconds pass before the kill, so this covers a kill some time after the payment, not
        // one in the same instant.
        RunFor(2f);
        KillAndRelaunch();
        // The data is loaded anew before the calendar starts, so LastReward and the gold below
        // come from what the host kept.
        Player = PlayerData.Load(Host);
        SetClock(2027, 3, 12);
        StartCalendar();
        Assert.Equal(3, Calendar.LastReward);
        Calendar.GiveRewardSilent(3);
        Assert.Equal(gold + 150, Player.Count("gold"));
    }

    [Fact]
    public void The_last_day_of_a_short_month_pays_the_step_of_31_once_all_its_days_are_won()
    {
        SetClock(2027, 4, 30);
        StartCalendar();
        // The steps are 3, 7 and 31, and April has no day 31. Its last day stands in for that
        // step: at 29 won days it is not due, at 30 it is, and asking for day 31 itself gives
        // false.
        Complete([.. Enumerable.Range(1, 29)]);
        Assert.False(Calendar.NeedToReward(30, out _));
        Complete(30);
        Assert.True(Calendar.NeedToReward(30, out var last));
        Assert.Equal("calendar_step_31", last!.ProductName);
        Assert.False(Calendar.NeedToReward(31, out _));
        Calendar.GiveRewardSilent(30);
        Assert.True(Calendar.AllRewardsGot);
    }

    [Fact]
    public void A_step_whose_product_is_missing_never_comes_due()
    {
        SetClock(2027, 3, 12);
        StartCalendar(
            """
            { "calendar": { "active": true, "steps": [3, 7], "reward": ["calendar_step_3", "no_such_product"] } }
            """
        );
        // Twelve won days are enough for both steps, so the missing product alone keeps step 7
        // from coming due.
        Complete([.. Enumerable.Range(1, 12)]);
        Assert.True(Calendar.NeedToReward(3, out _));
        Assert.False(Calendar.NeedToReward(7, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_clock_set_back_over_the_new_year_keeps_the_months_days_and_pays_no_step_again()
    {
        SetClock(2027, 1, 5);
        StartCalendar();
        Complete(1, 2, 3);
        Calendar.GiveRewardSilent(3);
        var gold = Player.Count("gold");
        RunFor(2f);

        Restart();
        // December 2026 is earlier than January 2027 although 12 is greater than 1. Judged by the
        // month number alone, this would look like a new month and wipe the three won days and the
        // paid step.
        SetClock(2026, 12, 30);
        StartCalendar();
        Assert.Equal(3, Calendar.Progress);
        Assert.Equal(3, Calendar.LastReward);
        RunFor(2f);

        Restart();
        SetClock(2027, 1, 6);
        StartCalendar();
        Assert.True(Calendar.IsDayCompleted(3));
        Assert.Equal(3, Calendar.Progress);
        Assert.False(Calendar.NeedToReward(3, out _));
        Assert.Equal(gold, Player.Count("gold"));
    }

    [Fact]
    public void The_month_end_keeps_the_last_day_until_midnight_and_resets_after_it()
    {
        SetClock(2027, 3, 31, 23, 59, 50);
        StartCalendar();
        Complete([.. Enumerable.Range(1, 31)]);
        Calendar.GiveRewardSilent(31);
        // Five seconds bring the clock to 23:59:55, still in March; the ten that follow take it to
        // 00:00:05 on 1 April, where the days and the last reward start again from zero.
        RunFor(5f);
        Assert.True(Calendar.IsDayCompleted(31));
        Assert.Equal(31, Calendar.LastReward);
        RunFor(10f);
        Assert.Equal(4, Calendar.CurrentMonth);
        Assert.Equal(0, Calendar.Progress);
        Assert.Equal(0, Calendar.LastReward);
        Assert.True(Calendar.Timer!.IsActive);
    }

    [Fact]
    public void The_timer_handed_to_the_lobby_follows_a_clock_moved_within_the_month()
    {
        SetClock(2027, 3, 10);
        StartCalendar();
        var shown = Calendar.Timer!;
        SetClock(2027, 3, 12);
        Step();
        // The icon keeps the timer it was given: it must count from the moved clock, not stand at nothing.
        Assert.Same(shown, Calendar.Timer);
        Assert.True(shown.IsActive);
        // From noon on 12 March to midnight before 1 April is half a day and 19 whole ones, 19.5
        // days of 86400 seconds. Counted from the 10th it would be 21.5, far outside the five
        // seconds allowed either way.
        Assert.InRange(shown.TimeToStop, 19.5f * 86400 - 5, 19.5f * 86400 + 5);
    }

    [Theory]
    // No section, switched off, and steps without a reward each.
    [InlineData("{}")]
    [InlineData("""{ "calendar": { "active": false, "steps": [3], "reward": ["calendar_step_3"] } }""")]
    [InlineData("""{ "calendar": { "active": true, "steps": [3, 7], "reward": ["calendar_step_3"] } }""")]
    public void Without_sound_parameters_the_calendar_never_activates(string parameters)
    {
        StartCalendar(parameters);
        Assert.False(Calendar.IsActive);
        Assert.False(Calendar.IsActivated);
        Assert.Equal("", Record);
    }

    [Fact]
    public void Parameters_read_with_their_defaults_and_a_later_change_keeps_the_calendar_on()
    {
        // Just the switch is given, so the values checked next are the defaults for keys left out.
        var parameters = new ChangingParameters("""{ "calendar": { "active": true } }""");
        var settings = new CalendarSettings(new Quillmere.Core.Parameters.GameParameters(parameters), "calendar");
        Assert.True(settings.ParametersLoaded);
        Assert.Equal(1, settings.StartLevel);
        Assert.True(settings.ShowStartPopup);
        Assert.False(settings.ShowTutor);
        Assert.Equal(("crystal", 10), settings.GetEffortPrice());
        // The new text turns the calendar off, yet ParametersLoaded stays true once it has been.
        // Other values do follow the change, as the level reward shows.
        parameters.Replace("""{ "calendar": { "active": false, "winLevelReward": "calendar_win_level" } }""");
        Assert.True(settings.ParametersLoaded);
        Assert.Equal("calendar_win_level", settings.RewardForLevel?.ProductName);
    }
}
