using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Feed;

/// <summary>
/// A piece of a clan screen that lives off the message stores: it finds the clan service and its stores when it
/// starts, follows whether the stores are loaded, and stands aside when there are none yet.
/// </summary>
public abstract class BaseClanChatMessageHandlerBehaviour : Component
{
    public const int MESSAGE_REQUEST_AMOUNT = 20;

    public ClanController? ClanController { get; private set; }

    public ClanMessagesStorage? Storage { get; private set; }

    protected override void OnStart()
    {
        ClanController = D.I<ClanController>();
        Storage = ClanController?.Storage;
        if (Storage is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        Storage.LoadedStatusChangedEvent += OnChatStateChanged;
        Initialize();
    }

    protected override void OnDestroy()
    {
        Storage?.LoadedStatusChangedEvent -= OnChatStateChanged;
        Deinitialize();
    }

    protected virtual void Initialize() { }

    protected virtual void Deinitialize() { }

    protected virtual void OnChatStateChanged() { }
}
