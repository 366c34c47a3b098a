using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Streak.Views;

/// <summary>A balloon-rise chest as a plain holder of its product and whether it was given.</summary>
public sealed class BalloonRiseRewardChestView : Component
{
    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    private ProductModel? product;

    public ResourceViewFactoryMap? ResourceFactory => resourceFactory;

    public ProductModel? Product => product;

    public bool Rewarded { get; set; }

    public void SetProduct(ProductModel? value) => product = value;
}
