using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Finds the product of extra moves before a loss. What it should then grant is not settled, so it grants nothing.</summary>
public sealed class PreLoseAddMovesAdvertisementAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private string productName = "advertising_moves";

    public ProductModel? Product =>
        D.I<AbstractGEManager>().OrNull()?.getModelManager().getModelByName<ProductModel>(productName);

    public override void OnWatchSuccessfullyComplete() => _ = Product;

    public override void OnWatchFailed() { }
}
