using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Progression;

namespace Quillmere.Battle.Offers;

/// <summary>
/// Makes an item's price in "star" a product each time its view is set up or priced by its offer, so a reused view is
/// priced anew. Without a price of the offer's own, the item's catalogue price for its level stands.
/// </summary>
public sealed class BackPackItemPrice : Component
{
    [Authored]
    private PriceAdView? priceView;

    private BackPackItemView? item;

    public PriceAdView? PriceView => priceView;

    protected override void OnCreate()
    {
        item = GetComponent<BackPackItemView>();
        if (priceView is null || item is null)
            return;
        item.InitEvent += Init;
        item.PriceChangeEvent += OnPriced;
    }

    protected override void OnDestroy()
    {
        if (item is null)
            return;
        item.InitEvent -= Init;
        item.PriceChangeEvent -= OnPriced;
    }

    private void Init() => SetPrice(item?.Model.GetPriceByLevel(item.Level) ?? 0);

    private void OnPriced() =>
        SetPrice(item is { Price: >= 1 } priced ? priced.Price : item?.Model.GetPriceByLevel(item.Level) ?? 0);

    private void SetPrice(int price)
    {
        if (item is null || priceView is null)
            return;
        var product = ResourcePurchase.Product($"{item.Name}_{item.Level}", "star", price);
        priceView.SetProduct(product);
    }
}
