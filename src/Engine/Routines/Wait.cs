namespace Quillmere.Engine.Routines;

/// <summary>What a routine yields to wait. Null, and any value the engine does not know, waits one frame.</summary>
public class Wait
{
    private protected Wait() { }

    public static Wait Frame { get; } = new();

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new();

    /// <summary>Waits in game time, and at least one frame. It holds no state, so it can be kept and yielded again.</summary>
    public static Wait Seconds(float seconds) => new GameTimeWait(seconds);

    /// <summary>Waits in real time, which goes on while the game is stopped.</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeWait(seconds);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, endsOn: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, endsOn: false);

    private sealed class ConditionWait(Func<bool> condition, bool endsOn) : PolledWait
    {
        public override bool KeepWaiting => condition() != endsOn;
    }

    private sealed class RealTimeWait(float seconds) : PolledWait
    {
        private double? deadline;

        public override bool KeepWaiting
        {
            get
            {
                var now = Application.Current.Time.Real;
                deadline ??= now + seconds;
                if (now >= deadline)
                    deadline = null;
                return deadline is not null;
            }
        }
    }
}

internal sealed class GameTimeWait(float duration) : Wait
{
    public float Duration => duration;
}

/// <summary>A wait that is asked when it is yielded and then once a frame. It is a routine itself.</summary>
public abstract class PolledWait : Wait, IEnumerator
{
    public abstract bool KeepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => KeepWaiting;

    public virtual void Reset() { }
}
