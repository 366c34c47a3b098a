using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Shop.Providers;

/// <summary>Charges a product's price in the game's currencies, if the player can pay it all.</summary>
public sealed class ModificatorPricePurchase(IPurchasableProduct product) : IPurchase<List<UDModification>>
{
    private readonly ProductModel? _productModel = product as ProductModel;
    private readonly AbstractGEManager? gameEntityManager = D.I<AbstractGEManager>();

    public event Action<IPurchasableProduct?, List<UDModification>?, IPurchase<List<UDModification>>>? PurchaseComplete;
    public event Action<IPurchasableProduct?, List<UDModification>?, IPurchase<List<UDModification>>>? PurchaseFailed;

    public void DoPurchase()
    {
        if (_productModel is null || gameEntityManager is null)
        {
            Log.Warning("_productModel == null");
            PurchaseFailed?.Invoke(product, null, this);
            return;
        }
        var price = _productModel.inGameCurrencyModifications;
        var userData = gameEntityManager.getUserDataManager();
        if (userData.checkUDModificationsApplaying(price))
        {
            // A copy: the manager's preprocessors take from the list they are given.
            userData.applayUDModifications([.. price], sync: false);
            PurchaseComplete?.Invoke(_productModel, price, this);
        }
        else
            PurchaseFailed?.Invoke(_productModel, price, this);
    }
}
