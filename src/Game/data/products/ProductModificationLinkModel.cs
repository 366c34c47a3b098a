namespace Quillmere.Data.Products;

/// <summary>Makes a modification part of what a product gives.</summary>
public sealed class ProductModificationLinkModel(int id, string name) : ProductLinkModel(id, name)
{
    public override bool HasNameField => false;
}
