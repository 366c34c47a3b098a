namespace Quillmere.Events.Wheel;

/// <summary>How a spin of the wheel is paid.</summary>
public enum FWBtnType
{
    ads = 0,
    currency = 1,
    inApp = 2,
}

/// <summary>A button type and the product that pays each spin of a cycle; an empty name is a free spin.</summary>
public sealed class FWBtnPricesPair(FWBtnType btnType, string[]? btnPrices)
{
    public FWBtnType btnType { get; } = btnType;
    public string[]? btnPrices { get; } = btnPrices;

    /// <summary>The price of the spin at this progress; none past the list.</summary>
    public string? PriceAt(int progress) =>
        btnPrices is null || progress < 0 || progress >= btnPrices.Length ? null : btnPrices[progress];
}

/// <summary>The price lists of the wheel's buttons, in the parameters' order, with an advertisement as the default.</summary>
public sealed class FWBtnsPricesSet
{
    private readonly List<FWBtnPricesPair> btnPricesPairs = [];

    public FWBtnPricesPair defaultPair { get; } = new(FWBtnType.ads, null);

    public IReadOnlyList<FWBtnPricesPair> Pairs => btnPricesPairs;

    public FWBtnPricesPair GetPair(FWBtnType type) => btnPricesPairs.Find(pair => pair.btnType == type) ?? defaultPair;

    public void AddPair(string typeName, string[] prices) =>
        btnPricesPairs.Add(
            new FWBtnPricesPair(
                ConvertBtnType(typeName),
                Array.ConvertAll(prices, price => price == "null" ? "" : price)
            )
        );

    public static FWBtnType ConvertBtnType(string typeName) =>
        typeName switch
        {
            "currency" => FWBtnType.currency,
            "inApp" => FWBtnType.inApp,
            _ => FWBtnType.ads,
        };
}
