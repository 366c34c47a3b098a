using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.Core.Switches;

namespace Quillmere.Clans.Feed;

/// <summary>
/// The clan's feed: chat lines, requests and notices in time order, newest at the bottom. Each kind of message has its
/// factory; the feed places the views they make, moves the read mark to the newest one shown, and brings a page of
/// older lines when the player pulls the list past its top.
/// </summary>
public class ClanChatView : BaseClanChatMessageHandlerBehaviour
{
    [Authored]
    private ScrollView? scrollView;

    [Authored]
    private OnOffObjects? noMessages;

    [Authored]
    private AbstractClanMessageFactory?[] factories = [];

    private readonly List<AbstractClanModelView> messages = [];
    private readonly ClanChatHistoryRequest clanChatHistoryRequest = new() { Limit = MESSAGE_REQUEST_AMOUNT };
    private bool isScrollOutOufRange;
    private bool paging;
    private int firstMessageTime;
    private int lastMessageTime;
    private Routine? readMarkRoutine;
    private bool readLastMessageReplayRequest;
    private ClanStorageItemObserver? chat;
    private AbstractClanMessageFactory? chatFactory;

    public virtual int UserId => 0;

    public virtual ClanMessageType ChatType => ClanMessageType.Chat;

    public IReadOnlyList<AbstractClanModelView> Messages => messages;

    protected override void Initialize()
    {
        foreach (var factory in factories)
            if (factory.OrNull() is { } one)
                one.NewMessageEvent += OnNewMessage;
        if (scrollView.OrNull() is { } list)
        {
            list.Scrolled += OnScrollValueChanged;
            paging = true;
        }
        chat = Storage?.GetStorage(ChatType, UserId);
        chatFactory = Array.Find(factories, factory => factory.OrNull()?.Type == ChatType);
        // Whichever started first, the factories that are up already show what they hold now that the feed listens.
        foreach (var factory in factories)
            if (factory.OrNull() is { IsReady: true } one)
                one.RequestAll();
    }

    protected override void Deinitialize()
    {
        if (readMarkRoutine is not null && ClanController?.Component.OrNull() is { } host)
            host.StopRoutine(readMarkRoutine);
        readMarkRoutine = null;
        foreach (var factory in factories)
            if (factory.OrNull() is { } one)
                one.NewMessageEvent -= OnNewMessage;
        StopPaging();
    }

    /// <summary>Starts over with the factories, as when the chat is given another friend.</summary>
    public void Restart()
    {
        if (ClanController is null)
            return;
        Deinitialize();
        foreach (var view in messages)
            view.DestroyEvent -= OnMessageViewDestroy;
        messages.Clear();
        (firstMessageTime, lastMessageTime) = (0, 0);
        foreach (var factory in factories)
            factory.OrNull()?.Restart();
        Initialize();
    }

    /// <summary>Pulling the list past its top asks for the page of lines before the oldest shown.</summary>
    public void OnScrollValueChanged(Vector2 position)
    {
        if (isScrollOutOufRange)
        {
            isScrollOutOufRange = position.Y > 1f || position.Y < 0f;
            return;
        }
        UpdateMessages(position.Y);
    }

    public void UpdateMessages(float position)
    {
        if (position <= 1f || !paging)
            return;
        isScrollOutOufRange = true;
        GetOlderMessages();
    }

    public void GetOlderMessages()
    {
        clanChatHistoryRequest.From = 0;
        clanChatHistoryRequest.ReverseOrder = true;
        clanChatHistoryRequest.To = firstMessageTime;
        GetMessages(clanChatHistoryRequest);
    }

    public void GetMessages(ClanChatHistoryRequest request)
    {
        var passed = chatFactory.OrNull()?.RequestForMessages(request) ?? 0;
        // A short page is the last: what the chat's store lacks it asks the server for, and those come as new lines.
        if (passed != request.Limit)
            StopPaging();
    }

    private void StopPaging()
    {
        if (!paging)
            return;
        paging = false;
        scrollView.OrNull()?.Scrolled -= OnScrollValueChanged;
    }

    private void OnNewMessage(AbstractClanMessageFactory factory, string hash)
    {
        if (scrollView.OrNull()?.Content is not { } content)
            return;
        if (factory.Create(hash, content) is not { } view || messages.Contains(view))
            return;
        view.DestroyEvent += OnMessageViewDestroy;
        messages.Add(view);
        noMessages?.SetStatus(messages.Count == 0);
        readLastMessageReplayRequest = true;
        if (readMarkRoutine is null && ClanController?.Component.OrNull() is { } host)
            readMarkRoutine = host.Run(SendLastReadedMessage());
    }

    private void OnMessageViewDestroy(AbstractClanModelView view)
    {
        view.DestroyEvent -= OnMessageViewDestroy;
        messages.Remove(view);
    }

    // However many messages came in one frame, they are sorted once and the read mark is moved once.
    private IEnumerator SendLastReadedMessage()
    {
        yield return Wait.EndOfFrame;
        while (readLastMessageReplayRequest && UpdateMessagesIndexes())
        {
            readLastMessageReplayRequest = false;
            if (chat is not null)
                yield return chat.MarkAsRead(lastMessageTime);
        }
        readMarkRoutine = null;
    }

    private bool HeldByAnotherFactory(AbstractClanModelView view)
    {
        foreach (var factory in factories)
            if (factory.OrNull() is { } one && one != chatFactory && one.Holds(view))
                return true;
        return false;
    }

    private bool UpdateMessagesIndexes()
    {
        messages.RemoveAll(view => !view.IsAlive);
        if (messages.Count == 0)
            return false;
        // Several lines of one second keep the order the server took them in, and otherwise the order they came in.
        var ordered = messages.OrderBy(view => view.TimeStamp).ThenBy(view => view.ArrivalOrder).ToList();
        messages.Clear();
        messages.AddRange(ordered);
        for (var i = 0; i < messages.Count; i++)
            messages[i].Transform.SiblingIndex = i;
        // The page before is a page of lines: a notice of a member's coming, stamped as it arrived, is none to page from.
        // A view is told to the feed before its factory has filed it, so a line is any view no other factory holds.
        var oldestLine = messages.Find(view => view.TimeStamp != 0 && !HeldByAnotherFactory(view));
        if (oldestLine is not null)
            firstMessageTime = oldestLine.TimeStamp;
        // A newer message brings the list down to it; a page of older ones leaves the player where he was reading.
        if (messages[^1].TimeStamp > lastMessageTime && scrollView.OrNull() is { } list)
            list.VerticalPosition = 0f;
        lastMessageTime = messages[^1].TimeStamp;
        return true;
    }
}
