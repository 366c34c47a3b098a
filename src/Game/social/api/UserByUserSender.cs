/*
 * Sends one request per user through its own clone of the API and collects one result for each.
 * SendMore subscribes to the answer events and asks; success and failure both end in OnFinished,
 * which unsubscribes, records the result, moves on and calls SendMore again. When the users run
 * out, Finish hands the results to the subclass, which also supplies the request and its event.
 */
using Quillmere.Social.Client;

namespace Quillmere.Social.Api;

/// <summary>
/// Sends to one user after another, so that a failure for one never stops the rest; the results keep the users' order.
/// </summary>
public abstract class UserByUserSender(BaseSocialAPI api, List<ISocialUser> users, string text)
{
    /// <summary>
    /// A copy, so changes to the caller's list during sending cannot shift the positions.
    /// </summary>
    private readonly ISocialUser[] _users = [.. users];
    private int _current;

    protected BaseSocialAPI _api { get; } = api.Clone();
    protected string _text { get; } = text;

    public List<UserActionResult> result { get; private set; } = [];

    public void Start()
    {
        _current = 0;
        // A new list rather than a cleared one, so results handed out by an earlier run stay
        // intact.
        result = [];
        SendMore();
    }

    protected abstract void Listen(Action<bool> finished, bool listen);

    protected abstract void Ask(string uid);

    protected abstract void Finish(List<UserActionResult> results);

    private void SendMore()
    {
        if (_current == _users.Length)
        {
            Finish(result);
            return;
        }
        // Subscribed before asking, so an answer raised within the call itself is not missed.
        Listen(OnFinished, true);
        _api.APIRequestFailed += OnFailed;
        Ask(_users[_current].Id);
    }

    private void OnFinished(bool done)
    {
        // Must come before the next SendMore, or the next answer would be counted twice. Delegates
        // for the same method and object compare equal, so this removes the one added there.
        Listen(OnFinished, false);
        _api.APIRequestFailed -= OnFailed;
        result.Add(new UserActionResult(_users[_current], done));
        _current++;
        SendMore();
    }

    private void OnFailed(string method, string message) => OnFinished(false);
}

/// <summary>Invites users to the game one at a time.</summary>
public sealed class AppInviter(BaseSocialAPI api, List<ISocialUser> users, string text)
    : UserByUserSender(api, users, text)
{
    public event Action<List<UserActionResult>>? AppInviteFinished;

    protected override void Listen(Action<bool> finished, bool listen)
    {
        if (listen)
            _api.FriendInviteFinished += finished;
        else
            _api.FriendInviteFinished -= finished;
    }

    protected override void Ask(string uid) => _api.InviteFriend(uid, _text);

    protected override void Finish(List<UserActionResult> results) => AppInviteFinished?.Invoke(results);
}

/// <summary>Sends an application request to users one at a time.</summary>
public sealed class NotificationSender(BaseSocialAPI api, List<ISocialUser> users, string text)
    : UserByUserSender(api, users, text)
{
    public event Action<List<UserActionResult>>? NotificationsSent;

    protected override void Listen(Action<bool> finished, bool listen)
    {
        if (listen)
            _api.SendNotificationFinished += finished;
        else
            _api.SendNotificationFinished -= finished;
    }

    protected override void Ask(string uid) => _api.SendNotification(uid, _text);

    protected override void Finish(List<UserActionResult> results) => NotificationsSent?.Invoke(results);
}
