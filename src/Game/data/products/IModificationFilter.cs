using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Vetoes rewards that the player cannot use at present.</summary>
public interface IModificationFilter
{
    bool IsApplicable(UDModification modification);
}
