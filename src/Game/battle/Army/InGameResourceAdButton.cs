using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Controls;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Army;

/// <summary>Grants a product for a rewarded advertisement, a few times per opening of the backpack and per level.</summary>
public sealed class InGameResourceAdButton : Component
{
    [Authored]
    private AwaitableButtonLocker? adButton;

    [Authored]
    private string adPlacement = "decorator";

    [Authored]
    private string productName = "";

    [Authored]
    private int showsPerWave = 2;

    [Authored]
    private int showsPerLvl = 5;

    [Authored]
    private CollectionToDestinationTween? tween;

    [Service]
    private IInGameStateProvider stateProvider = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private ImmortalInAppProductController? productController;
    private ProductModel? product;
    private IAd? ad;
    private int countInWave;
    private int countInLvl;
    private bool subscribed;

    public bool NeedShow =>
        product is not null
        && countInWave < showsPerWave
        && countInLvl < showsPerLvl
        && ad is { IsAvailable: true }
        && ad.GetReady();

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        productController = D.I<ImmortalInAppProductController>();
        product = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName);
        ad = D.I<IAdProvider>()?.GetAd(adPlacement);
        adButton?.Init(Watch);
    }

    protected override void OnStart()
    {
        stateProvider.OnValueChanged += OnStateChanged;
        backPack.OpenEvent += OnOpened;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        stateProvider.OnValueChanged -= OnStateChanged;
        backPack.OpenEvent -= OnOpened;
    }

    private void OnOpened()
    {
        countInWave = 0;
        Refresh();
    }

    private void OnStateChanged(InGameState previous)
    {
        if (stateProvider.Value != InGameState.Loaded)
            return;
        countInLvl = 0;
        ad?.ReValidate();
        Refresh();
    }

    private void Refresh() => adButton.OrNull()?.SceneObject.SetActive(NeedShow);

    private IEnumerator Watch()
    {
        if (ad is null)
            yield break;
        var show = ad.Watch(true);
        yield return show;
        ad.ReValidate();
        if (show.Result?.result != Ads.AdsResult.Finished)
        {
            Refresh();
            yield break;
        }
        countInWave++;
        countInLvl++;
        productController?.TryPurchaseProduct(product);
        Refresh();
        if (tween is not null && product?.ApplicableModifications is [{ field_delta: { } amount }, ..])
            yield return tween.Run(amount, false);
    }
}
