/*
 * Switches a card between its locked and unlocked look. The weapon is taken from the
 * LobbyWeaponShortView on the same object at the first enable, and later enables return early. The
 * card therefore has to hold its weapon before it is first enabled, which
 * LobbyWeaponShortView.Init ensures by activating the object last.
 */
using System.Globalization;
using Quillmere.Core.States;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>A card's locked look, with the level that opens its weapon.</summary>
public sealed class LobbyWeaponStateView : Component
{
    public const int lockedState = 0;
    public const int unlockedState = 2;

    [Authored]
    private Label? unlockLevel;

    [Authored]
    private StateSelector? stateSaver;

    private LobbyWeaponShortView? view;
    private LobbyWeaponDescription? weapon;

    protected override void OnEnable()
    {
        if (view is not null)
            return;
        view = GetComponent<LobbyWeaponShortView>();
        // Without a card there is no weapon to follow, so the component removes itself.
        if (view is null)
        {
            Destroy(this);
            return;
        }
        weapon = view.Weapon;
        if (weapon is null)
            return;
        if (unlockLevel.Exists())
            unlockLevel.Text = weapon.UnlockingLevel.ToString(CultureInfo.InvariantCulture);
        Refresh();
        weapon.UnlockEvent += Refresh;
    }

    protected override void OnDestroy()
    {
        if (weapon is not null)
            weapon.UnlockEvent -= Refresh;
    }

    public void Refresh()
    {
        if (weapon is not null && stateSaver.Exists())
            stateSaver.CurrentState = weapon.IsLocked ? lockedState : unlockedState;
    }
}
