using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Views;

/// <summary>A source of one product, named by its object's name or handed in; the object takes the product's name.</summary>
public sealed class ProductProviderFromSceneObject
    : Component,
        IValueObservable<ProductModel?>,
        IInjectableOf<ProductModel?>
{
    private AbstractGEModelManager? modelManager;

    public event Action<ProductModel?>? OnValueChanged;

    public ProductModel? Value { get; private set; }

    protected override void OnCreate() => modelManager = D.I<AbstractGEManager>()?.getModelManager();

    // An object whose name is no product keeps the product it was given.
    protected override void OnEnable()
    {
        if (modelManager?.getModelByName<ProductModel>(SceneObject.Name) is { } named)
            Inject(named);
    }

    public void Inject(ProductModel? product)
    {
        if (ReferenceEquals(product, Value))
            return;
        if (product is not null)
            SceneObject.Name = product.Name;
        var previous = Value;
        Value = product;
        OnValueChanged?.Invoke(previous);
    }
}
