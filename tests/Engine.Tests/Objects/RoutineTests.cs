/*
 * Checks how routines wait, nest, stop and resume, how background work returns to the main thread,
 * and how launches keep their state and random rolls apart. Routines run on a probe in the host's
 * launch and move on as the host steps. The last tests open further launches of their own, each
 * closed before its results are compared.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Objects;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Must stay below the host, because field initialisers run in order and the probe needs a
    /// launch to live in.
    /// </summary>
    private readonly Probe owner = Probe.On("owner");

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_routine_starts_inside_the_call_and_nests_without_losing_frames()
    {
        var routine = owner.Run(Yield(Wait.Until(() => true), Yield(Yield("inner")), 7));
        // Run has already passed the fulfilled wait and gone down two levels, with no frame spent.
        Assert.Equal("inner", routine.Current);
        var follower = owner.Run(Yield(routine));

        host.Step();
        // One frame ends both inner levels and reaches the next outer value; a frame lost per
        // level would still show "inner".
        Assert.Equal(7, routine.Current);
        host.Step();
        Assert.True(follower.IsDone);
    }

    [Fact]
    public void Stopped_game_time_holds_game_waits_only()
    {
        Clock.Scale = 0f;
        var game = owner.Run(Yield(Wait.Seconds(1f)));
        var real = owner.Run(Yield(Wait.RealSeconds(1f)));
        host.RunFor(1.1f);
        Assert.Equal((false, true), (game.IsDone, real.IsDone));

        Clock.Scale = 2f;
        // At double speed, 0.55 real seconds are 1.1 game seconds, enough for the wait of 1.
        host.RunFor(0.55f);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void A_routine_outlasts_its_disabled_component_but_not_its_deactivated_object()
    {
        var (steps, cleanedUp) = (0, false);
        IEnumerator Count()
        {
            try
            {
                while (true)
                    yield return ++steps;
            }
            finally
            {
                cleanedUp = true;
            }
        }

        owner.Run(Count());
        owner.Enabled = false;
        host.Step(2);
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        host.Step(2);

        // Run takes the first step and two frames take two more, despite the disabled component.
        // Deactivation disposes the routine, which runs its finally block, and activating the
        // object again does not revive it.
        Assert.Equal((3, true), (steps, cleanedUp));
    }

    [Fact]
    public void Background_work_and_awaits_come_back_to_the_main_thread()
    {
        var scheduler = Scheduler.Current;
        var gate = new TaskCompletionSource();
        List<bool> onMain = [];
        host.Application.Invoke(async () =>
        {
            await gate.Task;
            onMain.Add(scheduler.IsMainThread);
        });
        scheduler.Run(() =>
        {
            onMain.Add(scheduler.IsMainThread);
            scheduler.Send(() => onMain.Add(scheduler.IsMainThread));
            gate.SetResult();
        });

        host.Step();

        // The background job notes false, the action it sends notes true, and the await released
        // by the gate notes true, within a single step.
        Assert.Equal([false, true, true], onMain);
    }

    [Fact]
    public void Two_launches_share_nothing_and_one_seed_rolls_the_same()
    {
        var slot = new AppLocal<int>();
        (int Before, int Roll) Launch(int seed)
        {
            using var other = new HeadlessHost(new LaunchOptions { Seed = seed });
            // A fresh launch must read 0 here. Were the slot shared, the second launch would read
            // 1 and the results would differ even with equal seeds.
            return (slot.Value++, Dice.Range(0, 1_000_000));
        }

        Assert.Equal(Launch(5), Launch(5));
        Assert.NotEqual(Launch(5), Launch(6));
    }

    [Fact]
    public void A_named_generator_repeats_by_seed_and_name_and_leaves_the_shared_rolls_alone()
    {
        (int Shared, int Named, int Other) Launch(int seed)
        {
            using var other = new HeadlessHost(new LaunchOptions { Seed = seed });
            // Draws the named number before the shared roll, so a generator that used up shared
            // rolls would make that roll differ from Plain's.
            var named = Dice.NewGenerator("mage").Next();
            return (Dice.Range(0, 1_000_000), named, Dice.NewGenerator("hero").Next());
        }

        int Plain(int seed)
        {
            using var other = new HeadlessHost(new LaunchOptions { Seed = seed });
            return Dice.Range(0, 1_000_000);
        }

        var (shared, named, otherName) = Launch(5);
        Assert.Equal(Plain(5), shared);
        Assert.Equal(named, Launch(5).Named);
        Assert.NotEqual(named, otherName);
        Assert.NotEqual(named, Launch(6).Named);
    }

    /// <summary>
    /// Turns a list of values into a routine that yields them in turn. An enumerator among them is
    /// one value, to be run as a nested routine.
    /// </summary>
    private static IEnumerator Yield(params object[] values) => values.GetEnumerator();
}
