using Quillmere.Data.Products;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Opens the reward popup with a product once the advertisement has earned it.</summary>
public abstract class OpenRewardPopupAdvertiesementAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private string rewardPopupName = "RewardPopup";

    /// <summary>Whether the reward popup grants the product, or only shows it.</summary>
    [Authored]
    private bool fakePurchase;

    [Authored]
    private bool purchaseOnOpen = true;

    public Action? PopupClosedAction { get; set; }

    public abstract ProductModel? ProductModel { get; }

    public override void OnWatchSuccessfullyComplete()
    {
        if (ProductModel is not { } product)
            return;
        D.I<IPopupManager>()
            ?.OpenPopup(
                rewardPopupName,
                popup => popup.ObjectiveInit([product, fakePurchase, purchaseOnOpen]),
                _ => PopupClosedAction?.Invoke()
            );
    }

    public override void OnWatchFailed() { }
}
