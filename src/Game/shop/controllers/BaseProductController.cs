using Quillmere.Core.Bus;
using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Controllers;

/// <summary>Holds one product of the catalogue and runs its purchase; features watch it for the product and the outcome.</summary>
public abstract class BaseProductController : Component, IValueObservable<ProductModel?>
{
    [Authored]
    protected string defaultProductName = "";

    [Authored]
    public bool InitOnAwake = true;

    protected bool isProductModelInited;

    /// <summary>Something else grants the goods, such as the reward presenter: the controller only takes the price.</summary>
    [Authored]
    protected bool modificationsAppliedElsewhere;
    protected ProductModel? product;

    private GameEventManager? _eventManager;
    private AbstractGEManager? _geManager;

    public event Action<BaseProductController, ProductModel?>? ProductModelChanged;
    public event Action<ProductModel?>? ProductChangedEvent;

    public event Action<ProductModel?>? OnValueChanged
    {
        add => ProductChangedEvent += value;
        remove => ProductChangedEvent -= value;
    }

    public abstract event Action<BaseProductController>? PurchasingBegan;
    public abstract event Action<BaseProductController>? PurchasingCompleted;
    public abstract event Action<BaseProductController>? PurchasingFailed;
    public abstract event Action<BaseProductController>? PurchasingCanceled;

    public ProductModel? Value => product;

    public abstract bool IsPurchasing { get; }
    public abstract bool IsPurchasingCompleted { get; }

    public ProductModel? Product
    {
        get => product;
        set
        {
            isProductModelInited = true;
            UpdateProduct(value);
        }
    }

    public virtual bool LockUIDuringPurchase => true;

    /// <summary>Set by a caller that applies the goods some other way: the purchase then grants nothing itself.</summary>
    public bool ModificationsAppliedElsewhere
    {
        get => modificationsAppliedElsewhere;
        set => modificationsAppliedElsewhere = value;
    }

    public string DefaultProductName => defaultProductName;

    /// <summary>The event bus, kept once found.</summary>
    protected GameEventManager? EventManager => _eventManager ??= D.I<GameEventManager>();

    /// <summary>The game-entity manager, kept once found.</summary>
    protected AbstractGEManager? GEManager => _geManager ??= D.I<AbstractGEManager>();

    public virtual void InitInspector(BaseProductController source) => defaultProductName = source.defaultProductName;

    public void UpdateProduct(string? productName)
    {
        isProductModelInited = true;
        UpdateProduct(GEManager?.getModelManager()?.getModelByName<ProductModel>(productName));
    }

    public abstract void TryPurchseProduct();

    public abstract bool IsPurchaseAvailable();

    public abstract void AbortPurchase();

    protected override void OnCreate()
    {
        if (!isProductModelInited && InitOnAwake && !string.IsNullOrEmpty(defaultProductName))
            UpdateProduct(defaultProductName);
    }

    public virtual void UpdateProduct(ProductModel? newProduct)
    {
        if (ReferenceEquals(newProduct, product))
            return;
        var previous = product;
        product = newProduct;
        OnProductChanged(previous);
        ProductModelChanged?.Invoke(this, previous);
        ProductChangedEvent?.Invoke(previous);
    }

    protected virtual void OnProductChanged(ProductModel? previous) { }

    /// <summary>Writes what the product is into the arguments of an event about it.</summary>
    public virtual void StoreEventArgs(GameEventsArgs args) { }
}
