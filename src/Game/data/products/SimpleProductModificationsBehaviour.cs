using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Applies the product's modifications as they are.</summary>
public class SimpleProductModificationsBehaviour : ProductModificationsBehaviour
{
    public override List<UDModification> ApplicableModifications => Modifications;
}
