/*
 * Covers delayed calls, coroutine tasks, parallel and guarded routines, background work and the
 * one-at-a-time guard. Routines advance as a test steps frames or calls Finish, which runs one to
 * its end and returns the number of frames it took, so timing can be compared exactly. Background
 * work runs on another thread and hands its result over while the main loop is being stepped.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Tasks;

namespace Quillmere.Game.Tests.Core;

public sealed class RoutineTests : GameFixture
{
    [Fact]
    public void Delayed_calls_follow_their_clock_their_runner_and_cancellation()
    {
        var calls = new List<string>();
        var runner = CoroutineRunner.ImmortalInstance;
        Action cancelled = () => calls.Add("cancelled");
        Clock.Scale = 0f;
        // The delay's type picks the clock: whole numbers count frames and floats count seconds.
        // Zero frames means at once, which is checked before any frame has run.
        runner.DelayedCall(() => calls.Add("now"), 0);
        Assert.Single(calls);
        runner.DelayedCall(() => calls.Add("game"), 1f);
        runner.DelayedCall(() => calls.Add("real"), 1f, ignoreTimeScale: true);
        runner.DelayedCall(() => calls.Add("frames"), 3);
        runner.DelayedCall(cancelled, 2);
        runner.DelayedCall(cancelled, 0.1f);
        // One cancel removes both pending calls of this action, the frame one and the timed one.
        runner.CancelDelayedCall(cancelled);
        // Belongs to the scene's runner, so the scene change below drops it, while the immortal
        // runner's calls go on.
        CoroutineRunner.Instance.DelayedCall(() => calls.Add("scene"), 2);

        ChangeScene();
        RunFor(2f);
        // With the scale at 0, two real seconds bring the frame call and the unscaled one but not
        // "game", which comes only after the scale returns to 1.
        Assert.Equal(["now", "frames", "real"], calls);
        Clock.Scale = 1f;
        RunFor(2f);
        Assert.Equal(["now", "frames", "real", "game"], calls);
    }

    [Fact]
    public void A_task_ends_with_its_last_value_or_keeps_its_error()
    {
        // The result is the last value yielded, also by an inner routine: 1, then 5, gives 5. A
        // routine that yields nothing has no bool to give and ends with a cast error.
        var nested = new CoroutineTask<int>(() => Steps.Of(1, Steps.Of(5)));
        var silent = new CoroutineTask<bool>(() => Steps.Of());
        var failing = new CoroutineTask<int>(() => Steps.Of(3, Steps.Failing("deep"), 4));

        Finish(Steps.Of(nested, silent, failing));

        Assert.Equal((5, null), (nested.Result, nested.Exception));
        Assert.IsType<InvalidCastException>(silent.Exception);
        // The 3 yielded before the error is discarded, which leaves the int default, and 4 is not
        // reached.
        Assert.Equal((0, "deep"), (failing.Result, failing.Exception?.Message));
    }

    [Fact]
    public void A_continuation_reruns_its_task_and_is_fed_the_result()
    {
        var runs = 0;
        // Fails on its first run only. The continuation runs it again, so runs becomes 2, the text
        // is "run 2" and the earlier exception is cleared.
        var first = new CoroutineTask<int>(() => ++runs == 1 ? Steps.Failing("first try") : Steps.Of(runs));
        Finish(first);
        var chained = first.ContinueWith<int, string>(result => Steps.Of($"run {result}"));
        var ready = CoroutineTask<int>.FromResult(7).ContinueWith(result => Steps.Of(result + 1));

        Finish(chained.Enqueque(ready));

        Assert.Equal(("run 2", 8), (chained.Result, ready.Result));
        Assert.Null(first.Exception);
    }

    [Fact]
    public void Side_by_side_routines_end_with_the_longest_and_do_not_wait_for_seconds()
    {
        // Three null frames, five frames and a ten-second wait end after 5 frames: the yielded
        // wait is passed over, not timed.
        Assert.Equal(
            5,
            Finish(
                Bus.WaitAll([Steps.Of(null, null, null), Steps.Of(new WaitForFrames(5)), Steps.Of(Wait.Seconds(10f))])
            )
        );
        // The factory gets indexes 0 and 1, for waits of 1 and 2 frames.
        Assert.Equal(2, Finish(Bus.WaitAll(2, index => new WaitForFrames(index + 1))));
    }

    [Fact]
    public void Guarded_routines_hand_back_their_errors()
    {
        Exception? caught = null;
        Bus.StartCoroutineSafe(Steps.Failing("handled"), error => caught = error);
        Bus.StartCoroutineSafe(Steps.Failing("logged"));
        var withData = new CoroutineWithData(Bus, Steps.Failing("kept"));

        // All three routines throw after the same one-frame wait, so finishing the last one
        // started gives the other two time to fail as well.
        Finish(withData);

        Assert.Equal(("handled", "kept"), (caught?.Message, withData.ex?.Message));
        ExpectError("logged");
    }

    [Fact]
    public void Background_results_return_on_the_main_thread_newest_first_and_failures_call_nothing()
    {
        var results = new List<string>();
        foreach (var name in new[] { "old", "bad", "new" })
            HardTaskManager.runHardTask(
                () => name == "bad" ? throw new IOException("disk") : $"{name} {App.Scheduler.IsMainThread}",
                result => results.Add($"{result} {App.Scheduler.IsMainThread}")
            );

        Step(3);

        // The first flag is read in the background work and the second in the callback. "bad" adds
        // no entry, just one logged error.
        Assert.Equal(["new False True", "old False True"], results);
        Assert.Equal(1, ExpectError("disk"));
    }

    [Fact]
    public void An_awaited_background_task_ends_even_when_it_fails()
    {
        var good = HardTaskManager.RunHardTaskAsync(number => (int)number! * 2, 21);
        var bad = HardTaskManager.RunHardTaskAsync(_ => throw new IOException("disk"));

        // This would not finish if the failed task stayed pending, so reaching the next line is
        // part of the check.
        Finish(Steps.Of(good, bad));

        Assert.Equal(42, good.result);
        Assert.IsType<IOException>(bad.ex);
        ExpectError("disk");
    }

    [Fact]
    public void A_real_thread_gets_the_main_threads_result_or_error()
    {
        object? result = null;
        Exception? error = null;
        var worker = new Thread(() =>
        {
            App.MakeCurrent();
            // Gives 4 only when the delegate runs on the main thread; anywhere else it would give
            // 0.
            result = InGThreadInvoker.RunInGThread((int n) => App.Scheduler.IsMainThread ? n : 0, 4);
            error = Record.Exception(() => InGThreadInvoker.RunInGThread(new Func<int>(() => throw new IOException())));
        })
        {
            IsBackground = true,
        };

        worker.Start();
        // The worker waits for the main thread to run its delegates, so a plain Join would block
        // both. Join(1) waits at most a millisecond, letting frames run between polls.
        RunUntil(() => worker.Join(1), seconds: 200f);

        Assert.Equal(4, result);
        Assert.IsType<IOException>(error);
    }

    [Fact]
    public void One_at_a_time_drops_a_tap_while_its_routine_runs_and_answers_again_once_it_is_stopped_or_done()
    {
        var owner = Spawn<Idle>();
        var once = new OneAtATime();
        var started = 0;
        IEnumerator Frames(int count)
        {
            // An iterator's body starts only when it is first advanced, so a routine that is
            // dropped leaves this count alone.
            started++;
            for (var i = 0; i < count; i++)
                yield return null;
        }

        once.Run(owner, Frames(1000));
        Step(2);
        once.Run(owner, Frames(1000));
        Step(2);
        Assert.Equal((1, true), (started, once.Busy));

        // A screen put away under another popup stops its routines: the mark must go with them.
        owner.StopAllRoutines();
        Assert.False(once.Busy);
        once.Run(owner, Frames(1));
        Step(5);
        Assert.Equal((2, false), (started, once.Busy));
    }

    private sealed class Idle : Component;
}
