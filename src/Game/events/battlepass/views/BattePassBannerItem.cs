using Quillmere.Core.Models;
using Quillmere.Core.States;
using Quillmere.Data.Products;
using Quillmere.Lobby.Banners;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Views;
using Quillmere.Startup.Bundles;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// A banner that sells the golden ticket while the pass runs. It leaves its banner at once for a player who holds the
/// ticket, and as soon as the ticket is bought, here or anywhere else.
/// </summary>
public sealed class BattePassBannerItem : Component, IBannerItem
{
    [Authored]
    private ProductView? bonusView;

    private BannerData? data;
    private BattlePassEvent? battlePassEvent;
    private BaseProductController? productController;

    public event Action<IBannerItem>? PurchaseEvent;
    public event Action<IBannerItem>? DestroyEvent;

    public BannerData? Data => data;

    public void Init(BannerData given)
    {
        data = given;
        battlePassEvent = D.I<BattlePassEvent>();
        if (battlePassEvent is null || battlePassEvent.IsGoldStatus)
        {
            DestroyEvent?.Invoke(this);
            return;
        }
        battlePassEvent.GoldenTicketBought += OnGoldTicketBought;
        productController = GetComponent<BaseProductController>();
        if (productController is not null)
        {
            productController.UpdateProduct(given.product);
            productController.PurchasingCompleted += OnPurchasingCompleted;
        }
        if (GetComponent<StateSaver>() is { } states)
            states.CurrentState = given.colorui - 1;
        SceneObject.SetActive(true);
    }

    public void SetupBonus(ProductModel? bonus)
    {
        if (bonusView.Exists())
            bonusView.SetView(bonus);
    }

    public void OnPurchasingCompleted(BaseProductController controller) => battlePassEvent?.BuyGoldStatus();

    public void OnGoldTicketBought()
    {
        data?.boughtCallback.Invoke();
        PurchaseEvent?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (battlePassEvent is not null)
            battlePassEvent.GoldenTicketBought -= OnGoldTicketBought;
        if (productController is not null)
            productController.PurchasingCompleted -= OnPurchasingCompleted;
    }
}

/// <summary>Names the pass's banner to the banner factory, and lends it only while the ticket can still be bought.</summary>
public sealed class BattlePassBannerViewItemSource : Component, IProviderOf<AssetReference?>
{
    [Authored]
    private AssetReference link = new();

    private IBannerFactory? registered;
    private AssetReference? resolved;

    // The lobby and the level each bring their own banners' factory, after the events: each new one is told.
    protected override void OnStart() => Run(RegisterWithEachFactory());

    private IEnumerator RegisterWithEachFactory()
    {
        while (true)
        {
            if (D.I<IBannerFactory>() is { } factory && !ReferenceEquals(factory, registered))
            {
                factory.AddLinkProvider(link.PathToAsset.shortName, Get);
                registered = factory;
            }
            yield return Wait.Frame;
        }
    }

    public AssetReference? Get() =>
        D.I<BattlePassEvent>() is { CanBuyGoldStatus: true, IsTutorCompleted: true } ? Resolved() : null;

    // The events' templates ship with the game's content rather than in a bundle: a link whose bundle does not hold
    // the template gives it from the content.
    private AssetReference? Resolved()
    {
        if (link.Asset is not null)
            return link;
        resolved ??= Resources.Load<SceneObject>(link.PathToAsset.fullPath) is { } template
            ? new AssetReference(template)
            : null;
        return resolved ?? link;
    }
}
