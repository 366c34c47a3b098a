/*
 * Lights a lobby mark while UnitUpgradeScreen reports a unit whose next level can be paid.
 * OnCreate looks up the screen, the weapons provider and the resource; while enabled, the
 * component listens to the resource and to the weapons' select, upgrade and unlock events, which
 * all lead to Refresh. OnDisable takes the same handlers off again.
 */
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Core.Switches;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Progression.Units;

/// <summary>The lobby's way to the units tab; it lights while some unit's next level can be paid.</summary>
public sealed class LobbyUnitUpgradeButton : Component
{
    [Authored]
    private OnOffObjects canBuyStatus = new();

    [Authored]
    private string resourceName = "gold";

    private LobbyWeaponsProvider? provider;
    private ResourceUserData? resource;
    private UnitUpgradeScreen? upgradeScreen;

    public bool IsLit { get; private set; }

    protected override void OnCreate()
    {
        upgradeScreen = S.DI<UnitUpgradeScreen>();
        provider = D.I<LobbyWeaponsProvider>();
        resource = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName);
    }

    protected override void OnStart() => Refresh();

    /// <summary>
    /// Changes made while the component was disabled did not reach it, so the closing Refresh reads
    /// the state afresh. A missing provider gives an empty loop.
    /// </summary>
    protected override void OnEnable()
    {
        if (resource is not null)
            resource.ValueChangedEvent += OnResourceChanged;
        foreach (var weapon in provider?.Weapons ?? [])
        {
            weapon.SelectEvent += OnSelected;
            weapon.UpgradeEvent += Refresh;
            weapon.UnlockEvent += Refresh;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (resource is not null)
            resource.ValueChangedEvent -= OnResourceChanged;
        foreach (var weapon in provider?.Weapons ?? [])
        {
            weapon.SelectEvent -= OnSelected;
            weapon.UpgradeEvent -= Refresh;
            weapon.UnlockEvent -= Refresh;
        }
    }

    private void OnResourceChanged(int previous, ValueChangeType change) => Refresh();

    private void OnSelected(LobbyWeaponDescription weapon) => Refresh();

    private void Refresh()
    {
        // The lookup is repeated while no screen is held, since OnCreate may run before the screen
        // has registered itself; until one is found the mark stays off.
        upgradeScreen ??= S.DI<UnitUpgradeScreen>();
        // The screen's buttons follow the resource through their own subscriptions, which come first.
        IsLit = upgradeScreen.Exists() && upgradeScreen.CanUpgradeSomething;
        canBuyStatus.SetStatus(IsLit);
    }
}
