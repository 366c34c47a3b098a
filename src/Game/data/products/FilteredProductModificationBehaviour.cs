/*
 * Keeps the product's list whole and passes it through the given filter on each read, so a change
 * in what the filter accepts shows at the next read without setting the list again.
 */
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Applies those of the product's modifications that a filter accepts.</summary>
public class FilteredProductModificationBehaviour(IModificationFilter provider) : ProductModificationsBehaviour
{
    private readonly List<UDModification> filteredModifications = [];
    private List<UDModification> modifications = [];

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override List<UDModification> Modifications
    {
        get => modifications;
        set
        {
            if (value is null)
                modifications.Clear();
            else
                modifications = value;
        }
    }

    /// <summary>The same list every time, refilled on each read.</summary>
    public override List<UDModification> ApplicableModifications
    {
        // Reading again clears the list handed out before, so a caller that needs the result for
        // longer must copy it.
        get
        {
            filteredModifications.Clear();
            filteredModifications.AddRange(modifications.Where(provider.IsApplicable));
            return filteredModifications;
        }
    }
}
