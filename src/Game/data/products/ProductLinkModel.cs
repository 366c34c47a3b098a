/*
 * Joins one modification to one product by id, both mapped to catalogue fields; the derived class
 * says what the modification counts as.
 */
using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Attaches a modification to a product.</summary>
public abstract class ProductLinkModel(int id, string name) : GEModel(id, name), IProductLinkModel
{
    [ModelField("modification_id")]
    public int Modification { get; set; }

    [ModelField("product_id")]
    public int Product { get; set; }

    public int GetProductID() => Product;
}
