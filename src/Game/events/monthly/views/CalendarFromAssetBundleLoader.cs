/*
 * Adds the calendar's icon to the lobby's icon container as soon as the controller is active.
 * OnStart either loads at once or waits for ActivateEvent, and Load checks everything again
 * because both ways lead to it.
 */
using Quillmere.Lobby.Icons;

namespace Quillmere.Events.Monthly.Views;

/// <summary>Brings the calendar's icon to a lobby rail once the calendar runs, and never before.</summary>
public sealed class CalendarFromAssetBundleLoader : Component
{
    public const string IconName = "calendar";

    [Authored]
    private SceneObject? pathToTemplate;

    private LobbyIconContainerManager? iconContainerManager;
    private CalendarController? controller;
    private bool loaded;

    protected override void OnStart()
    {
        controller = D.I<CalendarController>();
        iconContainerManager = S.DI<LobbyIconContainerManager>();
        if (controller is null || iconContainerManager is null)
        {
            Destroy(this);
            return;
        }
        if (controller.IsActive)
            Load();
        else
            controller.ActivateEvent += Load;
    }

    protected override void OnDestroy()
    {
        // Also correct if Load has already unsubscribed or never subscribed: removing an absent
        // handler does nothing.
        if (controller is not null)
            controller.ActivateEvent -= Load;
    }

    private void Load()
    {
        // These early returns leave a waiting subscription in place, so a later ActivateEvent
        // tries again; loaded is set only after AddIcon has returned an icon.
        if (loaded || !controller!.IsActive || pathToTemplate?.GetComponent<BaseLobbyIcon>() is not { } template)
            return;
        if (iconContainerManager.OrNull()?.AddIcon(IconName, template) is null)
            return;
        controller.ActivateEvent -= Load;
        loaded = true;
    }
}
