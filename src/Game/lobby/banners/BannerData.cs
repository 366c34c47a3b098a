using Quillmere.Data.Products;

namespace Quillmere.Lobby.Banners;

/// <summary>What an item view needs of one chosen banner.</summary>
public sealed record BannerData(
    int id,
    ProductModel product,
    string prefab,
    int colorui,
    int countdown,
    Action boughtCallback
);
