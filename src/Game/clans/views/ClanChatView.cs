using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Views;

/// <summary>
/// The clan's feed: chat lines, requests and notices in time order, newest at the bottom; or the letters and lives
/// between the player and one friend. It follows the message stores, so a line shows once the server has it, and it
/// moves the read mark to the newest line shown. Each message is drawn by the first template whose card takes it.
/// </summary>
public sealed class ClanChatView : Component
{
    private const int Shown = 30;
    private const int Page = 20;

    private static readonly IReadOnlyList<ClanMessageType> ClanKinds =
    [
        ClanMessageType.Chat,
        ClanMessageType.LifeRequest,
        ClanMessageType.Bonus,
        ClanMessageType.Level,
        ClanMessageType.Login,
        ClanMessageType.ScoreRequest,
        ClanMessageType.ThaneJoinRequest,
        ClanMessageType.ThaneMember,
    ];

    private static readonly IReadOnlyList<ClanMessageType> FriendKinds =
    [
        ClanMessageType.FriendChat,
        ClanMessageType.FriendLife,
    ];

    [Authored]
    private ScrollView? scroll;

    [Authored]
    private Transform? content;

    [Authored]
    private SceneObject?[] templates = [];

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

    private readonly ClanChatHistoryRequest olderPage = new()
    {
        From = 0,
        Limit = Page,
        ReverseOrder = true,
    };

    private readonly Dictionary<string, Component> views = [];
    private readonly List<ClanStorageItemObserver> observers = [];
    private ClanController? controller;
    private ClanStorageItemObserver? chat;
    private bool rebuildWanted;
    private int shown = Shown;
    private int firstMessageTime;
    private bool isScrollOutOfRange;
    private bool paging;
    private bool keepPosition;

    protected override void OnCreate()
    {
        foreach (var template in templates)
            template.OrNull()?.SetActive(false);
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
        foreach (var kind in friendChat ? FriendKinds : ClanKinds)
            if (storage.GetStorage(kind, friendChat ? interlocutor : 0) is { } observer)
            {
                observers.Add(observer);
                observer.MessageReceivedEvent += Changed;
                observer.MessageUpdatedEvent += Changed;
                observer.MessageExpiredEvent += Changed;
                observer.MessageRemovedEvent += Changed;
            }
        chat = observers.Count > 0 ? observers[0] : null;
        if (controller.Storage is { } loaded)
            loaded.LoadedStatusChangedEvent += OnLoadedChanged;
        shown = Shown;
        StartPaging();
        Rebuild();
    }

    protected override void OnDisable()
    {
        foreach (var observer in observers)
        {
            observer.MessageReceivedEvent -= Changed;
            observer.MessageUpdatedEvent -= Changed;
            observer.MessageExpiredEvent -= Changed;
            observer.MessageRemovedEvent -= Changed;
        }
        observers.Clear();
        chat = null;
        StopPaging();
        if (controller?.Storage is { } loaded)
            loaded.LoadedStatusChangedEvent -= OnLoadedChanged;
    }

    protected override void OnFrame()
    {
        if (rebuildWanted)
            Rebuild();
    }

    private void OnLoadedChanged() => rebuildWanted = true;

    /// <summary>Pulling the list past its top asks for the page of lines before the oldest shown.</summary>
    public void OnScrollValueChanged(Vector2 position) => UpdateMessages(position.Y);

    public void UpdateMessages(float position)
    {
        if (isScrollOutOfRange)
        {
            isScrollOutOfRange = position > 1f || position < 0f;
            return;
        }
        if (position <= 1f)
            return;
        isScrollOutOfRange = true;
        GetOlderMessages();
    }

    public void GetOlderMessages()
    {
        if (chat is null || !paging)
            return;
        olderPage.To = firstMessageTime;
        // The chat's own store asks the server for what it lacks; those lines come in later, so the room is kept.
        var found = chat.GetMessages(olderPage).Count();
        shown += Page;
        keepPosition = true;
        rebuildWanted = true;
        if (found != Page)
            StopPaging();
    }

    private void StartPaging()
    {
        if (paging || scroll.OrNull() is not { } list)
            return;
        paging = true;
        isScrollOutOfRange = false;
        list.Scrolled += OnScrollValueChanged;
    }

    private void StopPaging()
    {
        if (!paging)
            return;
        paging = false;
        scroll.OrNull()?.Scrolled -= OnScrollValueChanged;
    }

    // Many frames may arrive in one frame: the feed is laid out once, after them.
    private void Changed(BaseClanModel record) => rebuildWanted = true;

    /// <summary>Whether a message is done with for this player: a blocked line, a request that is settled for him.</summary>
    public static bool Hidden(BaseClanModel record, int me) =>
        record switch
        {
            ClanMessageData line => line.IsExpiredForUser(me),
            ClanLifeRequestData ask => ask.IsExpiredForUser(me),
            ClanBonusRequestData bonus => bonus.IsExpiredForUser(me),
            ClanLevelRequestData level => level.IsExpiredForUser(me),
            ClanFriendLifeRequestData friendAsk => friendAsk.IsExpiredForUser(me),
            _ => false,
        };

    private void Rebuild()
    {
        rebuildWanted = false;
        if (controller is null || content.OrNull() is not { } parent)
            return;
        var me = controller.ClanMember?.id ?? -1;
        var records = new List<BaseClanModel>();
        window.Limit = shown;
        foreach (var observer in observers)
        foreach (var record in observer.GetMessages(window))
            if (!Hidden(record, me))
                records.Add(record);
        records.Sort((a, b) => a.TimeStamp.CompareTo(b.TimeStamp));
        if (records.Count > shown)
            records.RemoveRange(0, records.Count - shown);
        if (records.Count > 0 && records[0].TimeStamp > 0)
            firstMessageTime = records[0].TimeStamp;

        var wanted = records.Select(record => record.HashCode).ToHashSet();
        foreach (var gone in views.Keys.Where(hash => !wanted.Contains(hash)).ToList())
        {
            if (views[gone].IsAlive)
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
        // New lines bring the list down to them; a page of older ones leaves the player where he was reading.
        if (!keepPosition && scroll.OrNull() is { } list)
            list.VerticalPosition = 0f;
        keepPosition = false;
        // Whatever is shown is seen, lines and cards alike; the kinds of a chat share one read mark.
        if (chat is not null && records.Count > 0)
            controller.Connection.Run(chat.MarkAsRead(records[^1].TimeStamp));
    }

    private Component? View(BaseClanModel record, Transform parent)
    {
        if (views.TryGetValue(record.HashCode, out var view) && !view.IsAlive)
            // The card ended itself, its request settled: it does not come back while the message stays.
            return null;
        if (view is null)
        {
            foreach (var template in templates)
                if (template.OrNull()?.GetComponent<IClanFeedCard>() is { } card && card.Accepts(record))
                {
                    var copy = Instantiate(template!, parent);
                    copy.SetActive(true);
                    view = copy.GetComponent<IClanFeedCard>() as Component;
                    break;
                }
            if (view is null)
                return null;
            views[record.HashCode] = view;
        }
        ((IClanFeedCard)view).Show(record, controller!);
        return view;
    }
}
