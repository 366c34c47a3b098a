/*
 * Brings the partner promotion into the lobby: a scenario step adds the icon, the icon follows the
 * controller's and server's events, and two preview classes handle the event's announcement. The
 * icon shares its place with another one, so showing either hides the other. Every class here
 * copes with a missing controller or parameters manager by removing itself, doing nothing or
 * staying hidden.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;

namespace Quillmere.Social.Partner;

/// <summary>The lobby icon that brings the partner code back; it exists only while the promotion does.</summary>
public sealed class HamsterLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private SceneObject? otherIconInParent;

    private HamsterServer? server;
    private HamsterController? controller;

    protected override void OnCreate()
    {
        controller = D.I<HamsterController>();
        if (controller is null)
        {
            // No controller means no promotion. Both fields stay null, which is why OnDestroy
            // checks them before unsubscribing.
            Destroy(SceneObject);
            return;
        }
        server = controller.Server;
        controller.ReadyToShowIconEvent += ShowIcon;
        server.PromoCodeAvailableEvent += OnCodeChanged;
        // A code may have arrived and been shown before this icon existed, and no event would
        // repeat that, so the state is read once here.
        OnCodeChanged();
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.ReadyToShowIconEvent -= ShowIcon;
        if (server is not null)
            server.PromoCodeAvailableEvent -= OnCodeChanged;
        base.OnDestroy();
    }

    public override void OnButtonClick()
    {
        controller?.ShowPromoCode(null);
        base.OnButtonClick();
    }

    private void OnCodeChanged()
    {
        if (controller!.NeedToShowCodeIcon)
            ShowIcon();
        else
            HideIcon();
    }

    private void ShowIcon()
    {
        SceneObject.SetActive(true);
        otherIconInParent.OrNull()?.SetActive(false);
    }

    private void HideIcon()
    {
        SceneObject.SetActive(false);
        otherIconInParent.OrNull()?.SetActive(true);
    }
}

/// <summary>Places the partner icon in the lobby once, while the promotion runs.</summary>
public sealed class HamsterLobbyLoaderScenario : AbstractScenarioItem
{
    [Authored]
    private AssetReference? assetReference;

    private HamsterController? controller;
    private bool loaded;

    public override bool IsRemovable => true;

    protected override void OnCreate() => controller = D.I<HamsterController>();

    /// <summary>
    /// True without a controller as well: Execute then adds nothing and simply finishes the step.
    /// </summary>
    public override bool CheckCondition() => controller is null || controller.Server.IsActive;

    public override void Execute()
    {
        if (controller is not null && !loaded)
        {
            S.DI<LobbyIconContainerManager>()?.AddIcon(HamsterController.Name, assetReference);
            // Keeps a second run of the step from adding a second icon. FinishExecute is called
            // either way, so the scenario goes on.
            loaded = true;
        }
        FinishExecute();
    }
}

/// <summary>The lobby's preview of the partner event, which the server's parameters switch on.</summary>
public sealed class HamsterPreview : SinglePlayerEventPreview
{
    [Authored]
    private string paramKey = "";

    /// <summary>
    /// Both the base condition and the flag named by paramKey must hold; without the parameters
    /// manager the flag counts as false.
    /// </summary>
    public override bool NeedToShow =>
        base.NeedToShow
        && (
            D.I<Core.Parameters.ServerJsonParametersManager>()
                ?[Core.Parameters.ServerParameterTypes.Parameters].Data.GetBool(paramKey)
            ?? false
        );
}

/// <summary>The partner event's icon; the preview-only one steps aside once the event has begun.</summary>
public sealed class HamsterPreviewIcon : SinglePlayerEventPreviewIcon
{
    [Authored]
    private bool isOnlyPreviewIcon;

    protected override void OnActivateEvent(Events.Framework.BaseSinglePlayerEvent e)
    {
        base.OnActivateEvent(e);
        // Comes after the base call, so this activation is still handled and only later events are
        // ignored.
        if (isOnlyPreviewIcon)
            Unsubscribe();
    }
}
