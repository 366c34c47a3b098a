using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Mail;

/// <summary>
/// Makes the mail box's rows of one kind, a row per friend rather than per message, from the store that holds that
/// kind for every friend; it adds rows as friends send and takes them away as their messages go.
/// </summary>
public abstract class AbstractMailFactory : Component
{
    [Authored]
    private Transform? MessageParent;

    [Authored]
    private BaseMailView? template;

    protected ClanController? controller;
    protected readonly List<BaseMailView> messageViews = [];
    protected ClanStorageItemObserver? storage;
    private bool subscribed;

    public event MailMessageDelegate? OnNewMessageView;

    public abstract ClanMessageType messageType { get; }

    public IReadOnlyList<BaseMailView> Views => messageViews;

    protected override void OnCreate() => template.OrNull()?.SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (storage is not null && subscribed)
        {
            storage.MessageReceivedEvent -= OnChatValueChanged;
            storage.MessageUpdatedEvent -= OnChatValueChanged;
            storage.MessageExpiredEvent -= OnDeleteMessage;
            storage.MessageRemovedEvent -= OnDeleteMessage;
        }
        foreach (var view in messageViews)
            view.OnDestroyView -= OnDestroyView;
    }

    /// <summary>Rows for what already waits from these friends, then rows as more comes.</summary>
    public virtual void Init(int[] friendsId)
    {
        if (storage is null || subscribed)
            return;
        subscribed = true;
        storage.MessageReceivedEvent += OnChatValueChanged;
        storage.MessageUpdatedEvent += OnChatValueChanged;
        storage.MessageExpiredEvent += OnDeleteMessage;
        storage.MessageRemovedEvent += OnDeleteMessage;
    }

    /// <summary>Finds the store; the box calls it before <see cref="Init"/>, whether or not this row list is shown.</summary>
    public void Prepare()
    {
        controller ??= D.I<ClanController>();
        storage ??= controller?.Storage?.GetStorage(messageType, 0);
    }

    public BaseMailView? CreateView(int memberId)
    {
        if (template.OrNull() is not { } original || MessageParent.OrNull() is not { } parent)
            return null;
        var view = Instantiate(original, parent);
        view.SceneObject.SetActive(true);
        view.Init(memberId);
        messageViews.Add(view);
        view.OnDestroyView += OnDestroyView;
        return view;
    }

    public BaseMailView? GetViewById(int memberId) => messageViews.Find(view => view.Id == memberId);

    protected abstract bool CanAddView(BaseClanModel record);

    protected abstract int GetFriendId(BaseClanModel record);

    protected virtual void OnChatValueChanged(BaseClanModel record)
    {
        if (!CanAddView(record) || CreateView(GetFriendId(record)) is not { } view)
            return;
        OnNewMessageView?.Invoke(view);
    }

    protected void OnDeleteMessage(BaseClanModel record) => GetViewById(GetFriendId(record))?.Destroy();

    protected virtual void OnDestroyView(BaseMailView view)
    {
        view.OnDestroyView -= OnDestroyView;
        messageViews.Remove(view);
        Destroy(view.SceneObject);
    }
}
