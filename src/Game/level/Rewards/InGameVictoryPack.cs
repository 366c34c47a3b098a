using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Rewards;

/// <summary>
/// An offer in the level: a pack of goods for an advertisement watched to the end, once the player is past the first
/// levels. Its button is greyed while no video can come (offline, or past the day's videos), so that a tap on a bright
/// gift always starts one.
/// </summary>
public sealed class InGameVictoryPack : Component, IValueObservable<ProductModel?>
{
    [Authored]
    private string location = "";

    [Authored]
    private string productName = "win_victory_pack";

    [Authored]
    private AwaitableButtonLocker? adButton;

    [Authored]
    private OnOffObjects isActive = new();

    [Authored]
    private int showLevelFrom = 2;

    [Authored]
    private AuthoredCall[] onComplete = [];

    private ProductModel? productModel;
    private IAd? ad;
    private ImmortalInAppProductController? productController;
    private ILevelManager? levelManager;

    public event Action<ProductModel?>? ProductChangedEvent;

    event Action<ProductModel?>? IValueObservable<ProductModel?>.OnValueChanged
    {
        add => ProductChangedEvent += value;
        remove => ProductChangedEvent -= value;
    }

    public ProductModel? Value => productModel;

    protected override void OnCreate()
    {
        var entities = D.I<AbstractGEManager>();
        productModel = entities?.getModelManager()?.getModelByName<ProductModel>(productName);
        ad = D.I<IAdProvider>()?.GetAd(location);
        adButton.OrNull()?.Init(WatchAd);
        productController = D.I<ImmortalInAppProductController>();
        levelManager = entities?.getLevelManager();
        ProductChangedEvent?.Invoke(productModel);
    }

    protected override void OnEnable()
    {
        isActive.SetStatus((levelManager?.GetUserLevel() ?? 0) > showLevelFrom && productModel is not null);
        FollowTheVideo();
    }

    // Asked every frame: whether the provider has a video can change with no word from it (a connection lost or found).
    protected override void OnFrame() => FollowTheVideo();

    /// <summary>Whether a tap would start a video now.</summary>
    public bool CanWatch => RemoveAdsHandler.CanTakeReward(ad);

    // Left alone while a show runs: the button's own lock holds it then, and gives it back at the end.
    private void FollowTheVideo()
    {
        if (adButton.OrNull() is not { IsBusy: false, UIElement: { } button })
            return;
        button.Interactable = CanWatch;
    }

    public IEnumerator WatchAd()
    {
        if (!CanWatch)
            yield break;
        var watch = RemoveAdsHandler.TicketOrWatch(ad);
        yield return watch;
        if (!watch.Result || !productController.Exists())
            yield break;
        var grant = productController.TryPurchaseProductWithResult(productModel);
        yield return grant;
        isActive.SetStatus(!grant.Result);
        if (grant.Result)
            onComplete.Invoke();
    }
}
