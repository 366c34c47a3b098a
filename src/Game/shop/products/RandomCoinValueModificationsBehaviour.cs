/*
 * Swaps the gold in a product's modifications for an amount drawn when this object is made. Both
 * getters build a new list through Compose from the same count, so they agree on the amount, while
 * the setter still stores to the base list.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Shop.Products;

/// <summary>Gives a number of gold drawn once for the product, in place of the gold the catalogue names.</summary>
[SoldAs("reward_lobby_ads")]
public sealed class RandomCoinValueModificationsBehaviour : ProductModificationsBehaviour
{
    public const int MIN_VALUE = 50;
    public const int MAX_VALUE = 120;

    /// <summary>
    /// Drawn here and not in Compose, where each read would give another amount.
    /// </summary>
    private readonly int count = Dice.Range(MIN_VALUE, MAX_VALUE);

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override List<UDModification> Modifications
    {
        get => Compose();
        set => base.Modifications = value;
    }

    public override List<UDModification> ApplicableModifications => Compose();

    private List<UDModification> Compose()
    {
        List<UDModification> goods =
        [
            UDModification.createUDModification(typeof(ResourceModel), "gold", ResourceUserData.CountKey, null, count),
        ];
        // Drops only resource entries named gold; the rest follow the drawn gold in their old
        // order.
        foreach (var modification in base.Modifications)
            if (!(modification.modelType == typeof(ResourceModel) && modification.model_name_id == "gold"))
                goods.Add(modification);
        return goods;
    }
}
