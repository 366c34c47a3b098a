using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Feed;

/// <summary>
/// Keeps one view per message of one kind: it watches that kind's store, says which messages want a view, makes the
/// view when asked, and takes it away when its message expires, goes or was settled.
/// </summary>
public abstract class AbstractClanMessageFactory : BaseClanChatMessageHandlerBehaviour
{
    // What is unread: from the read mark on, oldest first.
    private readonly ClanChatHistoryRequest request = new()
    {
        Limit = MESSAGE_REQUEST_AMOUNT,
        From = 0,
        To = int.MaxValue,
        ReverseOrder = false,
    };

    protected readonly Dictionary<string, AbstractClanModelView> views = [];
    protected ClanStorageItemObserver? storage;
    private Component? coroutineRunner;

    public event Action<AbstractClanMessageFactory, string>? NewMessageEvent;

    public abstract ClanMessageType Type { get; }

    public virtual int UserId => 0;

    public int ViewCount => views.Count;

    public bool IsReady => storage is not null;

    protected override void Initialize()
    {
        storage = Storage?.GetStorage(Type, UserId);
        if (storage is null)
            return;
        // The popup outlives a tab that is switched away, so a fading view is finished even then.
        coroutineRunner = SceneObject.GetComponentInParents<Popup>() ?? (Component)this;
        storage.MessageReceivedEvent += OnNewMessageReceived;
        storage.MessageExpiredEvent += OnMessageExpired;
        storage.MessageUpdatedEvent += OnMessageUpdated;
        storage.MessageRemovedEvent += OnMessageRemoved;
        RequestAll();
    }

    protected override void Deinitialize()
    {
        foreach (var view in views.Values)
            view.DestroyEvent -= OnViewDestroyed;
        if (storage is null)
            return;
        storage.MessageReceivedEvent -= OnNewMessageReceived;
        storage.MessageExpiredEvent -= OnMessageExpired;
        storage.MessageUpdatedEvent -= OnMessageUpdated;
        storage.MessageRemovedEvent -= OnMessageRemoved;
        storage = null;
    }

    protected override void OnChatStateChanged()
    {
        if (Storage is { IsLoaded: true })
            RequestAll();
    }

    /// <summary>Lets go of the store and every view, and starts over, as for another friend.</summary>
    public void Restart()
    {
        if (ClanController is null)
            return;
        Deinitialize();
        foreach (var view in views.Values)
            if (view.IsAlive)
                Destroy(view.SceneObject);
        views.Clear();
        Forget();
        Initialize();
    }

    /// <summary>The view of a message, made under the parent when it has none yet; none when the message shows nothing.</summary>
    /// <summary>Whether the view is one this factory made.</summary>
    public bool Holds(AbstractClanModelView view) => views.TryGetValue(view.HashCode, out var made) && made == view;

    public AbstractClanModelView? Create(string hash, Transform parent)
    {
        if (views.TryGetValue(hash, out var existing))
        {
            existing.Transform.SetParent(parent);
            return existing;
        }
        if (CreateInternal(hash, parent) is not { } view)
            return null;
        views[view.HashCode] = view;
        if (view.Destroyed)
        {
            OnViewDestroyed(view);
            return null;
        }
        view.DestroyEvent += OnViewDestroyed;
        return view;
    }

    /// <summary>Announces the stored messages of the window that have no view yet; says how many it announced.</summary>
    public int RequestForMessages(ClanChatHistoryRequest window)
    {
        if (storage is null)
            return 0;
        var passed = 0;
        foreach (var message in storage.GetMessages(window).ToList())
            if (!views.ContainsKey(message.HashCode))
            {
                OnNewMessageReceived(message);
                passed++;
            }
        return passed;
    }

    public virtual void RequestAll()
    {
        if (storage is null)
            return;
        request.From = storage.Timestamp.Value;
        RequestForMessages(request);
    }

    public virtual void DestroyMessage(AbstractClanModelView view) => view.Destroy();

    public void InvokeNewMessageEvent(string hash) => NewMessageEvent?.Invoke(this, hash);

    protected abstract void OnNewMessageReceived(BaseClanModel data);

    protected abstract AbstractClanModelView? CreateInternal(string hash, Transform parent);

    /// <summary>Drops whatever the factory kept about messages, when it starts over.</summary>
    protected virtual void Forget() { }

    private void OnMessageUpdated(BaseClanModel old)
    {
        if (views.TryGetValue(old.HashCode, out var view) && storage?.GetMessage(old.HashCode) is { } current)
            view.UpdateView(current);
    }

    private void OnMessageExpired(BaseClanModel data)
    {
        if (views.TryGetValue(data.HashCode, out var view))
            DestroyMessage(view);
    }

    private void OnMessageRemoved(BaseClanModel data)
    {
        if (views.TryGetValue(data.HashCode, out var view))
            DestroyMessage(view);
    }

    private void OnViewDestroyed(AbstractClanModelView view)
    {
        if (!view.IsAlive)
            return;
        view.DestroyEvent -= OnViewDestroyed;
        if (views.TryGetValue(view.HashCode, out var kept) && kept == view)
            views.Remove(view.HashCode);
        var runner = coroutineRunner.OrNull() is { IsAlive: true } host && host.SceneObject.IsActive ? host : null;
        if (runner is null)
            Destroy(view.SceneObject);
        else
            runner.Run(WaitAndDestroy(view));
    }

    private static IEnumerator WaitAndDestroy(AbstractClanModelView view)
    {
        while (view.IsAlive && view.Destroying)
            yield return Wait.Frame;
        if (view.IsAlive)
            Destroy(view.SceneObject);
    }
}
