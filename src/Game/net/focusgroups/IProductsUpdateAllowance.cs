namespace Quillmere.Net.FocusGroups;

/// <summary>Says whether the products may change now, which they must not under an open shop window.</summary>
public interface IProductsUpdateAllowance
{
    bool IsProductsUpdateAllowed { get; }
}
