/*
 * Keeps a counter that starts again at each level load and turns it into the current reroll
 * product and its price. Every call to RenewProduct moves one step up the price list, then tells
 * listeners. Products are kept by step, so later levels reuse them.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Prices the rerolls of the backpack's offer in stars: each reroll within a level costs a step more.</summary>
[Service(typeof(RerollBackPackProductProvider))]
public sealed class RerollBackPackProductProvider : InGameCycleObserver
{
    public const string StarResource = "star";

    [Authored]
    private string rerollWeaponProductNamePrefix = "reroll_weapon_";

    [Authored]
    private int baseReroll = 10;

    [Authored]
    private int rerollStep = 5;

    private readonly Dictionary<int, ProductModel> rerollProducts = [];
    private int rerollCounter;

    public event Action? ProductUpdated;

    public ProductModel? CurrentProduct { get; private set; }
    public int rerollCost { get; private set; }

    protected override void Init() =>
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                rerollCounter = 0;
                RenewProduct();
            }
        );

    public void RenewProduct()
    {
        var n = rerollCounter;
        // With the default values the steps cost 10, 15 and 20 stars for n of 0, 1 and 2.
        var cost = baseReroll + rerollStep * n;
        // A product's price is fixed when it is first built, so a step must give the same cost
        // each time it comes round.
        if (!rerollProducts.TryGetValue(n, out var product))
        {
            product = new ProductModel(
                -1,
                string.Concat(
                    rerollWeaponProductNamePrefix,
                    n.ToString(System.Globalization.CultureInfo.InvariantCulture)
                )
            );
            // The negative delta makes the product take stars: step 1 carries -15 by default.
            product.inGameCurrencyModifications.Add(
                new UDModification(-1, product.Name)
                {
                    model_name = "resource",
                    model_name_id = StarResource,
                    field_name = "count",
                    field_delta = -cost,
                }
            );
            rerollProducts[n] = product;
        }
        rerollCost = cost;
        rerollCounter = n + 1;
        CurrentProduct = product;
        // Raised last, so listeners already read the new product and cost.
        ProductUpdated?.Invoke();
    }
}
