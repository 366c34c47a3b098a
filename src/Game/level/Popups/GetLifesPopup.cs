/*
 * The popup follows the player's life resource and switches its needToRestore objects whenever the
 * value or the infinite period changes. The restore button starts a purchase through the currency
 * product controller, and a failed purchase opens the shop popup. The play button closes this
 * popup and then presses the lobby's play button. OnCreate subscribes to the life resource, and
 * OnDestroy releases it together with the purchase listener.
 */
using Quillmere.Core.Switches;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Popups;

/// <summary>Offered when the player has no life to start a level with: it sells lives, and sends to the shop when that fails.</summary>
public sealed class GetLifesPopup : EngineUIPopup
{
    public const string LIFE_RESOURCE_NAME = "life";

    [Authored]
    private Button? restoreButton;

    [Authored]
    private Button? closeButton;

    [Authored]
    private Button? playButton;

    [Authored]
    private OnOffObjects needToRestore = new();

    [Authored]
    private InAppCurrencyProductController? inAppCurrencyProductController;

    private ResourceUserData? lifeResource;
    private bool listeningToPurchase;

    /// <summary>
    /// True only for a finite life count below its maximum with a restore time of zero or more: 4
    /// of 5 lives qualify, 5 of 5 do not. Without a life resource it is false.
    /// </summary>
    public bool IsNeedToRestore =>
        lifeResource is { } life
        && life.TimeToRestore >= 0
        && life.Value < life.IncrementalMaxValue
        && !life.IsInfinited;

    protected override void OnCreate()
    {
        if (restoreButton is not null)
            restoreButton.Clicked += OnRestoreButtonClick;
        if (closeButton is not null)
            closeButton.Clicked += onCloseButton;
        if (playButton is not null)
            playButton.Clicked += OnPlayButtonClick;
        lifeResource = D.I<BaseResourcesController>()?.GetResourceUserData(LIFE_RESOURCE_NAME);
        if (lifeResource is not null)
        {
            lifeResource.ValueChangedEvent += UpdateLifeView;
            lifeResource.InfiniteUntilChangedEvent += UpdateLifeView;
        }
        // The events report only changes, so the first view is set by hand; the handler ignores
        // its arguments and reads the resource afresh.
        UpdateLifeView(0, default);
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (listeningToPurchase && inAppCurrencyProductController is not null)
            inAppCurrencyProductController.PurchasingFailed -= OnPurchasingFailed;
        if (lifeResource is not null)
        {
            lifeResource.ValueChangedEvent -= UpdateLifeView;
            lifeResource.InfiniteUntilChangedEvent -= UpdateLifeView;
        }
        base.OnDestroy();
    }

    public void UpdateLifeView(int previous, ValueChangeType changeType) => needToRestore.SetStatus(IsNeedToRestore);

    public void OnRestoreButtonClick()
    {
        if (inAppCurrencyProductController is null)
            return;
        // The flag keeps the handler to one subscription however often the button is pressed;
        // without it, one failure would open the shop once for each press. It also tells OnDestroy
        // whether there is anything to release.
        if (!listeningToPurchase)
        {
            // Subscribed before the purchase starts, so that a failure raised during the call
            // itself is heard.
            inAppCurrencyProductController.PurchasingFailed += OnPurchasingFailed;
            listeningToPurchase = true;
        }
        inAppCurrencyProductController.TryPurchseProduct();
    }

    public void OnPurchasingFailed(BaseProductController controller)
    {
        // With no name provider, or a null or empty name, no shop is opened.
        if (D.I<ShopPopupNameProvider>() is { } names && names.GetShopPopupName() is { Length: > 0 } shop)
            D.I<IPopupManager>()?.OpenPopup(shop);
    }

    // The lobby's play button passes the gate again, now with the life that was bought.
    public void OnPlayButtonClick()
    {
        onCloseButton();
        S.DI<Flow.IPlayButton>()?.HardClick();
    }
}
