/*
 * Holds two separate coroutines for the browser build. SubscribeToUserID waits for the server API,
 * subscribes to id changes and stores the current id through StoreUserID. LoadWebAttribution waits
 * for analytics and the event bus, copies the page's attribution fields into event arguments and
 * publishes them. A caller has to start both, since OnCreate only registers the component.
 */
using Quillmere.Analytics.Hub;
using Quillmere.Core.Browser;
using Quillmere.Core.Bus;
using Quillmere.Core.Json;
using Quillmere.Net.Browser;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Analytics.Browser;

/// <summary>
/// The browser build's collector: it keeps the player's server id in the game server's browser storage, and turns the
/// attribution the web page hands over into an "Adjust.Attribution" event for the trackers.
/// </summary>
public sealed class WebGLDataCollector : Component
{
    public const string ATTRIBUTION_EVENT = "Adjust.Attribution";

    public static readonly IReadOnlyList<string> AttributionKeys =
    [
        "tracker_name",
        "network",
        "campaign",
        "adgroup",
        "creative",
    ];

    /// <summary>
    /// Kept from the web login for readers of Uid and Source; the id sent to storage comes from the
    /// authorization API instead.
    /// </summary>
    private string uid = "";
    private string source = "";
    private IAuthorizationServerApi? authorization;

    public string Uid => uid;
    public string Source => source;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnDestroy()
    {
        // Null when SubscribeToUserID never ran or found no authorization API.
        if (authorization is not null)
            authorization.UserIdChanged -= OnUserIdChanged;
    }

    public void OnWebLoginCompleted(string uid, string source) => (this.uid, this.source) = (uid, source);

    public IEnumerator SubscribeToUserID()
    {
        while (D.I<IServerApiManager>() is null)
            yield return Wait.Frame;
        authorization = D.I<IServerApiManager>()!.GetServerApi<IAuthorizationServerApi>(required: false);
        if (authorization is null)
            yield break;
        authorization.UserIdChanged += OnUserIdChanged;
        // The id may have been set before the subscription, and no change event would then come
        // for it.
        StoreUserID();
    }

    public void OnUserIdChanged(IAuthorizationServerApi api) => StoreUserID();

    /// <summary>Once, without a retry: the next change of the id stores it again.</summary>
    public void StoreUserID()
    {
        var manager = D.I<IServerApiManager>();
        // Needs the storage API and a non-null id; if either is missing, nothing is stored and
        // neither callback runs.
        if (
            manager?.GetServerApi<ServerStorageApi>(required: false) is not { } storage
            || manager.GetServerApi<IAuthorizationServerApi>(required: false)?.UserId is not { } id
        )
            return;
        storage.StoreUserId(id, OnUserIDStored, OnUserIDStoreFailed);
    }

    public void OnUserIDStored(JSONNode answer) { }

    public void OnUserIDStoreFailed(ServerApiError error) { }

    public IEnumerator LoadWebAttribution()
    {
        // The event is published just once per run, so it must not go out before the analytics
        // module and its controller are initialized and the bus exists.
        while (D.I<UniversalAnalyticsModule>() is not { Initialized: true })
            yield return Wait.Frame;
        while (D.I<UniversalAnalyticsController>() is not { Initialized: true })
            yield return Wait.Frame;
        while (D.I<GameEventManager>() is null)
            yield return Wait.Frame;
        var environment = WebGLEnvironmentLoader.GetEnvironment();
        var args = new GameEventsArgs(this);
        // Absent or empty fields are left out, and the event is sent even if none is found.
        foreach (var key in AttributionKeys)
            PassKey(environment, args, key);
        var bus = D.I<GameEventManager>()!;
        bus.Notify(bus.RegisterGameEvent(ATTRIBUTION_EVENT), args);
    }

    public static void PassKey(JSONNode environment, GameEventsArgs args, string key)
    {
        if (environment.ContainsKey(key) && environment[key].Value is { Length: > 0 } value)
            args.SetArg(key, value);
    }
}
