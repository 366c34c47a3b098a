using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Progression;

namespace Quillmere.Battle.Offers;

/// <summary>Makes an item's price in "star" a product each time its view is set up, so a reused view is priced anew.</summary>
public sealed class BackPackItemPrice : Component
{
    [Authored]
    private PriceAdView? priceView;

    private BackPackItemView? item;

    public PriceAdView? PriceView => priceView;

    protected override void OnCreate()
    {
        item = GetComponent<BackPackItemView>();
        if (priceView is not null && item is not null)
            item.InitEvent += Init;
    }

    protected override void OnDestroy()
    {
        if (item is not null)
            item.InitEvent -= Init;
    }

    private void Init()
    {
        if (item is null || priceView is null)
            return;
        var price = item.Model.GetPriceByLevel(item.Level);
        var product = ResourcePurchase.Product($"{item.Name}_{item.Level}", "star", price);
        priceView.SetProduct(product);
    }
}
