/*
 * Decides once, in OnStart, whether to offer an advertisement or a purchase, and gives the streak
 * back when either succeeds. The choice joins the preferred method, the player's gold and whether
 * the ad button can be clicked, and GetState turns these into State. Both success events lead to
 * RestoreStreak, which restores through the controller and closes the popup.
 */
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Results;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>
/// Offers back the streak that a lost duel took: for an advertisement or for gold, whichever the offer prefers and
/// the player can do. Closing it without either leaves the streak lost.
/// </summary>
public sealed class DuelSaveStreakPopup : EngineUIPopup
{
    public const string PREFER = "prefer";
    public const int Buy = 0;
    public const int Advertisement = 1;

    /// <summary>On for the advertisement, off for buying.</summary>
    [Authored]
    private OnOffObjects inAppOrAdState = new();

    [Authored]
    private RewardedAdButton? adButton;

    [Authored]
    private InAppCurrencyProductController? controller;

    private DuelController? duel;

    /// <summary>
    /// Stays -1 until OnStart chooses Buy or Advertisement.
    /// </summary>
    public int State { get; private set; } = -1;

    protected override void OnStart()
    {
        base.OnStart();
        duel = D.I<DuelController>();
        var restoring = duel?.GetStreakRestoringProduct();
        var product = restoring is null ? null : DuelController.GetProductModel(restoring.product);
        if (controller.Exists())
        {
            controller.Product = product;
            controller.PurchasingCompleted += OnBought;
        }
        if (adButton.Exists())
            adButton.WatchEvent += OnWatched;
        var preferred = restoring is null ? 0 : GetPreferredMethod(restoring);
        // Worked out only here, so gold or an advertisement that arrives later does not change the
        // offer shown.
        State = GetState(preferred, CanByu(product), adButton.Exists() && adButton.CanBeClicked, product is null);
        inAppOrAdState.SetStatus(State == Advertisement);
    }

    protected override void OnDestroy()
    {
        if (controller.Exists())
            controller.PurchasingCompleted -= OnBought;
        if (adButton.Exists())
            adButton.WatchEvent -= OnWatched;
        base.OnDestroy();
    }

    /// <summary>The gold the product costs; a product without a gold price cannot be bought.</summary>
    public static int GetPrice(ProductModel? product)
    {
        if (product is not null)
            foreach (var price in product.inGameCurrencyModifications)
                if (price.model_name_id == "gold")
                    return -(price.field_delta ?? 0);
        // The largest int puts the price out of ordinary reach when no gold entry exists.
        return int.MaxValue;
    }

    public static bool CanByu(ProductModel? product) =>
        D.I<BaseResourcesController>()?.GetResourceUserData("gold") is { } gold && gold.Value >= GetPrice(product);

    /// <summary>
    /// A "prefer" value in the parameters for the ad button's location wins over the product's own
    /// type, which gives 1 for ads and 0 for the rest.
    /// </summary>
    public int GetPreferredMethod(RestoringProduct product)
    {
        var location = adButton.Exists() ? adButton.Validator?.Location ?? "" : "";
        var section = D.I<GameParameters>()?.Data?[location];
        if (location.Length > 0 && section is not null && section.HasKey(PREFER))
            return section.GetInt(PREFER, 0);
        return product.type == InGameProductRestoringType.ads ? 1 : 0;
    }

    /// <summary>
    /// A nonzero preference takes the advertisement whenever one is available, even if the player
    /// has the gold. With preference 0, a price of 50 and 40 gold held, an available advertisement
    /// is offered; with 60 held, buying is. With no advertisement the result is Buy, whatever the
    /// gold.
    /// </summary>
    public static int GetState(int preferred, bool canBuy, bool adAvailable, bool productMissing)
    {
        // Without a product there is nothing to buy, so this test comes before the preference.
        if (productMissing)
            return Advertisement;
        if (preferred != 0)
            return adAvailable ? Advertisement : Buy;
        return adAvailable && !canBuy ? Advertisement : Buy;
    }

    public void RestoreStreak()
    {
        duel?.RestoreStreak();
        ClosePopup();
    }

    private void OnBought(BaseProductController bought) => RestoreStreak();

    private void OnWatched(bool watched)
    {
        // A false result restores nothing and leaves the popup open.
        if (watched)
            RestoreStreak();
    }
}
