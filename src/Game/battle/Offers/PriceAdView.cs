using Quillmere.Battle.BackPack.Offers;
using Quillmere.Core.Observables;
using Quillmere.Core.States;
using Quillmere.Data.Products;

namespace Quillmere.Battle.Offers;

/// <summary>
/// The price of an offered item as a product, and the look of how the item is had: locked, free, for a price or for an
/// advertisement. Without a strategy it shows its own default look.
/// </summary>
public sealed class PriceAdView : Component, IValueObservable<ProductModel?>
{
    [Authored]
    private FreePriceAdState noStrategy = FreePriceAdState.Free;

    private IStateSaver? saver;
    private ProductModel? productModel;
    private IValueObservable<FreePriceAdState>? strategy;

    public event Action<ProductModel?>? ProductChangedEvent;

    public event Action<ProductModel?>? OnValueChanged
    {
        add => ProductChangedEvent += value;
        remove => ProductChangedEvent -= value;
    }

    public ProductModel? Value => productModel;

    public FreePriceAdState Shown { get; private set; }

    private IStateSaver? Saver => saver ??= GetComponent<IStateSaver>();

    protected override void OnDestroy() => SetStrategy(null);

    public void SetProduct(ProductModel? product)
    {
        var previous = productModel;
        productModel = product;
        ProductChangedEvent?.Invoke(previous);
    }

    public PriceAdView SetStrategy(IValueObservable<FreePriceAdState>? newStrategy)
    {
        if (strategy is not null)
            strategy.OnValueChanged -= OnStrategyChanged;
        strategy = newStrategy;
        if (strategy is not null)
        {
            strategy.OnValueChanged += OnStrategyChanged;
            // The purse or the advertisement may have changed while no one listened: the look is judged afresh.
            (strategy as AbstractPriceAdStrategy)?.UpdateStatus();
            Show(strategy.Value);
        }
        else
            Show(noStrategy);
        return this;
    }

    private void OnStrategyChanged(FreePriceAdState previous)
    {
        if (strategy is not null)
            Show(strategy.Value);
    }

    private void Show(FreePriceAdState state)
    {
        Shown = state;
        if (Saver is { } looks)
            looks.CurrentState = (int)state;
    }
}
