namespace Quillmere.Platform;

/// <summary>How a graph call reaches the network.</summary>
public enum GraphMethod
{
    GET,
    POST,
    DELETE,
}

/// <summary>The kind of an application request: a plain message, a gift sent, an ask, or a turn.</summary>
public enum AppRequestActionType
{
    None,
    Send,
    AskFor,
    Turn,
}

/// <summary>The session the network keeps for the player.</summary>
public sealed record SocialAccessToken(string TokenString, string UserId, IReadOnlyList<string> Permissions);

/// <summary>One answer of the network: an error text, the raw answer text, and whether the player cancelled.</summary>
public sealed record SocialSdkResult(string? Error, string? RawResult, bool Cancelled = false);

/// <summary>The answer to a question about an app link: where the link points, and the network's extras.</summary>
public sealed record SocialAppLinkResult(
    string? Url,
    string? TargetUrl,
    string? Error,
    bool Cancelled,
    string RawResult,
    IReadOnlyDictionary<string, object?> ResultDictionary
);

/// <summary>What an application request dialog is given.</summary>
public sealed record AppRequestDialog(
    string Message,
    AppRequestActionType? ActionType,
    string? ObjectId,
    IReadOnlyList<string>? To,
    IReadOnlyList<string>? ExcludeIds,
    int? MaxRecipients,
    string? Data,
    string Title
);

/// <summary>
/// A social network's own library: its session, its graph calls and its request dialogs. The desktop has none and
/// binds none; the social network's client speaks only through this.
/// </summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <summary>Null when there is no session.</summary>
    SocialAccessToken? CurrentAccessToken { get; }
    string AppId { get; }

    void Init(Action onInitComplete);
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback);
    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback);
    void LogOut();
    void ActivateApp();
    void Api(
        string path,
        GraphMethod method,
        IReadOnlyDictionary<string, string>? form,
        Action<SocialSdkResult> callback
    );
    void AppRequest(AppRequestDialog dialog, Action<SocialSdkResult> callback);
    void GetAppLink(Action<SocialAppLinkResult> callback);
    void FetchDeferredAppLinkData(Action<SocialAppLinkResult> callback);
}
