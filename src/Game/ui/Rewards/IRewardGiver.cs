using Quillmere.Data.Products;

namespace Quillmere.UI.Rewards;

/// <summary>Gives the player a product and shows it being given.</summary>
public interface IRewardGiver
{
    void Give(string productName, Action? callback);

    void Give(ProductModel? product, Action? callback);

    IEnumerator GiveAsync(string productName);

    IEnumerator GiveAsync(ProductModel? product);
}
