namespace Quillmere.Data.Products;

/// <summary>A catalogue entry that belongs to one product.</summary>
public interface IProductLinkModel
{
    int GetProductID();
}
