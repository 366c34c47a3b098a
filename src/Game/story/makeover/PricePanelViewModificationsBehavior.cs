using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Story.Makeover;

/// <summary>
/// A product's modifications made from one resource and an amount: the price of a look read as a product, fresh on
/// every read so that nobody who applies it changes the next buyer's list.
/// </summary>
public sealed class PricePanelViewModificationsBehavior(string resName, int resVal) : ProductModificationsBehaviour
{
    public string resName = resName;
    public int resVal = resVal;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override List<UDModification> Modifications
    {
        get =>
            [
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    resName,
                    ResourceUserData.CountKey,
                    null,
                    resVal
                ),
            ];
        set { }
    }

    public override List<UDModification> ApplicableModifications => Modifications;
}
