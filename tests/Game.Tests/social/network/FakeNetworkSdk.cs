/*
 * Stands in for the social network's library so that tests decide when and how each call ends.
 * Calls store their callback and return; the test later runs it through FinishInit, Answer or one
 * of the pending fields. Graph calls and request dialogs share one queue and are answered oldest
 * first, while the pending fields hold just the latest callback.
 */
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Social.Network;

/// <summary>The social network's library as the tests play it: every call is recorded and answered by hand.</summary>
internal sealed class FakeNetworkSdk : ISocialNetworkSdk
{
    public readonly List<string> Calls = [];
    public readonly Queue<(string Path, GraphMethod Method, Action<SocialSdkResult> Answer)> Graph = new();
    public readonly List<AppRequestDialog> Dialogs = [];
    public Action? PendingInit;
    /// <summary>
    /// Shared by both kinds of login, so a second login before the first is answered replaces its
    /// callback.
    /// </summary>
    public Action<SocialSdkResult>? PendingLogin;
    /// <summary>
    /// Shared by the direct and the deferred link call; the later one wins.
    /// </summary>
    public Action<SocialAppLinkResult>? PendingAppLink;
    public List<string> Permissions = [];
    /// <summary>
    /// When set, a read login throws after being recorded and leaves PendingLogin as it was.
    /// Publish logins ignore it.
    /// </summary>
    public Exception? LoginRefusal;

    public bool IsInitialized { get; set; }
    public bool IsLoggedIn { get; set; }
    public string UserId { get; set; } = "100";

    /// <summary>
    /// Built anew on each read, so it follows the current login state, user id and permissions.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken => IsLoggedIn ? new("token", UserId, Permissions) : null;
    public string AppId => "app";

    public void Init(Action onInitComplete)
    {
        Calls.Add("init");
        PendingInit = onInitComplete;
    }

    public void FinishInit()
    {
        // Set before the callback, which may check it. Init alone leaves it false.
        IsInitialized = true;
        PendingInit?.Invoke();
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback)
    {
        Calls.Add("login " + string.Join(',', permissions));
        if (LoginRefusal is not null)
            throw LoginRefusal;
        PendingLogin = callback;
    }

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback)
    {
        Calls.Add("publish " + string.Join(',', permissions));
        PendingLogin = callback;
    }

    public void LogOut()
    {
        Calls.Add("logout");
        IsLoggedIn = false;
    }

    public void ActivateApp() => Calls.Add("activate");

    public void Api(
        string path,
        GraphMethod method,
        IReadOnlyDictionary<string, string>? form,
        Action<SocialSdkResult> callback
    )
    {
        Calls.Add($"{method} {path}");
        Graph.Enqueue((path, method, callback));
    }

    /// <summary>Answers the oldest graph call, and tells which path it was.</summary>
    public string Answer(string? raw, string? error = null)
    {
        // Taken off the queue first, because the callback may add another call. An empty queue
        // throws.
        var (path, _, answer) = Graph.Dequeue();
        answer(new SocialSdkResult(error, raw));
        return path;
    }

    public void AppRequest(AppRequestDialog dialog, Action<SocialSdkResult> callback)
    {
        // The dialog goes to its own list and not to Calls, so a count of Calls leaves dialogs
        // out.
        Dialogs.Add(dialog);
        Graph.Enqueue(("dialog", GraphMethod.POST, callback));
    }

    public void GetAppLink(Action<SocialAppLinkResult> callback)
    {
        Calls.Add("applink");
        PendingAppLink = callback;
    }

    public void FetchDeferredAppLinkData(Action<SocialAppLinkResult> callback)
    {
        Calls.Add("deferred");
        PendingAppLink = callback;
    }
}
