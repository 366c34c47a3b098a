/*
 * Runs loads, sends and deletions as chains of callbacks over the social network and the game
 * server. A load waits for an open session, reads the kinds and both lists, looks up the senders,
 * then answers invites and removes the kinds that need no action from the player. A send goes to
 * the social network first and is recorded on the server for those it reached. A deletion removes
 * the requests, then creates the replies. Answers to removals and creations pass through
 * ApplyModifications, which queues grants until the user data is loaded. Init comes first, as it
 * finds the social service, and a send needs loaded requests.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Strategies;
using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;

namespace Quillmere.Social.Requests;

/// <summary>Whether a send reached the server.</summary>
public delegate void SendRequestFinishedDelegate(bool success);

/// <summary>Whether the requests were taken, and every answer to them sent.</summary>
public delegate void DeleteRequestsFinishedDelegate(bool success);

/// <summary>
/// Lives, rum, moves and thanks that friends send each other. The social network carries the message, the game server
/// keeps the record and says what a request grants; this controller loads them, sends them, answers and consumes them.
/// </summary>
public sealed class SocialRequestController
{
    /// <summary>
    /// The only kinds IncomingDisplayableRequests lets through, and only while unread.
    /// </summary>
    private static readonly ImmutableArray<string> Displayable = ["ask_life", "send_life", "ask_rum", "send_rum"];
    /// <summary>
    /// Kinds sent through InviteFriends instead of SendNotification. The choice also decides which
    /// of the two events reports the outcome.
    /// </summary>
    private static readonly ImmutableArray<string> Invited = ["ask_invite", "send_coins", "get_moves"];
    /// <summary>
    /// Kinds removed from the server once a load is done, without waiting for the player.
    /// </summary>
    private static readonly ImmutableArray<string> DeletedAfterLoading =
    [
        "ask_invite",
        "send_invite",
        "get_moves",
        "get_coins",
        "send_coins",
        "thank_moves",
    ];
    /// <summary>
    /// From the kind taken to the kind sent back: taking an ask_life sends its sender a send_life.
    /// A kind without an entry, such as send_life, is removed without a reply.
    /// </summary>
    private static readonly FrozenDictionary<string, string> Replies = new Dictionary<string, string>
    {
        ["ask_life"] = "send_life",
        ["ask_invite"] = "send_invite",
        ["ask_rum"] = "send_rum",
        ["send_moves"] = "thank_moves",
    }.ToFrozenDictionary();

    private readonly RequestStorage storage = new();
    /// <summary>
    /// One list for each server answer that granted something, in order of arrival.
    /// </summary>
    private readonly Queue<List<UDModification>> modificationsToApply = new();
    private ISocialNetworkService? social;
    private SendRequestFinishedDelegate? sendRequestCB;
    private string currentSendRequest = "";
    private bool sendRequestInProgress;
    private DeleteRequestsFinishedDelegate? deleteRequestsCB;
    private bool deleteRequestsInProgress;
    private List<string> needed_ids = [];
    /// <summary>
    /// What the removal in flight covers, read again in its callback. The deleteRequestsInProgress
    /// flag keeps a second DeleteRequests from overwriting it.
    /// </summary>
    private List<int> deleting_ids = [];
    private List<UserRequest> deleting_requests = [];
    /// <summary>
    /// Kept apart from deleting_ids, so that the clean-up after a load and a deletion by the player
    /// can overlap without mixing their ids.
    /// </summary>
    private List<int> auto_deleting_ids = [];
    /// <summary>
    /// Up while a delayed retry of ApplyWaiting is pending, not while grants are being applied.
    /// </summary>
    private bool applying;

    public event Action<bool>? RequestsLoaded;

    public List<UserRequest> IncomingRequests { get; set; } = [];
    public List<UserRequest> OutgoingRequests { get; set; } = [];
    public bool IsRequestsLoaded { get; private set; }

    public RequestStorage Storage => storage;

    public List<UserRequest> IncomingDisplayableRequests =>
        [.. IncomingRequests.Where(request => !request.isRead && Displayable.Contains(request.requestType ?? ""))];

    private static ISocialRequestModelProviderServerApi? Api =>
        D.I<IServerApiManager>()?.GetServerApi<ISocialRequestModelProviderServerApi>();

    private static CoroutineRunner? Runner => CoroutineRunner.ImmortalInstance;

    /// <summary>
    /// Clears the lists and the progress flags but leaves the queue of waiting grants alone, so
    /// those are still applied.
    /// </summary>
    public void Init()
    {
        social = D.I<ISocialNetworkService>();
        IncomingRequests = [];
        OutgoingRequests = [];
        IsRequestsLoaded = false;
        sendRequestInProgress = false;
        deleteRequestsInProgress = false;
    }

    public List<UserRequest> GetIncomingByType(string type) =>
        [.. IncomingRequests.Where(request => request.requestType == type)];

    /// <summary>Anyone already sent a request of any kind is left out.</summary>
    public List<ISocialUser> FilterUsersByOutgoingRequests(string requestType, List<ISocialUser> users) =>
        [.. users.Where(user => OutgoingRequests.All(request => request.to != user.Id))];

    /// <summary>
    /// A load for those who ask again now and then: none while no session is open, where a load would wait for one and
    /// every later ask would add another waiting.
    /// </summary>
    public void ReloadIfConnected()
    {
        if (
            D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false) is
            { CurrentSessionState: SessionState.Opened }
        )
            LoadRequests();
    }

    public void LoadRequests()
    {
        var session = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>();
        // Without an open session the method plans itself again in 0.1 seconds; RequestsLoaded is
        // not raised for such a wait.
        if (session is not { CurrentSessionState: SessionState.Opened } || Api is not { } api)
        {
            Runner?.DelayedCall(LoadRequests, 0.1f, ignoreTimeScale: true);
            return;
        }
        // Emptied before the call, so readers see no requests until the answer has been parsed.
        IncomingRequests = [];
        OutgoingRequests = [];
        try
        {
            api.GetAllSocialRequests(LoadSuccess, LoadFailed);
        }
        catch (Exception exception)
        {
            // Catches what the call itself throws; an error reported by the server arrives through
            // LoadFailed.
            DebugConsole.Log(exception.ToString(), LogKind.Error);
            RaiseLoaded(false);
        }
    }

    public void SendRequest(
        string type,
        List<ISocialUser> recipients,
        SendRequestFinishedDelegate? callback = null,
        string? localization = null
    )
    {
        // The catalogue of kinds comes with a load, so nothing can be sent before one. One send at
        // a time, because its callback and kind are held in single fields.
        if (!IsRequestsLoaded || sendRequestInProgress || social is null)
        {
            callback?.Invoke(false);
            return;
        }
        if (recipients.Count == 0)
            return;
        // Checked before anything goes out, since OnNotificationSent looks the kind up with
        // GetByType, which throws for an unknown one.
        if (!storage.TryGetByType(type, out _))
        {
            DebugConsole.Log($"SocialRequestController: the server names no request of kind {type}", LogKind.Warning);
            callback?.Invoke(false);
            return;
        }
        // The state is set before the social call, so that an answer raised from inside it finds
        // the right callback and kind.
        sendRequestInProgress = true;
        sendRequestCB = callback;
        currentSendRequest = type;
        // A given localization key takes the place of the random variation.
        var text = localization is not null ? Localization.Get(localization) : RequestTextProvider.GetText(type);
        try
        {
            if (Invited.Contains(type))
            {
                social.FriendsInviteComplete += OnNotificationSent;
                social.InviteFriends(recipients, text);
            }
            else
            {
                social.NotificationSent += OnNotificationSent;
                social.SendNotification(recipients, text);
            }
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Warning);
            // The handlers go first, so that a later event from the network is not taken for this
            // failed send.
            StopListening();
            FinishSend(false);
        }
    }

    /// <summary>The player takes the requests; asks are answered, and the callback comes once everything is sent.</summary>
    public void DeleteRequests(List<UserRequest> requests, DeleteRequestsFinishedDelegate? callback = null)
    {
        // One request without an id refuses the whole call, which is what lets the ids be read
        // below without a check.
        if (deleteRequestsInProgress || Api is not { } api || requests.Any(request => request.id is null))
        {
            callback?.Invoke(false);
            return;
        }
        deleteRequestsCB = callback;
        deleteRequestsInProgress = true;
        // The ids are copied into a new list, but the requests are held as the caller's own list,
        // which therefore has to stay unchanged until the callback.
        var ids = requests.Select(request => request.id!.Value).ToList();
        (deleting_ids, deleting_requests) = (ids, requests);
        api.RemoveSocialRequests(
            deleting_ids,
            answer =>
            {
                // Grants and the local removal are settled before the replies go out. If sending
                // the replies then fails, the callback gets false although the requests are gone
                // and their grants handed on.
                ApplyModifications(answer);
                IncomingRequests.RemoveAll(request => request.id is { } id && deleting_ids.Contains(id));
                var replies = new List<UserRequest>();
                // A reply needs a mapped kind, a catalogue entry for that reply and a sender; a
                // request lacking any of these is taken without one.
                foreach (var request in deleting_requests)
                    if (
                        request.requestType is { } kind
                        && Replies.TryGetValue(kind, out var reply)
                        && storage.TryGetByType(reply, out var replyKind)
                        && request.fromId is { } sender
                    )
                        replies.Add(new UserRequest { requestId = replyKind.id, to = sender });
                // With no replies to send, the removal alone counts as success.
                if (replies.Count == 0)
                {
                    FinishDelete(true);
                    return;
                }
                api.CreateSocialRequests(
                    Serialize(replies),
                    created =>
                    {
                        ApplyModifications(created);
                        AddOutgoing(created);
                        FinishDelete(true);
                    },
                    _ => FinishDelete(false)
                );
            },
            _ => FinishDelete(false)
        );
    }

    private void LoadSuccess(JSONNode answer)
    {
        try
        {
            // The catalogue has to come first: Parse uses it to turn each request's numeric id
            // into its type.
            storage.LoadRequests(answer.Member("requests"));
            needed_ids = [];
            IncomingRequests = [];
            foreach (var element in Elements(answer, "incomingRequests"))
            {
                // An unreadable request or one without a sender is left out, as there is nobody to
                // look up for it.
                if (Parse(element) is not { fromId: { } sender } request)
                    continue;
                needed_ids.Add(sender);
                IncomingRequests.Add(request);
            }
            // Parse gives null for a broken entry, and OfType drops the nulls.
            OutgoingRequests = [.. Elements(answer, "outgoingRequests").Select(Parse).OfType<UserRequest>()];
            // Sends are allowed from here on, while RequestsLoaded waits for the senders' details.
            IsRequestsLoaded = true;
            DebugConsole.Log("Requests loaded, loading user info for them");
        }
        catch (Exception exception)
        {
            DebugConsole.Log("Error parsing response for requests: " + exception.Message, LogKind.Error);
            RaiseLoaded(false);
            return;
        }
        LoadSocialUserInfo();
    }

    private void LoadFailed(ServerApiError error)
    {
        DebugConsole.Log("Error loading all requests from ServerApi: " + error.Description, LogKind.Warning);
        RaiseLoaded(false);
    }

    private void LoadSocialUserInfo()
    {
        if (social is null)
        {
            RaiseLoaded(false);
            return;
        }
        try
        {
            // A friend may have sent several requests, so each id is asked for once.
            social.GetUserInfo([.. needed_ids.Distinct()], OnUserInfoLoaded);
        }
        catch (ConcurrentCallException exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Warning);
            // A clash with another call is not counted as a failed load; the same ids are asked
            // for again shortly.
            Runner?.DelayedCall(LoadSocialUserInfo, 0.1f, ignoreTimeScale: true);
        }
    }

    /// <summary>A sender who cannot be looked up spoils the load: the lists are emptied and not counted as loaded.</summary>
    private void OnUserInfoLoaded(List<UserActionResult> results)
    {
        var users = new Dictionary<string, ISocialUser>();
        foreach (var result in results)
            if (result.user is { } user)
                users[user.Id] = user;
        if (results.Any(result => !result.result))
        {
            IncomingRequests = [];
            OutgoingRequests = [];
            IsRequestsLoaded = false;
            RaiseLoaded(false);
            return;
        }
        try
        {
            // A sender absent from the answer leaves fromUser null, and the request stays in the
            // list.
            foreach (var request in IncomingRequests)
                request.fromUser = request.fromId is { } id ? users.GetValueOrDefault(id) : null;
            // Starts the replies and the clean-up; the success raised next does not wait for the
            // server's answers to them.
            ProcessIncomingRequests();
            RaiseLoaded(true);
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Error);
        }
    }

    /// <summary>
    /// Answers the ask_invite requests before the clean-up. The order matters because ask_invite is
    /// among the kinds removed there, and once gone from IncomingRequests it could no longer be
    /// answered. A failed send of the replies is tried again after ten seconds.
    /// </summary>
    private void ProcessIncomingRequests()
    {
        if (Api is not { } api)
            return;
        var replies = new List<UserRequest>();
        // If the catalogue has no send_invite, no replies are made and the clean-up follows at
        // once.
        if (storage.TryGetByType("send_invite", out var sendInvite))
            foreach (var request in GetIncomingByType("ask_invite"))
                replies.Add(new UserRequest { requestId = sendInvite.id, to = request.fromId });
        if (replies.Count == 0)
        {
            ProcessIncomingRequestsForDeletion();
            return;
        }
        api.CreateSocialRequests(
            Serialize(replies),
            answer =>
            {
                ApplyModifications(answer);
                ProcessIncomingRequestsForDeletion();
            },
            _ => Runner?.DelayedCall(ProcessIncomingRequests, 10f, ignoreTimeScale: true)
        );
    }

    private void ProcessIncomingRequestsForDeletion()
    {
        auto_deleting_ids =
        [
            .. IncomingRequests
                .Where(request => request.id is not null && DeletedAfterLoading.Contains(request.requestType ?? ""))
                .Select(request => request.id!.Value),
        ];
        if (auto_deleting_ids.Count == 0 || Api is not { } api)
            return;
        api.RemoveSocialRequests(
            auto_deleting_ids,
            answer =>
            {
                ApplyModifications(answer);
                // The local copies go only after the server has confirmed the removal.
                IncomingRequests.RemoveAll(request => request.id is { } id && auto_deleting_ids.Contains(id));
            },
            _ => Runner?.DelayedCall(ProcessIncomingRequests, 10f, ignoreTimeScale: true)
        );
    }

    /// <summary>Only the users the network reached get a record: an undelivered request is no request.</summary>
    private void OnNotificationSent(List<UserActionResult> results)
    {
        DebugConsole.Log("In SocialRequestController::OnNotificationSent");
        // One send takes one answer. Both handlers are removed without asking which was added,
        // since removing an absent one does nothing.
        StopListening();
        var kind = storage.GetByType(currentSendRequest);
        var requests = results
            .Where(result => result.result && result.user is not null)
            .Select(result => new UserRequest(kind, result.user!))
            .ToList();
        // If the network reached nobody, the send counts as failed and no record is made.
        if (requests.Count == 0 || Api is not { } api)
        {
            DebugConsole.Log("Notification failed for all specified users", LogKind.Warning);
            FinishSend(false);
            return;
        }
        api.CreateSocialRequests(
            Serialize(requests),
            answer =>
            {
                DebugConsole.Log("Created requests in ServerAPI");
                // Puts the new records among the outgoing ones, so that
                // FilterUsersByOutgoingRequests leaves these friends out before the callback runs.
                AddOutgoing(answer);
                ApplyModifications(answer);
                DebugConsole.Log("Applied modifications");
                FinishSend(true);
            },
            _ =>
            {
                DebugConsole.Log("Failed to create requests in ServerAPI", LogKind.Warning);
                FinishSend(false);
            }
        );
    }

    private void StopListening()
    {
        if (social is null)
            return;
        social.NotificationSent -= OnNotificationSent;
        social.FriendsInviteComplete -= OnNotificationSent;
    }

    private void FinishSend(bool success)
    {
        // The flag is lowered and the callback taken out before it is invoked, so that it may
        // start the next send itself without its own callback being overwritten.
        sendRequestInProgress = false;
        var callback = sendRequestCB;
        sendRequestCB = null;
        callback?.Invoke(success);
    }

    private void FinishDelete(bool success)
    {
        // The same order as in FinishSend, here so that the callback may start another deletion.
        deleteRequestsInProgress = false;
        var callback = deleteRequestsCB;
        deleteRequestsCB = null;
        callback?.Invoke(success);
    }

    private void AddOutgoing(JSONNode answer)
    {
        foreach (var element in answer.Childs)
            if (Parse(element) is { } request)
                OutgoingRequests.Add(request);
    }

    /// <summary>
    /// Gives null for an entry that cannot be read, so that one bad entry does not end the whole
    /// load. An id unknown to the catalogue gives an empty requestType, not a failure.
    /// </summary>
    private UserRequest? Parse(JSONNode element)
    {
        try
        {
            var request = UserRequest.FromJSON(element);
            request.requestType = storage.GetTypeById(request.requestId);
            return request;
        }
        catch (Exception exception)
        {
            DebugConsole.Log($"Error {exception} parsing UserRequest from {element}", LogKind.Warning);
            return null;
        }
    }

    /// <summary>
    /// A missing member, or one that is not an array, reads as an empty list.
    /// </summary>
    private static IEnumerable<JSONNode> Elements(JSONNode answer, string key) =>
        answer.Member(key) is JSONArray array ? array.Childs : [];

    private static string Serialize(List<UserRequest> requests) =>
        requests.ToJsonArray(request => request.ToJSON()).ToString();

    /// <summary>What the server granted; lists that arrive before the player's data wait in turn, each applied once.</summary>
    private void ApplyModifications(JSONNode answer)
    {
        var grants = new List<UDModification>();
        var reader = new UDModification_Json_ModelProviderStrategy();
        foreach (var element in answer.Childs)
        {
            // A filled "modifications" array wins; only when it is missing or empty is
            // "deleteModifications" read. An element with neither grants nothing.
            var content = element.Member("modifications") is JSONArray { Count: > 0 } given
                ? given
                : element.Member("deleteModifications") as JSONArray;
            if (content is not { Count: > 0 })
                continue;
            // Whatever comes with a send_rum request is left out of the grants here.
            if (storage.GetTypeById(element["request_id"].AsInt) == "send_rum")
                continue;
            grants.AddRange(reader.LoadModels(typeof(UDModification), content, null)?.Cast<UDModification>() ?? []);
        }
        if (grants.Count == 0)
            return;
        // The elements of one answer are queued as a single list, so they are applied together in
        // one call.
        modificationsToApply.Enqueue(grants);
        ApplyWaiting();
    }

    private void ApplyWaiting()
    {
        // A retry is already pending and will empty the whole queue, so a second timer is not
        // needed.
        if (applying)
            return;
        var userData = D.I<AbstractGEManager>()?.getUserDataManager();
        if (userData is not { IsLoaded: true })
        {
            applying = true;
            Runner?.DelayedCall(
                () =>
                {
                    // Lowered before the retry, or ApplyWaiting would return at its first check
                    // and the queue would stay full.
                    applying = false;
                    ApplyWaiting();
                },
                1f,
                ignoreTimeScale: true
            );
            return;
        }
        // Each list leaves the queue before it is applied, so later calls do not apply it twice;
        // the oldest goes first.
        while (modificationsToApply.TryDequeue(out var list))
            userData.applayUDModifications(list, sync: true, overwrite: false, serverSync: false);
    }

    private void RaiseLoaded(bool success)
    {
        // A listener's exception is logged here and kept from the load's own steps, which would
        // otherwise handle it as an error of theirs.
        try
        {
            RequestsLoaded?.Invoke(success);
        }
        catch (Exception exception)
        {
            DebugConsole.Log(exception.ToString(), LogKind.Error);
        }
    }
}
