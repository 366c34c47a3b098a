/*
 * Fills and shows an info bubble for a backpack item, driven by the drag and tap events of the
 * move action. A drag keeps the bubble up until the drag ends, while a tap starts a routine that
 * hides it after a set time. Both go through Show, which first cancels any pending hide, so at
 * most one timer runs. The figures come from the weapon description provider and, for some kinds
 * of weapon, from the weapon component itself.
 */
using System.Globalization;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Languages;
using Quillmere.Level.Services;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Army;

/// <summary>
/// A bubble with the dragged or tapped weapon's numbers: its reload, and its damage, health or unit limit by kind. A
/// tap shows it for a while, so that a tap on a placed weapon answers with what it does.
/// </summary>
public sealed class BackPackGunInfoBlobe : Component
{
    [Authored]
    private SceneObject? anim;

    [Authored]
    private SceneObject? hpBlock;

    [Authored]
    private SceneObject? cooldownBlock;

    [Authored]
    private SceneObject? unitsLimitBlock;

    [Authored]
    private UIText? hp;

    [Authored]
    private UIText? cooldown;

    [Authored]
    private UIText? unitsLimit;

    /// <summary>The item's own name over what it does: the figures alone did not say which item was in hand.</summary>
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? name;

    [Authored]
    private UIText? nameUIText;

    [Authored]
    private float tapSeconds = 3f;

    [Service]
    private IBackPackMoveAction moveAction = null!;

    private IHeroWeaponDescriptionProvider? weaponProvider;
    /// <summary>
    /// OnDestroy can run without OnStart having run, and then there is nothing to unsubscribe.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// Holds the delegate given to TapEvent, so that the very same one is removed in OnDestroy.
    /// </summary>
    private Action<BackPackItemView>? onTap;
    private Routine? fading;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable() => anim?.SetActive(false);

    protected override void OnStart()
    {
        weaponProvider = D.I<IHeroWeaponDescriptionProvider>();
        moveAction.StartDragEvent += Show;
        moveAction.EndDragEvent += Hide;
        moveAction.TapEvent += onTap ??= ShowForAWhile;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        moveAction.StartDragEvent -= Show;
        moveAction.EndDragEvent -= Hide;
        moveAction.TapEvent -= onTap;
    }

    private void Hide()
    {
        StopFading();
        anim?.SetActive(false);
    }

    private void ShowForAWhile(BackPackItemView item)
    {
        Show(item);
        // The timer starts only if the bubble is really up; an item without a description does not
        // open it.
        if (anim is { IsActive: true })
            fading = Run(HideLater());
    }

    private IEnumerator HideLater()
    {
        // Unscaled: between waves the field may stand paused, and the bubble must still go.
        for (var t = 0f; t < tapSeconds; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        // Cleared before hiding, so that a later StopFading does not try to stop a routine that
        // has already run out.
        fading = null;
        anim?.SetActive(false);
    }

    private void StopFading()
    {
        if (fading is { } running)
            StopRoutine(running);
        fading = null;
    }

    private void Show(BackPackItemView item)
    {
        // A hide left over from an earlier tap would otherwise close the bubble in the middle of a
        // new drag.
        StopFading();
        if (weaponProvider?.GetWeaponDescription(item.Name, item.Level) is not { } description)
            return;
        anim?.SetActive(true);
        // One name gives two keys: a weapon named "bow" would take its title from "bow" and its
        // text from "bow_descr".
        var key = description.Name + "_descr";
        if (title is not null)
            title.Key = description.Name;
        if (name is not null)
        {
            // A resource weapon shown earlier may have left this label disabled, so it is switched
            // on again for each item.
            name.Enabled = true;
            name.Key = key;
        }
        // These blocks belong to certain kinds only and are hidden first, so the previous item's
        // figures do not linger.
        hpBlock?.SetActive(false);
        unitsLimitBlock?.SetActive(false);
        cooldown?.SetText(LocalizationHelper.Shown(description.ReloadTime), true);
        cooldownBlock?.SetActive(true);
        if (item is not WeaponItemView || item.GetComponent<Weapon>() is not { } weapon)
            return;
        if (weapon is ResourceWeapon)
        {
            // The label is turned off because the text is written by hand here, with the damage
            // put into the format; the cast drops the fraction, so 12.9 shows as 12.
            name?.Enabled = false;
            nameUIText?.SetText(Localization.Format(key, (int)description.Damage), true);
        }
        if (weapon is TowerDefenseWeapon tower)
        {
            hp?.SetText(tower.GetHealthByLevel(0).ToString(CultureInfo.InvariantCulture), true);
            hpBlock?.SetActive(true);
        }
        if (weapon is AllyTowerDefenseWeapon camp)
        {
            unitsLimit?.SetText(camp.MaxUnitsAmount.ToString(CultureInfo.InvariantCulture), true);
            unitsLimitBlock?.SetActive(true);
        }
    }
}
