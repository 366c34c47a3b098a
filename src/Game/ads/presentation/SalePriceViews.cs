using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Core.Languages;
using Quillmere.Core.Strings;
using Quillmere.Shop.Components;

namespace Quillmere.Ads.Presentation;

/// <summary>Reads a store's price text into its number and its currency text, and works out the price before a sale.</summary>
public static partial class SalePrice
{
    public const string NumberFormat = "#.##";

    [GeneratedRegex(@"\d[0-9]*(\.[0-9]*)")]
    private static partial Regex Decimal();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Whole();

    [GeneratedRegex(@"[^0-9.]+")]
    private static partial Regex Currency();

    /// <summary>The number of the price, the price it had before taking off the sale fraction, and its currency text.</summary>
    public static (float Price, float Old, string Currency) Read(string price, float sale)
    {
        var number = Decimal().Match(price) is { Success: true } found ? found.Value : Whole().Match(price).Value;
        var value = StringTools.FloatParse(number);
        if (sale > 1)
            Log.Error("Sale should be smaller");
        var currency = Currency().Match(price) is { Success: true } text ? text.Value : "";
        return (value, value / (1 - sale), currency);
    }

    public static string Format(float value, string? language = null) =>
        LocalizationHelper.Shown(value, NumberFormat, language);

    public static string Template(string key) => string.IsNullOrEmpty(key) ? key : Localization.Get(key) ?? key;
}

/// <summary>The store's price, and beside it the old price that the sale fraction was taken off.</summary>
public class RealPriceViewProductControllerComponentWithSaleDivided : RealPriceViewProductCotrollerComponent
{
    [Authored]
    private Label? oldPriceLabel;

    [Authored]
    private float sale;

    [Authored]
    private string oldPriceTemplate = "";

    public override void UpdateRealPriceView(string price)
    {
        base.UpdateRealPriceView(price);
        if (!oldPriceLabel.Exists())
            return;
        if (string.IsNullOrEmpty(price))
        {
            oldPriceLabel.Text = "";
            return;
        }
        var (_, old, currency) = SalePrice.Read(price, sale);
        oldPriceLabel.Text = string.Format(
            CultureInfo.InvariantCulture,
            SalePrice.Template(oldPriceTemplate),
            SalePrice.Format(old) + currency
        );
    }
}

/// <summary>The store's price, and beside it the old price and the saving.</summary>
public class RealPriceViewProductCotrollerComponentWithSale : RealPriceViewProductCotrollerComponent
{
    [Authored]
    private Label? saleLabel;

    [Authored]
    private float sale;

    [Authored]
    private string saleLabelTemplate = "";

    public override void UpdateRealPriceView(string price)
    {
        base.UpdateRealPriceView(price);
        if (!saleLabel.Exists())
            return;
        if (string.IsNullOrEmpty(price))
        {
            saleLabel.Text = "";
            return;
        }
        var (value, old, currency) = SalePrice.Read(price, sale);
        saleLabel.Text = string.Format(
            CultureInfo.InvariantCulture,
            SalePrice.Template(saleLabelTemplate),
            SalePrice.Format(old) + currency,
            SalePrice.Format(old - value) + currency
        );
    }
}
