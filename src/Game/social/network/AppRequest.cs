/*
 * Sends requests to friends through the network's dialog and reads requests that others sent.
 * AppRequest.Post checks the model, hands it to FacebookSdkHelper and gets the answer in
 * OnPostAction, where Parse takes the new id and RequestComplete tells the outcome, null meaning
 * failure. FacebookInviteRequest keeps that path but has its own check and send call.
 * FacebookAppRequestObject goes the other way: Parse fills it from an answer, and its Post does
 * nothing.
 */
using Quillmere.Platform;

namespace Quillmere.Social.Network;

/// <summary>What an application request is about and who gets it.</summary>
public sealed class RequestModel
{
    public string? ObjectId { get; set; }
    public string Message { get; set; } = "";
    public List<string>? UsersList { get; set; }
    public string? Filter { get; set; }
    public List<string>? ExcludeUsers { get; set; }
    public int? MaxUserForRequest { get; set; }
    public AppRequestActionType RequestActionType { get; set; }
    public string? Data { get; set; }
    public string? Title { get; set; }
}

/// <summary>A request that ends with itself, or nothing when it failed.</summary>
public interface IRequest<T>
{
    event Action<T?>? RequestComplete;
}

/// <summary>Whether a model may be sent at all.</summary>
public interface IRequestVerification<T>
{
    bool VerifyRequestModel(T? requestModel);
}

/// <summary>A message from the player to friends about a gift or an ask, sent through the network's request dialog.</summary>
public class AppRequest : FacebookGraphNode, IRequest<FacebookGraphNode>, IRequestVerification<RequestModel>
{
    private RequestModel? _appRequestModel;

    public AppRequest(RequestModel? requestModel)
    {
        // Empty rather than null when the model is missing or names no object, so the length of
        // ObjectId can serve as the sign of an id.
        ObjectId = requestModel is { ObjectId.Length: > 0 } ? requestModel.ObjectId : "";
        _appRequestModel = requestModel;
    }

    public AppRequest(string id) => ObjectId = "";

    public event Action<FacebookGraphNode?>? RequestComplete;

    public List<FacebookUser> RequestTargets { get; private set; } = [];

    /// <summary>Only a model given to the request is verified; a request without one is never sent.</summary>
    public bool IsRequestVerified => _appRequestModel is not null && VerifyRequestModel(_appRequestModel);

    public RequestModel? AppRequestModel
    {
        get => _appRequestModel;
        set
        {
            if (value is not null)
                _appRequestModel = value;
        }
    }

    /// <summary>
    /// The model needs a text and an ObjectId that is not null, though it may be empty: "Hi" with
    /// "" passes, "Hi" with null is refused.
    /// </summary>
    public virtual bool VerifyRequestModel(RequestModel? requestModel) =>
        requestModel is { Message.Length: > 0, ObjectId: not null };

    public override void Get(IReadOnlyDictionary<string, string>? parameters) { }

    public override void Post(IReadOnlyDictionary<string, string>? parameters)
    {
        if (!IsRequestVerified)
        {
            // Calls the base directly and so skips the override below: a refused model raises no
            // RequestComplete here.
            base.OnPostAction(null);
            return;
        }
        if (_appRequestModel!.UsersList is { Count: > 0 })
            FacebookSdkHelper.SendAppRequestToUsers(_appRequestModel, OnPostAction);
        else
            FacebookSdkHelper.SendAppRequestToFilteringUsers(_appRequestModel, OnPostAction);
    }

    /// <summary>
    /// A null answer throws inside the try and so ends as false. An answer that lacks "request" or
    /// "to" still counts as parsed but leaves ObjectId as it was; for a model without an object
    /// that is "", which the client manager reads as not sent.
    /// </summary>
    public override bool Parse(Dictionary<string, object?>? dataSource)
    {
        try
        {
            if (dataSource!.ContainsKey("request") && dataSource.ContainsKey("to"))
            {
                if (dataSource["to"] is List<object?> targets)
                    RequestTargets = [.. targets.Select(target => new FacebookUser(target as string ?? ""))];
                ObjectId = (string)dataSource["request"]!;
            }
            return true;
        }
        catch (Exception)
        {
            OnDataParsingFailed();
            return false;
        }
    }

    public override void OnPostAction(Dictionary<string, object?>? fbResult)
    {
        // Parsing comes first, so that ObjectId holds the new id before the base handles the
        // answer.
        OnRequestComplete(Parse(fbResult) ? this : null);
        base.OnPostAction(fbResult);
    }

    public void OnRequestComplete(FacebookGraphNode? request) => RequestComplete?.Invoke(request);
}

/// <summary>An invitation to install the game: it needs a message and nothing else.</summary>
public sealed class FacebookInviteRequest(RequestModel? requestDataModel) : AppRequest(requestDataModel)
{
    /// <summary>
    /// Accepts a model whose ObjectId is null, which the base check would refuse. A null model
    /// passes here, yet IsRequestVerified turns it down before asking.
    /// </summary>
    public override bool VerifyRequestModel(RequestModel? requestModel) =>
        requestModel is null || requestModel.Message.Length > 0;

    public override void Post(IReadOnlyDictionary<string, string>? parameters)
    {
        if (!IsRequestVerified)
        {
            OnPostAction(null);
            return;
        }
        FacebookSdkHelper.SendAppRequest(AppRequestModel, OnPostAction);
    }
}

/// <summary>A request another player sent to this one, as the network lists it.</summary>
public sealed class FacebookAppRequestObject : FacebookGraphNode, IRequest<FacebookGraphNode>
{
    public event Action<FacebookGraphNode?>? RequestComplete;

    /// <summary>
    /// Constructing it while the player is logged in already calls Get for the game's record; Parse
    /// then fills it from the request's own data.
    /// </summary>
    public FacebookAppInfo ApplicationInfo { get; } = new();
    public FacebookUser TargetUser { get; } = new("");
    public FacebookUser FromUser { get; } = new("");
    public string? Message { get; private set; } = "";
    public string? CreatedTime { get; private set; } = "";
    public string Data { get; private set; } = "";

    /// <summary>
    /// The keys "id", "message" and "created_time" must be present, or the lookup throws and the
    /// result is false; "data" may be missing and becomes "". Values read before a failure stay
    /// set, so after false the object is not to be used.
    /// </summary>
    public override bool Parse(Dictionary<string, object?>? dataSource)
    {
        try
        {
            ObjectId = (string)dataSource!["id"]!;
            ApplicationInfo.Parse(DataConverter.TryParse<Dictionary<string, object?>>(dataSource, "application"));
            TargetUser.Parse(DataConverter.TryParse<Dictionary<string, object?>>(dataSource, "to"));
            FromUser.Parse(DataConverter.TryParse<Dictionary<string, object?>>(dataSource, "from"));
            Message = dataSource["message"] as string;
            CreatedTime = dataSource["created_time"] as string;
            Data = dataSource.GetValueOrDefault("data") as string ?? "";
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public override void Post(IReadOnlyDictionary<string, string>? parameters) { }

    public override void OnGetAction(Dictionary<string, object?>? fbResult)
    {
        OnRequestComplete(Parse(fbResult) ? this : null);
        ParsePaging(fbResult);
        RaiseGetActionCompleted(fbResult);
    }

    public void OnRequestComplete(FacebookGraphNode? requestObject) => RequestComplete?.Invoke(requestObject);
}
