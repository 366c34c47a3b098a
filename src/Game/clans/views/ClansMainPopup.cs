using Quillmere.Clans.Api;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Views;

/// <summary>
/// The clan screen: a notice while clans are closed to the player, the search and the founding of a clan while he
/// has none, his clan with its chat once he has one. Every join, leave or kick-out switches it over.
/// </summary>
public sealed class ClansMainPopup : EngineUIPopup
{
    [Authored]
    private SceneObject? inactivePanel;

    [Authored]
    private SceneObject? noClanPanel;

    [Authored]
    private SceneObject? clanPanel;

    private ClanController? controller;

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        if (previous != PopupState.Created)
            return;
        controller = D.I<ClanController>();
        if (controller is not { EnabledInParameters: true })
        {
            onCloseButton();
            return;
        }
        controller.Analytics.RegisterScreenProvider(this, "clans");
        controller.OnClanChanged += OnClanUpdated;
        controller.ActiveChangedEvent += Refresh;
        OnClanUpdated(controller.Clan);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        base.onHide(previous, isSilent);
        if (controller is null)
            return;
        controller.OnClanChanged -= OnClanUpdated;
        controller.ActiveChangedEvent -= Refresh;
        controller.Analytics.UnregisterTabProvider(this);
        controller.Analytics.UnregisterScreenProvider(this);
    }

    private void Refresh() => OnClanUpdated(controller?.Clan);

    private void OnClanUpdated(Clan? clan)
    {
        if (controller is null)
            return;
        var active = controller.IsActive;
        inactivePanel.OrNull()?.SetActive(!active);
        noClanPanel.OrNull()?.SetActive(active && clan is null);
        clanPanel.OrNull()?.SetActive(active && clan is not null);
        controller.Analytics.UnregisterTabProvider(this);
        controller.Analytics.RegisterTabProvider(this, clan is null ? "search" : "my_clan");
        if (controller.IHaveBeenKickedOutOfClan)
            Run(controller.KickMeOutCoroutine());
    }
}
