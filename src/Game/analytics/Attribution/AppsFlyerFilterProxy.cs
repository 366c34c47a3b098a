/*
 * Decides which attribution events reach the service. SendEvent sends an event at once when the
 * parameters are loaded and nothing is waiting; otherwise the event joins a queue.
 * OnParametersChanged rebuilds the filter in trackOnly and starts the routine that empties the
 * queue. Direct and queued events both pass DoNotTrack just before sending, so the rules in force
 * at that moment apply.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Core.Parameters;
using Quillmere.Platform;

namespace Quillmere.Analytics.Attribution;

/// <summary>
/// Sends only the attribution events the parameters allow ("appsflyer"."trackOnly"), and holds every event back, in
/// order, until the parameters have loaded.
/// </summary>
public sealed class AppsFlyerFilterProxy : IAppsFlyerProxy
{
    public const string ServiceName = "AppsFlyer";
    public const string APPSFLYER_KEY = "appsflyer";
    public const string TRACK_ONLY_KEY = "trackOnly";
    public const string TRACK_ONLY_NAME_KEY = "n";
    public const string TRACK_ONLY_PARAMETERS_KEY = "p";

    private readonly ServerJsonParameters? gameParameters;
    private readonly IAttributionSdk sdk;
    /// <summary>
    /// Maps an event name to the parameter sets it may be sent with. An empty map lets every event
    /// through; an empty list lets that event through with any parameters.
    /// </summary>
    private readonly Dictionary<string, List<Dictionary<string, string>>> trackOnly = [];
    private readonly Queue<(string Name, OrderedDictionary<string, string> Values)> delayedEvents = new();
    private Routine? draining;

    public AppsFlyerFilterProxy(ServerJsonParameters? gameParameters, IAttributionSdk sdk)
    {
        this.gameParameters = gameParameters;
        this.sdk = sdk;
        if (gameParameters is null)
            return;
        gameParameters.ChangedEvent += OnParametersChanged;
        // The parameters may have loaded before this object subscribed, so loaded ones are read
        // here.
        if (gameParameters.IsLoaded)
            OnParametersChanged();
    }

    // Without a parameter section there is nothing to wait for, and holding the events would hold them for ever.
    private bool Loaded => gameParameters is null or { IsLoaded: true };

    public void SendEvent(string eventName, OrderedDictionary<string, string> properties)
    {
        // While older events wait, a new one goes behind them even if the parameters have just
        // loaded, or it would overtake them.
        if (delayedEvents.Count == 0)
            SendFiltered(eventName, properties);
        else
            delayedEvents.Enqueue((eventName, properties));
    }

    public bool DoNotTrack(string name, IReadOnlyDictionary<string, string> values)
    {
        if (trackOnly.Count == 0)
            return false;
        if (!trackOnly.TryGetValue(name, out var sets))
            return true;
        if (sets.Count == 0)
            return false;
        // One matching set is enough, but all of its pairs must match. With the sets af_level=10
        // and af_level=20, an event with af_level=20 is sent and one with af_level=15 is not.
        foreach (var set in sets)
            if (set.All(required => values.TryGetValue(required.Key, out var value) && value == required.Value))
                return false;
        return true;
    }

    private void OnParametersChanged()
    {
        trackOnly.Clear();
        var entries = gameParameters!.Data[APPSFLYER_KEY][TRACK_ONLY_KEY];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.GetString(TRACK_ONLY_NAME_KEY, "") is not { Length: > 0 } name)
                continue;
            if (!trackOnly.TryGetValue(name, out var sets))
                trackOnly[name] = sets = [];
            var required = entry[TRACK_ONLY_PARAMETERS_KEY];
            Dictionary<string, string> set = [];
            foreach (var key in required.GetKeys())
                set[key] = required.GetString(key, "") ?? "";
            // Entries of the same name pool their sets. One without parameters adds none, so it
            // allows the event freely only if no other entry of that name brings a set.
            if (set.Count > 0)
                sets.Add(set);
        }
        // Two routines would both draw from the queue, so a new one starts only when none is
        // running.
        if (draining is not { IsDone: false })
            draining = CoroutineRunner.ImmortalInstance?.Run(SendDelayedEvents());
    }

    private void SendFiltered(string name, OrderedDictionary<string, string> values)
    {
        if (!Loaded)
        {
            delayedEvents.Enqueue((name, values));
            return;
        }
        if (!DoNotTrack(name, values))
            Send(name, values);
    }

    /// <summary>Through the kit's logger, as every outside service's event is logged, at the kit's own level.</summary>
    private void Send(string name, OrderedDictionary<string, string> values)
    {
        if (Brinvo.Logger.LogLevel == Logger.EventsLogLevel)
            Brinvo.Logger.LogEvent(ServiceName, [name, .. values.Select(v => v.Key + "=" + v.Value)]);
        sdk.SendEvent(name, values);
    }

    private IEnumerator SendDelayedEvents()
    {
        while (delayedEvents.Count > 0)
        {
            if (!Loaded)
            {
                yield return Wait.Frame;
                continue;
            }
            var (name, values) = delayedEvents.Dequeue();
            if (!DoNotTrack(name, values))
                Send(name, values);
        }
    }
}
