using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Views;

/// <summary>Views of a product from any source of products: they are built again whenever the source changes its product.</summary>
public abstract class ProductObservableComponent : Component
{
    [Authored]
    protected Transform? productObservable;

    [Authored]
    protected Transform? parent;

    [Authored]
    protected ResourceViewFactoryMap? factoryMap;

    private readonly List<AbstractResourceView> views = [];
    private IValueObservable<ProductModel?>? observable;
    private ProductModel? cachedProduct;

    public ProductModel? ProductModel => cachedProduct;
    public IReadOnlyList<AbstractResourceView> Views => views;

    protected override void OnCreate()
    {
        if (
            productObservable.Exists()
            && productObservable.SceneObject.GetComponent<IValueObservable<ProductModel?>>() is { } source
        )
            SetObservable(source);
    }

    protected override void OnDestroy()
    {
        if (observable is not null)
            observable.OnValueChanged -= OnProductChanged;
    }

    public void SetObservable(IValueObservable<ProductModel?>? source)
    {
        if (observable is not null)
            observable.OnValueChanged -= OnProductChanged;
        observable = source;
        if (source is not null)
            source.OnValueChanged += OnProductChanged;
        SetView(source?.Value);
    }

    public void SetView(ProductModel? product)
    {
        cachedProduct = product;
        foreach (var view in views)
            if (view.Exists())
                view.SceneObject.SetActive(false);
        views.Clear();
        if (product is null)
            return;
        foreach (var view in GetViews(product, parent))
        {
            views.Add(view);
            view.SceneObject.SetActive(true);
        }
    }

    /// <summary>Flies the goods shown here to their counters.</summary>
    public IEnumerator Tween()
    {
        if (!parent.Exists())
            yield break;
        var flight = parent.SceneObject.AddComponent<MonoToDestinationTween>();
        yield return flight.Run();
    }

    protected abstract List<AbstractResourceView> GetViews(ProductModel product, Transform? under);

    private void OnProductChanged(ProductModel? previous) => SetView(observable?.Value);
}

/// <summary>Shows what a product gives.</summary>
public sealed class ProductView : ProductObservableComponent
{
    protected override List<AbstractResourceView> GetViews(ProductModel product, Transform? under) =>
        factoryMap.Exists() ? factoryMap.BuildProductRewardView(product, under) : [];
}

/// <summary>Shows what a product costs in the game's currencies.</summary>
public sealed class ProductPriceView : ProductObservableComponent
{
    protected override List<AbstractResourceView> GetViews(ProductModel product, Transform? under) =>
        factoryMap.Exists() ? factoryMap.BuildPriceView(product, under) : [];
}
