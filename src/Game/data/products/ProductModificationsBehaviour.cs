using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Decides which modifications a product applies.</summary>
public abstract class ProductModificationsBehaviour
{
    public abstract List<UDModification> Modifications { get; set; }
    public virtual bool ApplicableModificationsAvailable => true;
    public abstract List<UDModification> ApplicableModifications { get; }
}
