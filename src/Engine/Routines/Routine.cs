/*
 * Runs an iterator as a routine that is resumed frame by frame. RoutineLoop calls Step on it;
 * AdvanceToNextWait then moves the innermost iterator on until it yields something to wait for,
 * and that value, kept in Current, decides when the next step is due. Nested iterators share the
 * routine through the stack of callers, while a yielded Routine runs on its own and steps its
 * follower when it ends. Stop marks the end, and Unwind disposes the iterators.
 */
namespace Quillmere.Engine.Routines;

/// <summary>A started routine. Yield it to wait for its end. Stopping it runs its <c>finally</c> blocks.</summary>
public sealed class Routine : Wait
{
    private readonly Application app = Application.Current;
    private readonly FrameTime time;
    private readonly object? cause;
    private readonly int press;
    private IEnumerator top;
    private Stack<IEnumerator>? callers;
    private Routine? follower;
    private double deadline;
    private int steppedInFrame;
    private bool stepping;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = top = steps;
        time = app.Time;
        cause = app.Cause;
        press = app.PressGeneration;
        if (IsLatestPress)
            app.PressRoutines++;
    }

    /// <summary>
    /// Asked at the start and again in Stop: once PressGeneration has moved on, the routine leaves
    /// PressRoutines alone.
    /// </summary>
    private bool IsLatestPress => ReferenceEquals(cause, Cause.PlayerPress) && press == app.PressGeneration;

    public bool IsDone { get; private set; }

    /// <summary>The last value the routine yielded.</summary>
    public object? Current { get; private set; }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal bool WaitsForEndOfFrame => !IsDone && Current == EndOfFrame;

    internal bool IsDue =>
        !IsDone
        && steppedInFrame != time.Frame
        && Current switch
        {
            GameTimeWait => time.Scaled >= deadline,
            Routine other => other.IsDone,
            Task task => task.IsCompleted,
            _ => Current != EndOfFrame,
        };

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        if (IsLatestPress)
            app.PressRoutines--;
        Owner.Forget(this);
        // A routine that stops itself is still inside MoveNext, so Step unwinds it after that call
        // has returned.
        if (!stepping)
            Unwind();
    }

    internal void Step()
    {
        steppedInFrame = time.Frame;
        stepping = true;
        // Stays true when the iterator throws, so a failed routine ends like one that ran out.
        var ended = true;
        var outer = app.Cause;
        app.Cause = cause;
        try
        {
            ended = !AdvanceToNextWait();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
        app.Cause = outer;
        stepping = false;

        if (IsDone)
            Unwind();
        else if (ended)
        {
            Stop();
            // A chain of routines that wait for one another must not lose a frame at every link.
            if (follower is { IsDone: false, stepping: false } && follower.Current == this)
                follower.Step();
        }
    }

    private bool AdvanceToNextWait()
    {
        while (!IsDone)
        {
            if (!top.MoveNext())
            {
                if (callers is not { Count: > 0 })
                    return false;
                top = callers.Pop();
                continue;
            }
            switch (Current = top.Current)
            {
                // A PolledWait comes here too: its MoveNext asks KeepWaiting and its null Current
                // waits one frame.
                case IEnumerator nested:
                    (callers ??= new()).Push(top);
                    top = nested;
                    continue;
                case Routine { IsDone: true } or Task { IsCompleted: true }:
                    continue;
                case Routine other:
                    // Only the first waiter is stepped the moment the other ends; later ones
                    // resume through IsDue.
                    other.follower ??= this;
                    break;
                case GameTimeWait wait:
                    // Half a second yielded at game time 10 is due from 10.5. A zero wait still
                    // takes a frame, because IsDue refuses a second step in the same one.
                    deadline = time.Scaled + wait.Duration;
                    break;
            }
            return true;
        }
        return false;
    }

    private void Unwind()
    {
        // Goes from the innermost iterator outwards. Each disposal has its own catch, so a
        // throwing finally block does not keep the callers from theirs.
        for (var steps = top; steps is not null; steps = callers is { Count: > 0 } ? callers.Pop() : null)
        {
            try
            {
                (steps as IDisposable)?.Dispose();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
