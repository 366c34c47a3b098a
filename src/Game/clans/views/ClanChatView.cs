using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Views;

/// <summary>
/// The clan's feed: chat lines and requests for lives in time order, newest at the bottom. It follows the message
/// store, so a line shows once the server has it, and it moves the read mark to the newest line shown.
/// </summary>
public sealed class ClanChatView : Component
{
    private const int Shown = 30;

    [Authored]
    private ScrollView? scroll;

    [Authored]
    private Transform? content;

    [Authored]
    private ClanChatLineView? lineTemplate;

    [Authored]
    private LifeRequestCard? lifeTemplate;

    [Authored]
    private FriendLifeRequestCard? friendLifeTemplate;

    [Authored]
    private SceneObject? noMessages;

    /// <summary>Shows the letters and lives between the player and this friend instead of the clan's feed.</summary>
    [Authored]
    private bool friendChat;

    private int interlocutor = -1;

    private readonly ClanChatHistoryRequest window = new()
    {
        From = 0,
        To = int.MaxValue,
        Limit = Shown,
        ReverseOrder = true,
    };

    private readonly Dictionary<string, Component> views = [];
    private ClanController? controller;
    private ClanStorageItemObserver? chat;
    private ClanStorageItemObserver? lives;
    private bool rebuildWanted;

    protected override void OnCreate()
    {
        lineTemplate.OrNull()?.SceneObject.SetActive(false);
        lifeTemplate.OrNull()?.SceneObject.SetActive(false);
        friendLifeTemplate.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>The friend whose letters the list shows; the list starts over for another friend.</summary>
    public int Interlocutor
    {
        get => interlocutor;
        set
        {
            if (interlocutor == value)
                return;
            interlocutor = value;
            if (!SceneObject.IsActive)
                return;
            OnDisable();
            foreach (var view in views.Values)
                Destroy(view.SceneObject);
            views.Clear();
            OnEnable();
        }
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        if (controller?.Storage is not { } storage)
            return;
        if (friendChat && interlocutor < 0)
            return;
        chat = friendChat
            ? storage.GetStorage(ClanMessageType.FriendChat, interlocutor)
            : storage.GetStorage(ClanMessageType.Chat, 0);
        lives = friendChat
            ? storage.GetStorage(ClanMessageType.FriendLife, interlocutor)
            : storage.GetStorage(ClanMessageType.LifeRequest, 0);
        foreach (var observer in new[] { chat, lives })
            if (observer is not null)
            {
                observer.MessageReceivedEvent += Changed;
                observer.MessageUpdatedEvent += Changed;
                observer.MessageExpiredEvent += Changed;
                observer.MessageRemovedEvent += Changed;
            }
        Rebuild();
    }

    protected override void OnDisable()
    {
        foreach (var observer in new[] { chat, lives })
            if (observer is not null)
            {
                observer.MessageReceivedEvent -= Changed;
                observer.MessageUpdatedEvent -= Changed;
                observer.MessageExpiredEvent -= Changed;
                observer.MessageRemovedEvent -= Changed;
            }
        chat = null;
        lives = null;
    }

    protected override void OnFrame()
    {
        if (rebuildWanted)
            Rebuild();
    }

    // Many frames may arrive in one frame: the feed is laid out once, after them.
    private void Changed(BaseClanModel record) => rebuildWanted = true;

    private void Rebuild()
    {
        rebuildWanted = false;
        if (controller is null || content.OrNull() is not { } parent)
            return;
        var me = controller.ClanMember?.id ?? -1;
        var records = new List<BaseClanModel>();
        if (chat is not null)
            foreach (var record in chat.GetMessages(window))
                if (record is FriendChatMessageData || record is ClanMessageData line && !line.IsExpiredForUser(me))
                    records.Add(record);
        if (lives is not null)
            foreach (var record in lives.GetMessages(window))
                if (
                    record is ClanLifeRequestData ask && !ask.IsExpiredForUser(me)
                    || record is ClanFriendLifeRequestData friendAsk && !friendAsk.IsExpiredForUser(me)
                )
                    records.Add(record);
        records.Sort((a, b) => a.TimeStamp.CompareTo(b.TimeStamp));
        if (records.Count > Shown)
            records.RemoveRange(0, records.Count - Shown);

        var wanted = records.Select(record => record.HashCode).ToHashSet();
        foreach (var gone in views.Keys.Where(hash => !wanted.Contains(hash)).ToList())
        {
            Destroy(views[gone].SceneObject);
            views.Remove(gone);
        }
        var index = 0;
        foreach (var record in records)
        {
            if (View(record, parent) is not { } view)
                continue;
            view.Transform.SiblingIndex = index++;
        }
        noMessages.OrNull()?.SetActive(views.Count == 0);
        if (scroll.OrNull() is { } list)
            list.VerticalPosition = 0f;
        if (
            chat is not null
            && records.FindLast(record => record is ClanMessageData or FriendChatMessageData) is { } newest
        )
            controller.Connection.Run(chat.MarkAsRead(newest.TimeStamp));
    }

    private Component? View(BaseClanModel record, Transform parent)
    {
        if (!views.TryGetValue(record.HashCode, out var view))
        {
            view = record switch
            {
                ClanMessageData when lineTemplate.OrNull() is { } template => Instantiate(template, parent),
                FriendChatMessageData when lineTemplate.OrNull() is { } template => Instantiate(template, parent),
                ClanLifeRequestData when lifeTemplate.OrNull() is { } template => Instantiate(template, parent),
                ClanFriendLifeRequestData when friendLifeTemplate.OrNull() is { } template => Instantiate(
                    template,
                    parent
                ),
                _ => null,
            };
            if (view is null)
                return null;
            view.SceneObject.SetActive(true);
            views[record.HashCode] = view;
        }
        switch (view)
        {
            case ClanChatLineView line when record is ClanMessageData data:
                line.Show(data, controller!);
                break;
            case ClanChatLineView line when record is FriendChatMessageData letter:
                line.Show(letter, controller!);
                break;
            case LifeRequestCard card when record is ClanLifeRequestData ask:
                card.Show(ask, controller!);
                break;
            case FriendLifeRequestCard card when record is ClanFriendLifeRequestData friendAsk:
                card.Show(friendAsk, controller!);
                break;
        }
        return view;
    }
}
