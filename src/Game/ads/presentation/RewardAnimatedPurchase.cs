using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Rewards;

namespace Quillmere.Ads.Presentation;

/// <summary>Flies a reward's goods to their counters, and only then grants the reward.</summary>
public class RewardAnimatedPurchase(ProductModel? productModel, FlyingRewardDescriptionComponent[] targets)
{
    private readonly ImmortalInAppProductController? productController = D.I<ImmortalInAppProductController>();
    private readonly ImmortalToDestinationTween? runner = D.I<ImmortalToDestinationTween>();

    public ProductModel? ProductModel => productModel;

    /// <summary>Plays on the flight runner that outlives scenes.</summary>
    public void PlayImmortal()
    {
        if (runner.Exists())
            runner.Run(Play());
    }

    public IEnumerator Play()
    {
        BeforePlay();
        if (runner.Exists())
            yield return runner.RunAsync(targets);
        productController.OrNull()?.TryPurchaseProduct(productModel);
        AfterPlay();
    }

    protected virtual void BeforePlay() { }

    protected virtual void AfterPlay() { }
}
