/*
 * BeginInvoke notes the time and checks at once; while the provider is busy and within the limit,
 * the timer repeats the check. An idle provider gets the event raised inside BeginInvoke itself,
 * so handlers must be attached before that call.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Timers;

namespace Quillmere.Core.Parameters;

/// <summary>Holds an event back while something is busy, up to a time limit, looking once a second.</summary>
public sealed class HolderProviderDelayedEvent : IDelayedEvent
{
    private readonly IHoldProvider holdProvider;
    private readonly float timeLimit;
    private readonly NotComponentTimer timer = new();
    private DateTime startTime;

    public HolderProviderDelayedEvent(IHoldProvider holdProvider, float timeLimit)
    {
        this.holdProvider = holdProvider;
        this.timeLimit = timeLimit;
        timer.TimeOutEvent += _ => Check();
    }

    public event Action? Event;

    public void BeginInvoke()
    {
        // A repeated call restarts the time limit.
        startTime = DateTimeProvider.UtcNow;
        Check();
    }

    private void Check()
    {
        if (holdProvider.IsBusy && (DateTimeProvider.UtcNow - startTime).TotalSeconds <= timeLimit)
        {
            timer.BeginCount(1f);
            return;
        }
        // Ends a count still pending from an earlier call, which would otherwise raise the event
        // again.
        timer.EndCount();
        Event?.Invoke();
    }
}
