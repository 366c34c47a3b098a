using Quillmere.Data.Products;

namespace Quillmere.Shop.Chest;

public enum FreeShopRewardType
{
    free = 0,
    ads = 1,
    disabled = 2,
}

/// <summary>What the free chest offers now.</summary>
public sealed class FreeShopPopupDto(ProductModel? productModel, FreeShopRewardType rewardType, int secondsToRestart)
{
    public ProductModel? productModel = productModel;
    public FreeShopRewardType rewardType = rewardType;

    /// <summary>Seconds until the free product returns; 0 while it is there to take.</summary>
    public int secondsToRestart = secondsToRestart;
}
