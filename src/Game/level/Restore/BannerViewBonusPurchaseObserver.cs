using Quillmere.Data.Products;
using Quillmere.Level.Results;
using Quillmere.Lobby.Banners;

namespace Quillmere.Level.Restore;

/// <summary>
/// Passes a banner's bonus on to the revive offer that holds the banner: the offer counts it as bought in the level,
/// as it does its own buttons.
/// </summary>
public sealed class BannerViewBonusPurchaseObserver : Component, IInGamePurchase
{
    private BannerView? view;

    public event Action<ProductModel, InGameProductRestoringType>? OnPurchaseEvent;

    protected override void OnCreate()
    {
        view = GetComponent<BannerView>();
        if (view is not null)
            view.OnBonusPurchaseEvent += OnBonusBought;
    }

    protected override void OnDestroy()
    {
        if (view.Exists())
            view.OnBonusPurchaseEvent -= OnBonusBought;
    }

    private void OnBonusBought(ProductModel bonus) => OnPurchaseEvent?.Invoke(bonus, InGameProductRestoringType.inApp);
}
