/*
 * Lists the lobby weapons by name in a dropdown and unlocks the chosen one or the whole list. Init
 * takes the weapons from the provider once, and both buttons work on that dictionary.
 */
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>Unlocks one lobby weapon by name, or all of them.</summary>
public sealed class LobbyWeaponDebugTool : BaseDebugTool
{
    [Authored]
    private Dropdown? popupsDropDown;

    [Authored]
    private Button? unlockButton;

    [Authored]
    private Button? unlockAllButton;

    /// <summary>
    /// Ordinal sorting fixes the order of the dropdown. If two weapons share a name, the later one
    /// replaces the earlier.
    /// </summary>
    private readonly SortedDictionary<string, LobbyWeaponDescription> weapons = new(StringComparer.Ordinal);

    public override void Init()
    {
        foreach (var weapon in D.I<LobbyWeaponsProvider>()?.Weapons ?? [])
            weapons[weapon.Name] = weapon;
        popupsDropDown.OrNull()?.SetOptions(weapons.Keys);
        if (unlockButton.OrNull() is { } one)
            one.Clicked += UnlockWeapon;
        if (unlockAllButton.OrNull() is { } all)
            all.Clicked += UnlockAllWeapons;
    }

    public void UnlockWeapon()
    {
        // The caption is the key into the dictionary, so a caption that is no weapon's name
        // unlocks nothing.
        if (popupsDropDown.OrNull()?.Caption.Text is { } name && weapons.TryGetValue(name, out var weapon))
            weapon.Unlock();
    }

    public void UnlockAllWeapons()
    {
        foreach (var weapon in weapons.Values)
            weapon.Unlock();
    }
}
