/*
 * Runs timers against controlled time: RunFor plays frames, while Host.Time.Advance jumps the
 * clock as if the game had been away. Begin hooks a timer to the shared timeouts counter before
 * starting it, so with two timers running the count is their sum. The time scale tests read
 * Clock.Scale after each change to the set of wishes.
 */
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;

namespace Quillmere.Game.Tests.Core;

public sealed class TimerTests : GameFixture
{
    private int timeouts;

    /// <summary>
    /// Halves go to the even neighbour, 2.5 to 2 and 3.5 to 4, and 0.2 is raised to one second.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void A_count_lasts_whole_seconds_and_fires_once(float asked, int seconds)
    {
        var timer = Begin(new NotComponentTimer(), asked);

        RunFor(seconds - 0.1f);
        Assert.Equal(0, timeouts);
        RunFor(0.2f);
        Assert.False(timer.IsActive);
        RunFor(5f);
        Assert.Equal(1, timeouts);
    }

    [Fact]
    public void A_timer_fires_once_for_time_spent_away_and_can_restart_from_its_handler()
    {
        var timer = Begin(new NotComponentTimer(), 10f);
        timer.TimeOutEvent += _ => timer.BeginCount(2f);

        Host.Time.Advance(TimeSpan.FromMinutes(5));
        Step();
        Assert.Equal(1, timeouts);
        RunFor(4.5f);
        timer.EndCount();
        RunFor(5f);
        // The jump of five minutes brought one timeout; the handler's two-second counts then ended
        // twice within 4.5 seconds, and EndCount stopped the next one.
        Assert.Equal(3, timeouts);
    }

    [Fact]
    public void Time_away_is_skipped_by_the_pausing_timer_and_counted_by_the_scene_timer()
    {
        var pausing = Begin(PauseOnPauseTimer.CreateTimer(), 60f);
        Begin(TXTimer.createTimer(), 20f);
        RunFor(10f);

        App.SetFocus(false);
        RunFor(5f);
        App.SetPaused(true);
        Host.Time.Advance(TimeSpan.FromSeconds(25));
        App.SetPaused(false);
        // The scene timer has lived through 10 + 5 + 25 seconds, more than its 20, and fires on
        // resuming, before another frame is stepped.
        Assert.Equal(1, timeouts);
        RunFor(2f);
        App.SetFocus(true);

        // 60 less the 10 before the pause and the 2 after it: the 5 without focus and the 25
        // paused are left out, and counting resumed before focus came back.
        Assert.Equal(48f, pausing.TimeToStop, 0.1f);
        RunFor(47f);
        Assert.Equal(1, timeouts);
        RunFor(2f);
        Assert.Equal(2, timeouts);
    }

    [Fact]
    public void A_named_timer_goes_on_across_launches()
    {
        PlayerData.Load(Host);
        var timer = PersistentNotComponentTimer.GetTimerByName("chest");
        Assert.False(timer.IsActive);
        timer.BeginCount(600f);
        timer.ActionName = "open";
        RunFor(10f);

        Relaunch(away: TimeSpan.FromSeconds(90));
        PlayerData.Load(Host);
        timer = PersistentNotComponentTimer.GetTimerByName("chest");

        // 600 less the 10 played and the 90 away.
        Assert.Equal(500f, timer.TimeToStop, 2f);
        Assert.Equal("open", timer.ActionName);
        Assert.Same(timer, PersistentNotComponentTimer.GetTimerByName("chest"));
    }

    [Fact]
    public void The_time_scale_is_the_product_of_its_owners_wishes()
    {
        var manager = new SimpleTimeScaleManager();
        manager.Set("slow", 0.5f);
        manager.Set("popup", 0f);
        Assert.Equal(0f, Clock.Scale);
        manager.Remove("popup");
        Assert.Equal(0.5f, Clock.Scale);
        manager.Remove("slow");
        // With no wishes left, the scale returns to 1.
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void An_owner_that_was_destroyed_no_longer_holds_game_time()
    {
        var manager = new SimpleTimeScaleManager();
        var popup = new SceneObject("popup");
        manager.Set(popup, 0f);
        EngineObject.DestroyNow(popup);

        // The destroyed owner's 0 would make the product 0 if it still counted. The scale is read
        // only after this call, which works it out anew.
        manager.Set("slow", 0.5f);

        Assert.Equal(0.5f, Clock.Scale);
    }

    private ITimer Begin(ITimer timer, float seconds)
    {
        timer.TimeOutEvent += _ => timeouts++;
        timer.BeginCount(seconds);
        return timer;
    }
}
