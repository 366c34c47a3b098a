/*
 * Stands between the game and the network's library: it builds requests, sends them through the
 * registered ISocialNetworkSdk and returns answers through callbacks. Calls that promise a map
 * pass their answer through FbResultHandler, which logs an error and gives the caller the parsed
 * JSON object or null, while CallFacebookApi and the other raw calls hand the result over
 * untouched. The request forms differ in which RequestModel fields they fill and meet in Dialog.
 * The class keeps no state of its own, so library and login are looked up at each use.
 */
using System.Globalization;
using System.Text;
using Quillmere.Platform;

namespace Quillmere.Social.Network;

/// <summary>The network's graph calls and request dialogs, each answer turned into a map or nothing.</summary>
public static class FacebookSdkHelper
{
    /// <summary>The host of the network's public pictures; plain HTTP, as the pictures are public.</summary>
    public const string GraphHost = "graph.social.invalid";

    /// <summary>The host of the network's own web pages.</summary>
    public const string WebHost = "www.social.invalid";

    public static ISocialNetworkSdk? Sdk => Application.Current.Service<ISocialNetworkSdk>();

    /// <summary>
    /// False both without a library and without a login, which is why the calls it guards may use
    /// Sdk! afterwards.
    /// </summary>
    private static bool HasSession => Sdk is { IsLoggedIn: true };

    public static void GetFacebookApiData(
        string userId,
        Action<Dictionary<string, object?>?> parseDataAction,
        IReadOnlyDictionary<string, string>? urlParameters
    )
    {
        // Without a login nothing is sent and parseDataAction is not called, so a caller cannot
        // count on an answer to every request.
        if (HasSession)
            Sdk!.Api(userId, GraphMethod.GET, urlParameters, result => FbResultHandler(result, parseDataAction));
    }

    public static void PostFacebookApiObject(
        string objectId,
        Action<Dictionary<string, object?>?> postCallbackAction,
        IReadOnlyDictionary<string, string>? parameters
    )
    {
        if (!string.IsNullOrEmpty(objectId) && HasSession)
            Sdk!.Api(objectId, GraphMethod.POST, parameters, result => FbResultHandler(result, postCallbackAction));
    }

    /// <summary>The network answers a delete with nothing worth reading: it counts as done.</summary>
    public static void DeleteGraphObject(string objectId, Action<bool> deleteAction) =>
        Sdk?.Api(objectId, GraphMethod.DELETE, null, _ => deleteAction(true));

    /// <summary>
    /// Answers on every path: with the map when the result has text and no error, with null for a
    /// missing result, an error, or text that is not a JSON object.
    /// </summary>
    public static void FbResultHandler(SocialSdkResult? fbResult, Action<Dictionary<string, object?>?> callbackAction)
    {
        if (fbResult is not null)
        {
            if (!string.IsNullOrEmpty(fbResult.Error))
                DebugConsole.Log("FB error: " + fbResult.Error, LogKind.Error);
            if (CheckFacebookResultStatus(fbResult))
            {
                callbackAction(GetDataFromFbResult(fbResult.RawResult!, null));
                return;
            }
        }
        callbackAction(null);
    }

    public static bool CheckFacebookResultStatus(SocialSdkResult? fbResult)
    {
        try
        {
            // Empty text passes, since only null is refused here; GetDataFromFbResult then turns
            // it into null.
            return fbResult is not null && string.IsNullOrEmpty(fbResult.Error) && fbResult.RawResult is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Null fields means the whole map. Otherwise only the listed keys that are present are copied:
    /// from {"id":"7","name":"x"} with the fields id and email, the result holds id alone and no
    /// entry for email.
    /// </summary>
    public static Dictionary<string, object?>? GetDataFromFbResult(string response, IReadOnlyCollection<string>? fields)
    {
        if (GraphJson.ReadObject(response) is not { } all)
            return null;
        if (fields is null)
            return all;
        var picked = new Dictionary<string, object?>();
        foreach (var (key, value) in all)
            if (fields.Contains(key))
                picked[key] = value;
        return picked;
    }

    /// <summary>
    /// The parameters are joined to the id as they stand, so they must bring their own separator:
    /// "42" and "?fields=name" make "42?fields=name". No login is checked here;
    /// RequestFacebookApiData adds that check.
    /// </summary>
    public static void CallFacebookApi(
        string objectId,
        Action<SocialSdkResult> callbackAction,
        string fbUrlParameters
    ) => RawApi(objectId + fbUrlParameters, GraphMethod.GET, callbackAction);

    public static void PostFacebookApiObject(
        string objectId,
        Action<SocialSdkResult> callbackAction,
        string fbUrlParameters
    ) => RawApi(objectId + fbUrlParameters, GraphMethod.POST, callbackAction);

    /// <summary>A call whose parameters are already in the address, answered as the network gave it.</summary>
    private static void RawApi(string address, GraphMethod method, Action<SocialSdkResult> callbackAction) =>
        Sdk?.Api(address, method, null, callbackAction);

    public static void RequestFacebookApiData(
        string userId,
        Action<SocialSdkResult> parseDataAction,
        string urlParameters
    )
    {
        if (!string.IsNullOrEmpty(userId) && HasSession)
            CallFacebookApi(userId, parseDataAction, urlParameters);
    }

    public static string GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        var address = $"http://{GraphHost}/{facebookID}/picture";
        var options = new StringBuilder();
        if (width is { } w)
            options.Append(CultureInfo.InvariantCulture, $"&width={w}");
        if (height is { } h)
            options.Append(CultureInfo.InvariantCulture, $"&height={h}");
        if (type is not null)
            options.Append("&type=").Append(type);
        // The bare "g" fills the place after the question mark so that each option can start with
        // "&", whichever comes first: id 42 with only a width of 50 ends in
        // /42/picture?g&width=50, and without options the address stops at /picture.
        return options.Length > 0 ? address + "?g" + options : address;
    }

    public static List<object?> DeserializeScores(string response) =>
        GraphJson.ReadObject(response)?.GetValueOrDefault("data") as List<object?> ?? [];

    /// <summary>
    /// The list sits one level deeper than in DeserializeScores, as in {"friends":{"data":[]}}. In
    /// both methods a missing level, a value of another type or unreadable text gives an empty
    /// list, not null.
    /// </summary>
    public static List<object?> DeserializeJSONFriends(string response) =>
        GraphJson.ReadObject(response)?.GetValueOrDefault("friends") is Dictionary<string, object?> friends
            ? friends.GetValueOrDefault("data") as List<object?> ?? []
            : [];

    /// <summary>
    /// Names the receivers outright, so the exclusion list and the receiver limit stay null. It
    /// also passes its name to Dialog, which logs an exception only when it has one.
    /// </summary>
    public static void SendAppRequestToUsers(
        RequestModel? requestModel,
        Action<Dictionary<string, object?>?>? resultDelegate
    ) =>
        Dialog(
            requestModel,
            model => new AppRequestDialog(
                model.Message,
                model.RequestActionType,
                model.ObjectId,
                model.UsersList,
                null,
                null,
                OrEmpty(model.Data),
                OrEmpty(model.Title)
            ),
            resultDelegate,
            nameof(SendAppRequestToUsers)
        );

    public static void SendAppRequestToFilteringUsers(
        RequestModel? requestModel,
        Action<Dictionary<string, object?>?>? resultDelegate
    ) =>
        Dialog(
            requestModel,
            model => new AppRequestDialog(
                model.Message,
                model.RequestActionType,
                model.ObjectId,
                null,
                model.ExcludeUsers,
                model.MaxUserForRequest,
                OrEmpty(model.Data),
                OrEmpty(model.Title)
            ),
            resultDelegate
        );

    /// <summary>The invitation form: no action type, no object, the data as they are.</summary>
    public static void SendAppRequest(
        RequestModel? requestModel,
        Action<Dictionary<string, object?>?>? resultDelegate
    ) =>
        Dialog(
            requestModel,
            model => new AppRequestDialog(
                model.Message,
                null,
                null,
                model.UsersList,
                model.ExcludeUsers,
                model.MaxUserForRequest,
                model.Data,
                OrEmpty(model.Title)
            ),
            resultDelegate
        );

    /// <summary>Opens a request form of the network; no request, or a form that fails to open, answers nothing.</summary>
    private static void Dialog(
        RequestModel? requestModel,
        Func<RequestModel, AppRequestDialog> form,
        Action<Dictionary<string, object?>?>? resultDelegate,
        string? loggedAs = null
    )
    {
        if (requestModel is null)
        {
            resultDelegate?.Invoke(null);
            return;
        }
        try
        {
            // Sdk! throws where there is no library, and the catch below turns that into the same
            // null answer as a form that fails to open.
            Sdk!.AppRequest(form(requestModel), result => FbResultHandler(result, Answer(resultDelegate)));
        }
        catch (Exception error)
        {
            if (loggedAs is not null)
                DebugConsole.Log($"{loggedAs} Exception: {error.Message}", LogKind.Error);
            resultDelegate?.Invoke(null);
        }
    }

    /// <summary>
    /// FbResultHandler calls its callback without a null check, so the optional delegate is wrapped
    /// in one that is never null.
    /// </summary>
    private static Action<Dictionary<string, object?>?> Answer(Action<Dictionary<string, object?>?>? resultDelegate) =>
        answer => resultDelegate?.Invoke(answer);

    private static string OrEmpty(string? text) => string.IsNullOrEmpty(text) ? "" : text;
}
