/*
 * Shows one slot of the standard offer, with a lock that follows the unlock callback and an
 * advertisement icon lent to the item. OnCreate notes the icon's own place, SetPosition hangs it
 * on the item, and Dispose takes it back.
 */
using Quillmere.Core.Switches;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>A slot of the standard offer: a lock shows while its item waits for an advertisement, and the advertisement icon rides on the item.</summary>
public sealed class BackPackWeaponCellView : BaseBackPackWeaponCellView
{
    [Authored]
    private OnOffObjects isLocked = new();

    [Authored]
    private SceneObject? iconAds;

    private Transform? iconAdsDefaultParent;
    private Vector3 iconAdsDefaultPosition;

    protected override void OnCreate()
    {
        if (iconAds is null)
            return;
        iconAdsDefaultParent = iconAds.Transform.Parent;
        iconAdsDefaultPosition = iconAds.Transform.LocalPosition;
    }

    public override void SetUnlockCallback(Func<BaseBackPackWeaponCellView, IEnumerator>? callback, bool unlockView)
    {
        base.SetUnlockCallback(callback, unlockView);
        isLocked.SetStatus(callback is not null);
    }

    public override void Dispose()
    {
        // The icon goes home before the base class clears the slot; left on the item, it would
        // follow it out of the row.
        if (iconAds is not null)
        {
            iconAds.Transform.SetParent(iconAdsDefaultParent);
            iconAds.Transform.LocalPosition = iconAdsDefaultPosition;
        }
        base.Dispose();
    }

    protected override void SetPosition()
    {
        base.SetPosition();
        if (iconAds is not null && Item is { } item)
        {
            // Written back after the change of parent, so the icon stays put on screen.
            var at = iconAds.Transform.Position;
            iconAds.Transform.SetParent(item.Transform);
            iconAds.Transform.Position = at;
        }
    }
}
