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
    private SceneObject?[] availableObjects = [];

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

    // A panel is put away as a panel, so that what waits in its place comes in its stead; it comes back when the
    // player means to write again, not by itself when the chat returns.
    private void OnStatusChanged()
    {
        var loaded = storage is { IsLoaded: true };
        foreach (var shown in availableObjects)
        {
            if (shown.OrNull() is not { } available)
                continue;
            if (available.GetComponent<Views.HiddenPanel>() is { } panel)
            {
                if (!loaded)
                    panel.Hide();
            }
            else
                available.SetActive(loaded);
        }
    }

    private void OnActiveChanged()
    {
        if (controller is { IsActive: false })
            onBecomeUnavailable.Invoke();
    }
}
