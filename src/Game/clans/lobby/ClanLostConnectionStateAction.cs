namespace Quillmere.Clans.Lobby;

/// <summary>
/// Shows what needs the chat only while the chat is connected and loaded, and does what the screen says when clans
/// stop being open to the player, such as closing it.
/// </summary>
public sealed class ClanLostConnectionStateAction : Component
{
    [Authored]
    private AuthoredCall[] onBecomeUnavailable = [];

    [Authored]
    private SceneObject? availableObjects;

    private ClanController? controller;
    private Storage.ClanMessagesStorage? storage;

    protected override void OnCreate()
    {
        controller = D.I<ClanController>();
        if (controller is null)
            return;
        controller.ActiveChangedEvent += OnActiveChanged;
        storage = controller.Storage;
        if (storage is not null)
            storage.LoadedStatusChangedEvent += OnStatusChanged;
        OnStatusChanged();
        OnActiveChanged();
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.ActiveChangedEvent -= OnActiveChanged;
        if (storage is not null)
            storage.LoadedStatusChangedEvent -= OnStatusChanged;
    }

    // A panel among them is hidden and shown as a panel, so that what waits in its place comes in its stead.
    private void OnStatusChanged()
    {
        var loaded = storage is { IsLoaded: true };
        if (availableObjects.OrNull()?.GetComponent<Views.HiddenPanel>() is { } panel)
        {
            if (loaded)
                panel.Show();
            else
                panel.Hide();
        }
        else
            availableObjects.OrNull()?.SetActive(loaded);
    }

    private void OnActiveChanged()
    {
        if (controller is { IsActive: false })
            onBecomeUnavailable.Invoke();
    }
}
