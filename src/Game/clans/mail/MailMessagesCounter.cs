/*
 * Switches one notification object on or off from three sources: the count of unread letters,
 * lives given to the player's requests, and lives sent as social requests. Starting waits for the
 * parameters and then follows the clan status, and OnActiveClan attaches to the letter and life
 * stores once clans are active. Loads of social requests are heard only between OnEnable and
 * OnDisable. A change in any source leads to Refresh, which works out the whole answer again and
 * keeps no tally of its own.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Lobby;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Social.Requests;

namespace Quillmere.Clans.Mail;

/// <summary>The mark that tells the player something waits in the mail box: unread letters, or a life to take.</summary>
public sealed class MailMessagesCounter : Component
{
    [Authored]
    private SceneObject? Notification;

    /// <summary>
    /// One request object serves all friends: To and Limit stay as set here, while From is
    /// rewritten before each read.
    /// </summary>
    private readonly ClanChatHistoryRequest fromTheMark = new() { To = int.MaxValue, Limit = 20 };
    private ClanController? controller;
    private ClanStatus? status;
    private IValueObservable<int>? letters;
    private ClanStorageItemObserver? lives;
    /// <summary>
    /// False until Starting has seen loaded parameters, so a request load that finishes earlier
    /// leaves the mark hidden.
    /// </summary>
    private bool isActiveInParameters;
    private SocialRequestController? requests;

    protected override void OnStart() => Run(Starting());

    protected override void OnEnable()
    {
        requests = D.I<SocialRequestController>();
        if (requests is not null)
            requests.RequestsLoaded += OnRequestsLoaded;
    }

    protected override void OnDisable()
    {
        if (requests is not null)
            requests.RequestsLoaded -= OnRequestsLoaded;
    }

    private void OnRequestsLoaded(bool success) => Refresh();

    protected override void OnDestroy()
    {
        if (status is not null)
            status.ActiveChangedEvent -= OnActiveClan;
        if (letters is not null)
            letters.OnValueChanged -= OnValueChanged;
        if (lives is not null)
        {
            lives.MessageUpdatedEvent -= OnValueChanged;
            lives.MessageRemovedEvent -= OnValueChanged;
            lives.MessageExpiredEvent -= OnValueChanged;
        }
    }

    /// <summary>Something waits: letters not read, or else a life a friend gave that the player has not taken.</summary>
    public bool NeeddNotification =>
        isActiveInParameters
        && (
            (letters?.Value ?? 0) > 0 || CanTakeLife() || MailGiftRows.Waiting(D.I<SocialRequestController>()).Count > 0
        );

    /// <summary>
    /// Reads each friend's life store and stops at the first record that is accepted, not yet
    /// received and made by the player. For example, with a player id of 7, an accepted record with
    /// UserId 7 counts, while one with UserId 9 is a friend's request and does not. Without a
    /// storage or a clan member the answer is false.
    /// </summary>
    public bool CanTakeLife()
    {
        if (controller?.Storage is not { } storage || controller.ClanMember is not { } me)
            return false;
        foreach (var friend in ClanController.GetAllFriends())
        {
            if (storage.GetStorage(ClanMessageType.FriendLife, friend) is not { } store)
                continue;
            fromTheMark.From = store.Timestamp.Value;
            foreach (var record in store.GetMessages(fromTheMark))
                if (
                    record is ClanFriendLifeRequestData { Accepted: true, Received: false } life
                    && life.UserId == me.id
                )
                    return true;
        }
        return false;
    }

    private IEnumerator Starting()
    {
        Notification.OrNull()?.SetActive(false);
        GameParameters? parameters;
        while ((parameters = D.I<GameParameters>()) is not { IsLoaded: true })
            yield return Wait.Frame;
        isActiveInParameters = MailMenuButton.MailInParameters(parameters);
        status = D.I<ClanStatus>();
        if (status is null)
            yield break;
        status.ActiveChangedEvent += OnActiveClan;
        // The event tells only of later changes, so clans that are already active need this direct
        // call.
        if (status.IsActive)
            OnActiveClan();
    }

    private void OnActiveClan()
    {
        controller = status?.Controller;
        if (controller is not { IsActive: true, Storage: { } storage })
        {
            Notification.OrNull()?.SetActive(false);
            return;
        }
        // This can run on every activation; the null checks here and below keep the handlers from
        // being attached twice, which a single removal in OnDestroy would not undo.
        if (letters is null && storage.GetStorage(ClanMessageType.FriendChat, 0) is { } chat)
        {
            letters = chat.NewMessagesCounter;
            letters.OnValueChanged += OnValueChanged;
        }
        if (lives is null && storage.GetStorage(ClanMessageType.FriendLife, 0) is { } life)
        {
            lives = life;
            lives.MessageUpdatedEvent += OnValueChanged;
            lives.MessageRemovedEvent += OnValueChanged;
            lives.MessageExpiredEvent += OnValueChanged;
        }
        Refresh();
    }

    private void OnValueChanged(int old) => Refresh();

    private void OnValueChanged(BaseClanModel record) => Refresh();

    private void Refresh() => Notification.OrNull()?.SetActive(NeeddNotification);
}
