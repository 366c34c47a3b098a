/*
 * Checks the resources that can end a level: its clock, its health and the player's lives. Each
 * test enters a level or builds a resource, subscribes to the end and restore events, then spends
 * or restores and counts what was raised. The clock tests run real frames, so they compare with a
 * tolerance while time flows and exactly while it must stand still.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;

namespace Quillmere.Game.Tests.Level;

public sealed class InGameResourceTests : LevelFixture
{
    [Fact]
    public void The_level_clock_runs_only_while_the_level_runs_in_a_focused_window()
    {
        var level = Enter(seconds: 10);
        RunUntil(() => level.State == InGameState.Resumed);
        var time = level.Time!;
        RunFor(2f);
        // Ten seconds less two leaves about eight. The margin covers the frames around the resume.
        Assert.InRange(time.TimeToPlay, 7.8f, 8.2f);

        App.SetFocus(false);
        var left = time.TimeToPlay;
        RunFor(2f);
        Assert.Equal(left, time.TimeToPlay);

        // The level is paused before the focus comes back, so one reason to stand still replaces
        // the other with no running moment between them.
        level.Cycle.Inject(InGameState.Paused);
        App.SetFocus(true);
        RunFor(2f);
        Assert.Equal(left, time.TimeToPlay);

        level.Cycle.Inject(InGameState.Resumed);
        RunFor(1f);
        Assert.True(time.TimeToPlay < left);
    }

    [Fact]
    public void Running_out_of_time_loses_the_level_and_restored_seconds_count_on()
    {
        var level = Enter(seconds: 3);
        level.Restorer.Accept = true;
        var ends = 0;
        var restores = 0;
        RunUntil(() => level.State == InGameState.Resumed);
        level.TimeLeft!.ResourceEndEvent += _ => ends++;
        level.TimeLeft.ResourceRestoredEvent += _ => restores++;

        // Resumed alone would be true at once, before the time is up. Asking for the offer as well
        // waits for the loss and the return to play.
        RunUntil(() => level.Restorer.Offers == 1 && level.State == InGameState.Resumed, 10f);
        Assert.Equal(1, ends);
        Assert.True(level.TimeLeft.IsEnough);
        RunFor(0.5f);
        Assert.Equal(1, restores);
        Assert.InRange(level.Time!.TimeToPlay, 3f, 4f);
        Assert.Equal(3, level.Time.TotalRestored);
    }

    [Fact]
    public void A_level_without_a_time_limit_never_runs_out_of_time()
    {
        var level = Enter(seconds: 0);
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Null(level.Time);
        // The first level is removed before the second is entered, so the two do not run side by
        // side.
        EngineObject.Destroy(level.Root);
        Step();

        var timed = Enter(seconds: 1);
        RunUntil(() => timed.State == InGameState.Resumed);
        Assert.False(timed.Time!.IsResourceInfinite);
    }

    [Fact]
    public void A_running_duel_clock_leaves_the_level_clock_unlimited()
    {
        // Registered before the level is entered. The level's own 2 seconds then stay untouched
        // although 3 seconds are played.
        ComponentProvider.RegisterComponent<IMultiplayerTimeProvider>(new DuelClock(30));
        var level = Enter(seconds: 2);
        RunUntil(() => level.State == InGameState.Resumed);
        RunFor(3f);

        Assert.True(level.Time!.IsResourceInfinite);
        Assert.Equal(2f, level.Time.TimeToPlay);
        Assert.True(level.TimeLeft!.IsEnough);
    }

    private sealed class DuelClock(int seconds) : IMultiplayerTimeProvider
    {
        public int Get() => seconds;
    }

    [Fact]
    public void A_resource_tells_of_its_end_once_and_of_its_return_once()
    {
        // Without a restorer no offer can bring the health back, so the single return comes from
        // the Restore call below.
        var level = Enter(restorer: false);
        var events = new List<string>();
        level.Health.ResourceEndEvent += _ => events.Add("end");
        level.Health.ResourceRestoredEvent += _ => events.Add("back");
        RunUntil(() => level.State == InGameState.Resumed);

        level.Health.Hit(3);
        // The health is already reported as used up, so neither this check nor the explicit call
        // after it may raise a second end.
        level.Health.ExternalCheck();
        level.Health.SetNotEnough();
        level.Health.Restore(2);
        level.Health.ExternalCheck();

        Assert.Equal(["end", "back"], events);
    }

    [Fact]
    public void A_level_started_with_a_life_keeps_its_lives_even_when_the_last_one_is_spent()
    {
        // Grants the difference to one, whatever the player starts with: with 5 lives it grants
        // -4.
        Player.Grant("life", 1 - Player.Count("life"));
        var lives = new SceneObject("lives").Add<LifeGEMInGameResource>(
            ("resourceName", new InGameResourceName { Value = "life" }),
            ("gemResourceName", "life")
        );
        var ended = 0;
        lives.ResourceEndEvent += _ => ended++;
        // The life is still there at this point. What the resource finds at the start counts, so
        // spending it afterwards does not end the level.
        lives.Init();

        Player.Grant("life", -1);
        lives.ExternalCheck();

        Assert.Equal(0, Player.Count("life"));
        Assert.True(lives.IsEnough);
        Assert.Equal(0, ended);
    }
}
