/*
 * Fills one row of the reward list in a single Init call, then keeps the row's product as an
 * observable value, so that listening views can read it from Value or hear of it through
 * OnValueChanged.
 */
using System.Globalization;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Cascade.Views;

/// <summary>One stage in the cascade's list of rewards: its number, a tick once passed, and what it gives.</summary>
public sealed class DecoratorCascadeMainPopupRewardView : Component, IValueObservable<ProductModel?>
{
    [Authored]
    private Label? stageNumber;

    [Authored]
    private OnOffObjects passedView = new();

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? rewardParent;

    private ProductModel? productModel;

    public event Action<ProductModel?>? OnValueChanged;

    public ProductModel? Value => productModel;

    public bool IsPassed { get; private set; }

    /// <summary>Stages numbered below <paramref name="passedBound"/> show as passed.</summary>
    public void Init(ProductModel? product, int number, int passedBound)
    {
        if (stageNumber.Exists())
            stageNumber.Text = number.ToString(CultureInfo.InvariantCulture);
        // The bound itself is not passed. CascadeRewardsPopup hands in its progress plus one, so
        // with three stages done the bound is 4: rows 1 to 3 are ticked and row 4 is not.
        IsPassed = number < passedBound;
        passedView.SetStatus(IsPassed);
        productModel = product;
        if (factory.Exists() && product is not null)
            foreach (var view in factory.BuildProductRewardView(product, rewardParent ?? Transform))
                view.SceneObject.SetActive(true);
        // Raised last, so listeners find the product and IsPassed already set. A null product
        // builds no views but is still announced.
        OnValueChanged?.Invoke(product);
    }
}
