using Quillmere.Clans.Api;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Tabs;

namespace Quillmere.Clans.Views;

/// <summary>
/// The clan screen: a notice while clans are closed to the player, the search and the founding of a clan while he
/// has none, his clan with its chat once he has one. Every join, leave or kick-out switches it over.
/// </summary>
public sealed class ClansMainPopup : EngineUIPopup
{
    [Authored]
    private SceneObject? inactivePanel;

    /// <summary>Says why clans are closed: not open yet at the player's level, or the halls away for a while.</summary>
    [Authored]
    private LocalizedLabel? inactiveNote;

    [Authored]
    private SceneObject? noClanPanel;

    [Authored]
    private SceneObject? clanPanel;

    [Authored]
    private PopupTab?[] tabs = [];

    /// <summary>The tab bar's buttons, one a tab in the same order.</summary>
    [Authored]
    private Toggle?[] tabButtons = [];

    [Authored]
    private PopupTab? defaultInactiveTab;

    [Authored]
    private PopupTab? defaultClanTab;

    [Authored]
    private PopupTab? defaultNoClanTab;

    public const string ClosedUntilLevelKey = "clans_open_at_level";
    public const string ClosedForNowKey = "clans_closed_text";

    private ClanController? controller;
    private TabsController? tabsController;
    private bool clanTabAsked;

    protected override void OnCreate()
    {
        base.OnCreate();
        BuildTabs();
    }

    /// <summary>True as the first argument opens the player's clan, as from a clan's page.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 })
            return;
        BuildTabs();
        if (objects[0] is true)
        {
            clanTabAsked = true;
            Open(defaultClanTab);
        }
    }

    private void BuildTabs()
    {
        if (tabsController is not null)
            return;
        tabsController = new TabsController(tabs);
        for (var i = 0; i < tabButtons.Length && i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tabButtons[i].OrNull() is not { } button || tab is null)
                continue;
            button.Changed += on =>
            {
                if (on)
                    tabsController.OpenTab(tab);
            };
        }
    }

    private void Open(PopupTab? tab)
    {
        if (tab.OrNull() is not { } opened || tabsController is null)
            return;
        tabsController.OpenTab(opened);
        var index = Array.IndexOf(tabs, opened);
        if (index >= 0 && index < tabButtons.Length)
            tabButtons[index].OrNull()?.SetSilently(true);
    }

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
    }

    private void Refresh() => OnClanUpdated(controller?.Clan);

    private void OnClanUpdated(Clan? clan)
    {
        if (controller is null)
            return;
        var active = controller.IsActive;
        if (!clanTabAsked)
            Open(
                !active ? defaultInactiveTab
                : clan is null ? defaultNoClanTab
                : defaultClanTab
            );
        clanTabAsked = false;
        inactivePanel.OrNull()?.SetActive(!active);
        if (!active)
            ShowWhyClosed(controller);
        noClanPanel.OrNull()?.SetActive(active && clan is null);
        clanPanel.OrNull()?.SetActive(active && clan is not null);
        if (controller.IHaveBeenKickedOutOfClan)
            Run(controller.Dialogues.KickMeOutCoroutine());
    }

    // Below the opening level the player is told where clans open; the halls being away is for a player past it.
    private void ShowWhyClosed(ClanController clans)
    {
        if (clans.UserLevel <= clans.LevelStartFrom)
            inactiveNote.OrNull()?.Show(ClosedUntilLevelKey, clans.LevelStartFrom + 1);
        else
            inactiveNote.OrNull()?.Show(ClosedForNowKey);
    }
}
