using System.Globalization;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.Progression;
using Quillmere.Core.States;
using Quillmere.Core.Switches;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Army;

/// <summary>
/// A cell of the army's backpack. A locked cell is covered by a tree; one for sale is bought with "star", or with two
/// "crystal" while the player has too few stars, and its tree is pulled out.
/// </summary>
public sealed class ArmyBackPackCellView : BackPackCellView, IUnlockableItemHolder
{
    public const string DisabledState = "disabled";
    public const string LockedState = "locked";
    public const string LockedPriceState = "locked_price";
    public const string UnlockedState = "unlocked";

    [Authored]
    private int alternativePrice = 2;

    [Authored]
    private UIText? alternativePriceText;

    [Authored]
    private OnOffObjects alternativeResourceView = new();

    [Authored]
    private string alternativeUnlockProductName = "unlock_cell_crystal";

    [Authored]
    private StateSelector? stateSaver;

    [Authored]
    private TreeAnimationController? lockedAnimation;

    private ResourceUserData? baseResourceUD;
    private bool notForSale;
    private bool following;

    public bool IsLocked_NotForSale => IsLocked && notForSale;

    public bool NotForSale => notForSale;

    bool IUnlockableItemHolder.IsLocked => ArmyItems.HasMainHealth(Item) || IsLocked;

    private int Stars => baseResourceUD?.Value ?? 0;

    /// <summary>For sale, and the stars the player holds pay for it.</summary>
    public bool CanBuyWithStars =>
        IsLocked && !IsDisabled && !notForSale && allowOneClickUnlock && !IsUnlocking && Stars >= unlockPrice;

    protected override void OnCreate()
    {
        base.OnCreate();
        baseResourceUD = D.I<BaseResourcesController>()?.GetResourceUserData("star");
    }

    protected override void OnDestroy()
    {
        StopFollowing();
        base.OnDestroy();
    }

    public void SetNotForSale(bool value)
    {
        notForSale = value;
        RefreshLook();
    }

    public void SetTreeView(Sprite? sprite) => lockedAnimation?.ChangeSprite(sprite);

    // The tag shows the crystal price whenever the stars fall short, so a press on it must be able to pay that price.
    protected override IEnumerator OnUnlockPressed() => TryUnlock();

    /// <summary>Buys the cell: with stars when there are enough, else with crystals, offering more crystals on failure.</summary>
    public IEnumerator TryUnlock()
    {
        if (ArmyItems.HasMainHealth(Item) || !allowOneClickUnlock || !IsLocked || notForSale || IsUnlocking)
            yield break;
        if (Stars >= unlockPrice)
        {
            yield return TryUnlockOneClick();
            yield break;
        }
        IsUnlocking = true;
        try
        {
            yield return BuyWithCrystals();
        }
        finally
        {
            IsUnlocking = false;
        }
    }

    private IEnumerator BuyWithCrystals() =>
        BuyAndUnlock(
            ResourcePurchase.Product(alternativeUnlockProductName, "crystal", alternativePrice),
            () => D.I<IPopupManager>()?.OpenPopup("AdsGemsPopup")
        );

    public override void UpdatePrice(bool isOpened)
    {
        base.UpdatePrice(isOpened);
        alternativePriceText?.SetText(alternativePrice.ToString(CultureInfo.InvariantCulture), true);
        alternativeResourceView.SetStatus(Stars < unlockPrice);
    }

    protected override void OnBackPackOpened()
    {
        base.OnBackPackOpened();
        if (baseResourceUD is not null && !following)
        {
            baseResourceUD.ValueChangedEvent += OnStarsChanged;
            following = true;
        }
        RefreshLook();
    }

    protected override void OnBackPackClosed()
    {
        base.OnBackPackClosed();
        StopFollowing();
        RefreshLook();
    }

    protected override void SetLockedStatusView(bool isLocked, bool isSilent)
    {
        if (isLocked || isSilent || lockedAnimation is null)
        {
            RefreshLook();
            return;
        }
        Run(PullThenRefresh(lockedAnimation));
    }

    /// <summary>The look for a cell's state; the price shows only on a locked cell for sale while the backpack is open.</summary>
    public static string LookOf(bool isDisabled, bool isLocked, bool notForSale, bool isOpened) =>
        isDisabled ? DisabledState
        : !isLocked ? UnlockedState
        : notForSale || !isOpened ? LockedState
        : LockedPriceState;

    public string Look => LookOf(IsDisabled, IsLocked, notForSale, BackPack?.IsOpened == true);

    private IEnumerator PullThenRefresh(TreeAnimationController tree)
    {
        yield return tree.Pull(null);
        RefreshLook();
    }

    private void OnStarsChanged(int previous, ValueChangeType changeType)
    {
        UpdatePrice(BackPack?.IsOpened == true);
        RefreshLook();
    }

    private void RefreshLook() => stateSaver?.SetState(Look);

    private void StopFollowing()
    {
        if (following && baseResourceUD is not null)
            baseResourceUD.ValueChangedEvent -= OnStarsChanged;
        following = false;
    }
}
