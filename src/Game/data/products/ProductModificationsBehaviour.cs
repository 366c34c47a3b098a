using System.Diagnostics.CodeAnalysis;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Decides which modifications a product applies.</summary>
public abstract class ProductModificationsBehaviour
{
    private List<UDModification> modifications = [];

    /// <summary>The product's own list, as the catalogue gives it; a product given none has an empty one.</summary>
    [AllowNull]
    public virtual List<UDModification> Modifications
    {
        get => modifications;
        set => modifications = value ?? [];
    }

    public virtual bool ApplicableModificationsAvailable => true;
    public abstract List<UDModification> ApplicableModifications { get; }
}
