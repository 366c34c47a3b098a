using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Sales;

namespace Quillmere.Data.Wiring;

/// <summary>
/// This game's catalogue. Its linking also points every offer's ways on and products at their entries, so products
/// the server replaces mid-session reach the offers with the rest of the catalogue.
/// </summary>
public sealed class VeskalGEModelManager(IReadOnlyList<Type> startGEModelTypes, bool isBuildModelsMap)
    : BaseGEModelManager(startGEModelTypes, isBuildModelsMap)
{
    public override void LinkModels()
    {
        LockModels();
        try
        {
            base.LinkModels();
            LinkOffers();
            LinkOffersAndProducts();
        }
        finally
        {
            UnlockModels();
        }
    }

    private void LinkOffers()
    {
        var offers = getModels<OfferModel>();
        for (var i = offers.Count - 1; i >= 0; i--)
            offers[i].LinkNextOffers(getModelByName<OfferModel>);
    }

    private void LinkOffersAndProducts()
    {
        var offers = getModels<OfferModel>();
        for (var i = offers.Count - 1; i >= 0; i--)
            offers[i].LinkProducts(getModelByName<ProductModel>);
    }
}
