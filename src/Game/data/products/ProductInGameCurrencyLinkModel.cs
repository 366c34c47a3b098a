namespace Quillmere.Data.Products;

/// <summary>Makes a modification part of what a product costs in the game's own currencies.</summary>
public sealed class ProductInGameCurrencyLinkModel(int id, string name) : ProductLinkModel(id, name);
