using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.UI.Controls.Utilities;

// The offers file names its entry kinds by this namespace ("Sales.OfferProduct"), so it must not change.
// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>One offer of a chain, as "offers.json" describes it; found by name only.</summary>
[GEModel("OfferModel")]
public class OfferModel : GEModel
{
    public bool isEntry;
    public int duration;
    public string nameLocalizationKey = "";
    public string popupName = "";
    public string buttonName = "";
    public OfferProductOverride[] offerProducts = [];
    public OfferLinkModel[] links = [];

    public OfferModel() { }

    public OfferModel(int id, string name)
        : base(id, name) { }

    public string LocalizedName => Localization.Get(nameLocalizationKey) ?? nameLocalizationKey;
    public string PopupNameFull => popupName;

    /// <summary>The first product set that may be sold now, or null.</summary>
    public OfferProductOverride? CurrentOfferProducts => offerProducts.FirstOrDefault(set => set.IsValid());

    /// <summary>Points the links and products at the catalogue's entries of their names; unknown names stay empty.</summary>
    public void ResolveNames(Func<string, OfferModel?> offerByName, Func<string, ProductModel?> productByName)
    {
        LinkNextOffers(offerByName);
        LinkProducts(productByName);
    }

    /// <summary>Points each way on at the offer of its name; the way back to the previous offer keeps no entry.</summary>
    public void LinkNextOffers(Func<string, OfferModel?> offerByName)
    {
        foreach (var link in links)
            link.nextOfferModel =
                link.nextOfferName == OfferLinkModel.PREV_OFFER_OF_THIS_NAME ? null : offerByName(link.nextOfferName);
    }

    public void LinkProducts(Func<string, ProductModel?> productByName)
    {
        foreach (var set in offerProducts)
        foreach (var product in set.products)
        {
            product.productModel = productByName(product.productName);
            product.fullPriceProductModel = productByName(product.fullPriceProductName);
        }
    }
}

/// <summary>A way from one offer to the next, taken when all its conditions hold.</summary>
public sealed class OfferLinkModel
{
    /// <summary>Stands for the offer that led to the finished one.</summary>
    public const string PREV_OFFER_OF_THIS_NAME = "PREV_OFFER_OF_THIS";

    public string nextOfferName = "";
    public int delay;
    public OfferLinkCondition[] conditions = [];
    public OfferModel? nextOfferModel;

    public bool CheckConditions(LinkConditionArgs args) => conditions.All(condition => condition.CheckCondition(args));
}

/// <summary>A set of products that an offer sells together.</summary>
public abstract class OfferProductOverride : IJsonParsable
{
    public const string PRODUCTS_KEY = "products";

    public OfferProduct[] products = [];

    public virtual JSONNode ClassDataToJson()
    {
        var json = new JSONClass();
        var list = new JSONArray();
        foreach (var product in products)
            list.Add(JsonParsableUtility.ToJson(product));
        json[PRODUCTS_KEY] = list;
        return json;
    }

    public virtual bool InitFromJson(JSONNode node)
    {
        if (!JsonParsableUtility.CheckJsonForFields(node, [PRODUCTS_KEY]))
            return false;
        var list = new List<OfferProduct>();
        foreach (var element in node[PRODUCTS_KEY].AsArray.Childs)
        {
            if (JsonParsableUtility.FromJson(element) is not OfferProduct product)
            {
                JsonParsableUtility.LogError("Failed to parse OfferProduct");
                return false;
            }
            list.Add(product);
        }
        products = [.. list];
        return true;
    }

    public abstract bool IsValid();
}

/// <summary>The product set that is always on sale.</summary>
public sealed class DefaultOfferProductOverride : OfferProductOverride
{
    public override bool IsValid() => true;
}

/// <summary>One product of an offer, with the product whose price it is compared with.</summary>
public sealed class OfferProduct : IJsonParsable
{
    private const string PRODUCT_KEY = "product";
    private const string FULL_PRODUCT_KEY = "fullProduct";
    private const string DISCOUNT_KEY = "discountText";
    private const string ICON_KEY = "iconName";

    public string productName = "";
    public string fullPriceProductName = "";
    public string discountBlobText = "";
    public string iconTemplateName = "";
    public ProductModel? productModel;
    public ProductModel? fullPriceProductModel;

    /// <summary>A text ending in "%" is shown as it stands; anything else is a localisation key.</summary>
    public string LocalizedDiscountBlobText =>
        discountBlobText.EndsWith('%') ? discountBlobText : Localization.Get(discountBlobText) ?? discountBlobText;

    public JSONNode ClassDataToJson()
    {
        var json = new JSONClass
        {
            [PRODUCT_KEY] = productName,
            [FULL_PRODUCT_KEY] = fullPriceProductName,
            [DISCOUNT_KEY] = discountBlobText,
            [ICON_KEY] = iconTemplateName,
        };
        return json;
    }

    public bool InitFromJson(JSONNode node)
    {
        if (!JsonParsableUtility.CheckJsonForFields(node, [PRODUCT_KEY, FULL_PRODUCT_KEY, DISCOUNT_KEY]))
            return false;
        productName = node[PRODUCT_KEY].Value;
        fullPriceProductName = node[FULL_PRODUCT_KEY].Value;
        discountBlobText = node[DISCOUNT_KEY].Value;
        iconTemplateName = node.ContainsKey(ICON_KEY) ? node[ICON_KEY].Value : "";
        return true;
    }
}
