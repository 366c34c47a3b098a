/*
 * Fills the popup from the weapon passed as its first argument; with any other arguments the card
 * stays hidden, because only its Init activates it.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>Presents one newly opened weapon: its card and what it does.</summary>
public sealed class LobbyWeaponUnlockPopup : EngineUIPopup
{
    [Authored]
    private LobbyWeaponShortView skillViewTemplate = null!;

    [Authored]
    private LocalizedLabel? descr;

    protected override void OnCreate()
    {
        base.OnCreate();
        skillViewTemplate.SceneObject.SetActive(false);
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not [LobbyWeaponDescription weapon, ..])
            return;
        // No click action is passed: the card is here only to be looked at.
        skillViewTemplate.Init(weapon, null);
        descr?.Show(weapon.Name + "_descr");
    }
}
