/*
 * Connects once at start: it waits for the server APIs, reads whether syncing is enabled, and asks
 * the server for the notification status. Apply writes the answer into SimpleNotificationManager,
 * while Upload sends the player's switch the other way when that manager reports a change. Apply
 * detaches Upload while it writes the switch, so the two directions do not feed each other.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Build;

namespace Quillmere.Notifications;

/// <summary>
/// Keeps the player's notification switch in step with the game server, and hears from it whether another
/// provider delivers the notifications, in which case the game's own stay quiet.
/// </summary>
public sealed class ServerNotificationUpdater : Component
{
    public const string NOTIFICATIONS_PROVIDER = "provider";
    /// <summary>
    /// A key, in the server's answer and in the uploaded settings; the next constant has the same
    /// text but is a value of the provider key.
    /// </summary>
    public const string LOCAL_NOTIFICATIONS_STATUS = "local";
    public const string LOCAL_NOTIFICATION_PROVIDER = "local";

    private readonly JSONClass settings = [];
    private NotificationServerApi? notificationServerApi;
    private SimpleNotificationManager? manager;
    private GameParameters? parameters;
    private bool isNetworkEnabled;

    public event Action<string>? OnNotificationProviderReceived;

    protected override void OnStart() => Run(Connect());

    protected override void OnDestroy()
    {
        if (parameters is not null)
            parameters.OnChanged -= ReadParameters;
        if (manager.OrNull() is { } owner)
            owner.OnStatusChanged -= Upload;
    }

    private IEnumerator Connect()
    {
        yield return Wait.Frame;
        IServerApiManager? apis;
        while ((apis = D.I<IServerApiManager>()) is null)
            yield return Wait.Frame;
        parameters = D.I<GameParameters>();
        if (parameters is not null)
            parameters.OnChanged += ReadParameters;
        ReadParameters();
        if (!isNetworkEnabled)
        {
            // Nobody will answer for the provider, so the game's own notifications are the ones that go out.
            if (ComponentProvider.GetOrFindComponent<SimpleNotificationManager>() is { } local)
                local.NotificationsProvider = false;
            yield break;
        }
        notificationServerApi = apis.GetServerApi<NotificationServerApi>(required: false);
        manager = ComponentProvider.GetOrFindComponent<SimpleNotificationManager>();
        if (notificationServerApi is null || manager is null)
            yield break;
        manager.OnStatusChanged += Upload;
        notificationServerApi.GetStatus(Apply);
    }

    /// <summary>
    /// Needs loaded parameters, the server's flag and a build not marked offline; missing build
    /// settings count as not offline.
    /// </summary>
    private void ReadParameters() =>
        isNetworkEnabled =
            parameters is { } loaded
            && loaded.Data["network"].GetBool("enableNotificationSettings")
            && CustomBuildSettings.Instance is not { offlineBuild: true };

    private void Apply(JSONNode answer)
    {
        if (manager.OrNull() is not { } owner)
            return;
        // A missing or empty provider counts as local. Any text other than "local" makes the
        // provider remote, which cancels the game's own notifications.
        var provider = answer.ContainsKey(NOTIFICATIONS_PROVIDER) ? answer[NOTIFICATIONS_PROVIDER].Value : "";
        if (provider.Length > 0 && provider != LOCAL_NOTIFICATION_PROVIDER)
        {
            OnNotificationProviderReceived?.Invoke(provider);
            owner.NotificationsProvider = true;
        }
        else
            owner.NotificationsProvider = false;
        if (answer.ContainsKey(LOCAL_NOTIFICATIONS_STATUS))
        {
            // The setter raises OnStatusChanged at once when the value differs. With the switch on
            // and false in the answer, an attached Upload would send that false straight back.
            owner.OnStatusChanged -= Upload;
            owner.NotificationOn = answer[LOCAL_NOTIFICATIONS_STATUS].AsBool;
            owner.OnStatusChanged += Upload;
        }
    }

    /// <summary>
    /// Sends the switch's current value, not the event's argument. The flag is checked again
    /// because ReadParameters may have cleared it since Upload was attached.
    /// </summary>
    private void Upload(bool _)
    {
        if (!isNetworkEnabled || manager.OrNull() is not { } owner || notificationServerApi is null)
            return;
        settings[LOCAL_NOTIFICATIONS_STATUS] = owner.NotificationOn ? "True" : "False";
        notificationServerApi.UpdateSettings(settings);
    }
}
