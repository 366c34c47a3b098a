/*
 * Draws one upgrade row and carries its purchase from the tap to the stored level. UpdateView is
 * the only place that redraws the row; it runs at start, on enabling, after a purchase, and as the
 * callback for language and purse changes. A tap runs TryPurchaseNextLevel, which either offers
 * the shop or hands a product with a negative price to the ProductController. The controller
 * answers by event: OnCompleted stores the level remembered in purchasingLevel, OnFailed turns to
 * the shop. Level, top level and cost are read from the UpgradeManager each time and not kept
 * here.
 */
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Hero.Lobby;

/// <summary>One hero upgrade in the lobby: its next level, what it gives and what it costs, and a button to buy it.</summary>
public sealed class UpgradeView : Component
{
    [Authored]
    private string upgradeName = "";

    [Authored]
    private LocalizedLabel? levelLabel;

    [Authored]
    private string localizationLevelKey = "level_n";

    [Authored]
    private Label? effectLabel;

    [Authored]
    private Label? costLabel;

    [Authored]
    private Button? btn;

    /// <summary>
    /// On while a level is left to buy, off at the top level.
    /// </summary>
    [Authored]
    private OnOffObjects? onOffObjects;

    [Authored]
    private string resourceName = "crystal";

    /// <summary>The button's face while the purse is short: it still answers a tap, with what is missing.</summary>
    [Authored]
    private Image? face;

    [Authored]
    private Sprite? shortSprite;

    [Authored]
    private Color shortPriceColor = new(0.94f, 0.32f, 0.31f);

    /// <summary>
    /// The face's own sprite, taken before the first swap so that it can come back when the purse
    /// suffices.
    /// </summary>
    private Sprite? readySprite;

    private ProductController? productController;
    /// <summary>
    /// Set at the tap and read when the controller answers, so the level stored is the one whose
    /// price was put in the product.
    /// </summary>
    private int purchasingLevel;
    private PurseWatch? purse;

    /// <summary>
    /// Null until a tap that the purse can pay; each such tap replaces it, and it stays after the
    /// purchase ends.
    /// </summary>
    public ProductModel? UpgradeProduct { get; private set; }

    public string UpgradeName => upgradeName;

    public Button? BuyButton => btn.OrNull();

    private static UpgradeManager? Manager => D.I<UpgradeManager>();

    protected override void OnStart()
    {
        // Without a ProductController the row still shows its figures, but a tap buys nothing.
        productController = GetComponent<ProductController>();
        if (productController is not null)
        {
            productController.PurchasingCompleted += OnCompleted;
            productController.PurchasingFailed += OnFailed;
        }
        btn.OrNull()?.Clicked += TryPurchaseNextLevel;
        UpdateView();
    }

    protected override void OnEnable()
    {
        Localization.Changed += UpdateView;
        UpdateView();
    }

    // A row stays open while the purse changes (another row bought, a reward in): its look follows the purse.
    protected override void OnDisable()
    {
        Localization.Changed -= UpdateView;
        Watch(null);
    }

    protected override void OnDestroy()
    {
        if (productController is not null)
        {
            productController.PurchasingCompleted -= OnCompleted;
            productController.PurchasingFailed -= OnFailed;
        }
        if (btn.Exists())
            btn.Clicked -= TryPurchaseNextLevel;
        Watch(null);
    }

    /// <summary>
    /// The watch is made at first use with UpdateView as its callback. UpdateView passes the
    /// current purse; OnDisable and OnDestroy pass null.
    /// </summary>
    private void Watch(ResourceUserData? watched) => (purse ??= new PurseWatch(UpdateView)).Watch(watched);

    /// <summary>The next level exists and the purse holds its price.</summary>
    public bool CanBuyNext()
    {
        if (Manager?.GetUpgrade(upgradeName) is not { } upgrade)
            return false;
        var next = Manager.GetLevel(upgradeName) + 1;
        // At level 5 of 5 the next is 6, so the answer is false. An absent purse also gives false,
        // whatever the cost.
        return next <= upgrade.MaxLevel
            && D.I<BaseResourcesController>()?.GetResourceUserData(resourceName) is { } purse
            && purse.Value >= upgrade.GetCost(next);
    }

    public void UpdateView()
    {
        if (Manager?.GetUpgrade(upgradeName) is not { } upgrade)
            return;
        // UpdateView is public and may run on a hidden row; without this test it would take up
        // again the watch that OnDisable dropped.
        if (IsActiveAndEnabled)
            Watch(D.I<BaseResourcesController>()?.GetResourceUserData(resourceName));
        var level = Manager.GetLevel(upgradeName);
        // At the top there is no next level to price, so the label shows the level owned; below
        // it, the labels show level + 1, the one on offer.
        if (level == upgrade.MaxLevel)
        {
            if (btn.Exists())
                btn.Interactable = false;
            onOffObjects?.Off();
            levelLabel.OrNull()?.Show(localizationLevelKey, level);
            effectLabel.OrNull()?.SceneObject.SetActive(false);
            costLabel.OrNull()?.SceneObject.SetActive(false);
            return;
        }
        onOffObjects?.On();
        levelLabel.OrNull()?.Show(localizationLevelKey, level + 1);
        if (costLabel.Exists())
            costLabel.Text = upgrade.GetCost(level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (effectLabel.Exists())
            effectLabel.Text = upgrade.GetEffect(level + 1).GetHumanReadableString();
        ShowAffordable(Missing(upgrade.GetCost(level + 1)) == 0);
    }

    private void ShowAffordable(bool affordable)
    {
        if (face.Exists())
        {
            // Must come before the assignment below, or the short sprite could be remembered as
            // the ready one.
            readySprite ??= face.Sprite;
            // With no short sprite set, the face keeps its look and only the price's colour tells
            // of the shortage.
            face.Sprite = affordable || shortSprite is null ? readySprite : shortSprite;
        }
        if (costLabel.Exists())
            costLabel.Color = affordable ? Color.White : shortPriceColor;
    }

    /// <summary>
    /// A cost of 50 with 30 in the purse gives 20; with 80 it gives 0, not -30. An absent purse
    /// counts as 0, so the whole cost is missing.
    /// </summary>
    private int Missing(int cost) =>
        Math.Max(0, cost - (D.I<BaseResourcesController>()?.GetResourceUserData(resourceName)?.Value ?? 0));

    public void TryPurchaseNextLevel()
    {
        if (Manager?.GetUpgrade(upgradeName) is not { } upgrade || productController is null)
            return;
        purchasingLevel = Manager.GetLevel(upgradeName) + 1;
        // The top level is not for sale: past it a purchase would take the price and give nothing.
        if (purchasingLevel > upgrade.MaxLevel)
            return;
        // Tested before a product is built, so a known shortage goes to the shop without asking
        // the controller.
        if (Missing(upgrade.GetCost(purchasingLevel)) is > 0 and var missing)
        {
            OfferShop(missing);
            return;
        }
        UpgradeProduct = new ProductModel(-1, $"upgrade_{upgradeName}_{purchasingLevel}");
        // The price is a change of the resource's count: a cost of 50 goes in as -50.
        UpgradeProduct.inGameCurrencyModifications.Add(
            UDModification.createUDModification(
                typeof(ResourceModel),
                resourceName,
                ResourceUserData.CountKey,
                null,
                -upgrade.GetCost(purchasingLevel)
            )
        );
        // The purchase call takes no argument, so the product has to be set first.
        productController.Product = UpgradeProduct;
        productController.TryPurchseProduct();
    }

    private void OnCompleted(BaseProductController controller)
    {
        // Stored before the redraw, which reads the level back from the manager.
        Manager?.SetLevel(upgradeName, purchasingLevel);
        UpdateView();
    }

    /// <summary>
    /// The shortage is measured again against the purse as it is now. It can be 0 when the failure
    /// had another cause; a shop still opens then, but the message without a shop is left out.
    /// </summary>
    private void OnFailed(BaseProductController controller) =>
        OfferShop(Manager?.GetUpgrade(upgradeName) is { } upgrade ? Missing(upgrade.GetCost(purchasingLevel)) : 0);

    /// <summary>
    /// The shop of the currency, saying what is missing; a currency that no shop sells says it in a message instead,
    /// so a tap is never met with nothing.
    /// </summary>
    private void OfferShop(int missing)
    {
        var popup = D.I<ShopPopupNameProvider>().OrNull()?.GetPopupName(resourceName, out _);
        if (!string.IsNullOrEmpty(popup) && D.I<IPopupManager>() is { } popups)
            popups.OpenPopup(popup, opened => (opened as IShortPurseNote)?.TellShort(resourceName, missing));
        else if (missing > 0)
            ShortPurse.Tell(resourceName, missing);
    }
}
