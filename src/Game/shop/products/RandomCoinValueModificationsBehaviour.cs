using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Shop.Products;

/// <summary>Gives a number of gold drawn once for the product, in place of the gold the catalogue names.</summary>
public sealed class RandomCoinValueModificationsBehaviour : ProductModificationsBehaviour
{
    public const int MIN_VALUE = 50;
    public const int MAX_VALUE = 120;

    private readonly int count = Dice.Range(MIN_VALUE, MAX_VALUE);
    private List<UDModification> modifications = [];

    public override List<UDModification> Modifications
    {
        get => Compose();
        set => modifications = value;
    }

    public override bool ApplicableModificationsAvailable => true;

    public override List<UDModification> ApplicableModifications => Compose();

    private List<UDModification> Compose()
    {
        List<UDModification> goods =
        [
            UDModification.createUDModification(typeof(ResourceModel), "gold", ResourceUserData.CountKey, null, count),
        ];
        foreach (var modification in modifications)
            if (!(modification.modelType == typeof(ResourceModel) && modification.model_name_id == "gold"))
                goods.Add(modification);
        return goods;
    }
}
