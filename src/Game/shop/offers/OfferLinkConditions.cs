using System.Text;
using Quillmere.Core.Json;
using Quillmere.UI.Controls.Utilities;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>One product bought while an offer was open, with the game-clock second of the purchase.</summary>
public sealed class BoughtOfferProductInfo(OfferProduct product, int boughtTimeStamp)
{
    public readonly OfferProduct product = product;
    public readonly int boughtTimeStamp = boughtTimeStamp;
}

/// <summary>How an offer ended: the products bought in it, or none when it ran out.</summary>
public sealed class BoughtOfferInfo(OfferModel offerModel, BoughtOfferProductInfo[]? boughtProducts)
{
    public readonly OfferModel offerModel = offerModel;
    public readonly BoughtOfferProductInfo[]? boughtProducts = boughtProducts;

    public bool WasBought => boughtProducts is { Length: > 0 };

    public int LatestBoughtTimeStamp =>
        boughtProducts is null
            ? 0
            : boughtProducts.Aggregate(0, (latest, bought) => Math.Max(latest, bought.boughtTimeStamp));
}

/// <summary>What the conditions of a link are tested against.</summary>
public sealed class LinkConditionArgs
{
    public const string OFFER_MODEL = "offerModel";
    public const string IS_BOUGHT = "isBought";
    public const string BOUGHT_PRODUCTS = "boughtProducts";

    private readonly Dictionary<string, object?> args = [];

    public static LinkConditionArgs CreateArgs(BoughtOfferInfo info)
    {
        var created = new LinkConditionArgs();
        created.SetArg(OFFER_MODEL, info.offerModel);
        created.SetArg(IS_BOUGHT, info.WasBought);
        created.SetArg(BOUGHT_PRODUCTS, info.boughtProducts);
        return created;
    }

    public void SetArg(string key, object? value) => args[key] = value;

    public object? GetArg(string key) => args.GetValueOrDefault(key);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in args)
            text.Append(key).Append(':').Append(value).Append(", ");
        return text.ToString();
    }
}

/// <summary>A test that a link of an offer makes before the chain follows it.</summary>
public abstract class OfferLinkCondition : IJsonParsable
{
    public abstract JSONNode ClassDataToJson();

    public abstract bool InitFromJson(JSONNode node);

    public abstract bool CheckCondition(LinkConditionArgs args);
}

/// <summary>Holds when the offer was bought, or when it was not, as the file says.</summary>
public sealed class OfferBoughtLinkCondition : OfferLinkCondition
{
    private const string KEY = "isBought";

    public bool isBought;

    public override JSONNode ClassDataToJson() => new JSONClass { [KEY] = new JSONData(isBought) };

    public override bool InitFromJson(JSONNode node)
    {
        if (!JsonParsableUtility.CheckJsonForFields(node, [KEY]))
            return false;
        isBought = node[KEY].AsBool;
        return true;
    }

    public override bool CheckCondition(LinkConditionArgs args) =>
        (args.GetArg(LinkConditionArgs.IS_BOUGHT) is true) == isBought;
}

/// <summary>Holds when the named product was among those bought.</summary>
public class ProductBoughtLinkCondition : OfferLinkCondition
{
    private const string KEY = "product";

    public string productName = "";

    public override JSONNode ClassDataToJson() => new JSONClass { [KEY] = productName };

    public override bool InitFromJson(JSONNode node)
    {
        if (!JsonParsableUtility.CheckJsonForFields(node, [KEY]))
            return false;
        productName = node[KEY].Value;
        return true;
    }

    public override bool CheckCondition(LinkConditionArgs args) =>
        args.GetArg(LinkConditionArgs.BOUGHT_PRODUCTS) is BoughtOfferProductInfo[] bought
        && bought.Any(info => info.product.productName == productName);
}

/// <summary>Holds when the named product was not bought, also when nothing was.</summary>
public sealed class ProductNotBoughtLinkCondition : ProductBoughtLinkCondition
{
    public override bool CheckCondition(LinkConditionArgs args) => !base.CheckCondition(args);
}

/// <summary>Compares one of the finished offer's counters with a number from the file.</summary>
public abstract class CounterLinkCondition : OfferLinkCondition
{
    private const string OPERATION_KEY = "compOp";

    public string comparisonOp = "";

    protected abstract string CountKey { get; }
    protected abstract int Expected { get; set; }

    protected abstract int CountOf(OfferModel offer);

    public override JSONNode ClassDataToJson() =>
        new JSONClass { [OPERATION_KEY] = comparisonOp, [CountKey] = new JSONData(Expected) };

    public override bool InitFromJson(JSONNode node)
    {
        if (!JsonParsableUtility.CheckJsonForFields(node, [OPERATION_KEY, CountKey]))
            return false;
        comparisonOp = node[OPERATION_KEY].Value;
        Expected = node[CountKey].AsInt;
        return true;
    }

    public override bool CheckCondition(LinkConditionArgs args) =>
        args.GetArg(LinkConditionArgs.OFFER_MODEL) is OfferModel offer && Compare(CountOf(offer), Expected);

    private bool Compare(int count, int expected)
    {
        switch (comparisonOp)
        {
            case ">":
                return count > expected;
            case ">=":
                return count >= expected;
            case "==":
                return count == expected;
            case "!=":
                return count != expected;
            case "<":
                return count < expected;
            case "<=":
                return count <= expected;
            default:
                JsonParsableUtility.LogError("Uknown comparison operation: " + comparisonOp);
                return false;
        }
    }
}

/// <summary>Compares how often the offer was bought.</summary>
public sealed class TimesOfferBoughtLinkCondition : CounterLinkCondition
{
    public int timesBought;

    protected override string CountKey => "timesBought";
    protected override int Expected
    {
        get => timesBought;
        set => timesBought = value;
    }

    protected override int CountOf(OfferModel offer) => (offer.userData as OfferUserData)?.TimesBought ?? 0;
}

/// <summary>Compares how often the offer ran out or closed without a purchase.</summary>
public sealed class TimesOfferNotBoughtLinkCondition : CounterLinkCondition
{
    public int timesNotBought;

    protected override string CountKey => "timesNotBought";
    protected override int Expected
    {
        get => timesNotBought;
        set => timesNotBought = value;
    }

    protected override int CountOf(OfferModel offer) => (offer.userData as OfferUserData)?.TimesNotBought ?? 0;
}
