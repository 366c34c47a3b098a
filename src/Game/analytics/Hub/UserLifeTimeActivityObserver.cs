using System.Globalization;
using Quillmere.Core.Bus;

namespace Quillmere.Analytics.Hub;

/// <summary>A heartbeat: every few minutes of real time it tells the bus that the game is still being played.</summary>
public sealed class UserLifeTimeActivityObserver : Component
{
    public const string EVENT_NAME = "sessionTracking";

    [Authored]
    private int intervalMinutes = 1;

    protected override void OnStart() => Run(Beat());

    private IEnumerator Beat()
    {
        yield return Wait.Frame;
        while (D.I<GameEventManager>() is null)
            yield return Wait.Frame;
        var eventId = D.I<GameEventManager>()!.RegisterGameEvent(EVENT_NAME);
        var result = intervalMinutes.ToString(CultureInfo.InvariantCulture);
        while (true)
        {
            D.I<GameEventManager>()?.Notify(eventId, new DesignEventArgs(EVENT_NAME, "Timing", result, this));
            yield return Wait.RealSeconds(intervalMinutes * 60f);
        }
    }
}
