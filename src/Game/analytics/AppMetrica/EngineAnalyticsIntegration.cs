/*
 * Hands game events and purchases to the engine's analytics service without choosing among them by
 * name. Track copies the parameters into a dictionary and adds the optional number as "value";
 * TrackPurchase reads the price and forwards the sale. Each looks the service up at call time and
 * does nothing when the platform has none.
 */
using System.Globalization;
using Quillmere.Core.Strings;
using Quillmere.Platform;

namespace Quillmere.Analytics.AppMetrica;

/// <summary>Passes every event, and every purchase as a transaction, to the game engine's own analytics service.</summary>
public sealed class EngineAnalyticsIntegration : BaseAnalyticsTracker
{
    /// <summary>The engine's service keeps only this many values of an event; the rest it drops on its side.</summary>
    public const int MaxParameters = 10;

    public override Analytics TypeAnalytics => Analytics.EngineAnalytics;

    private static IEngineAnalyticsService? Service => Application.Current.Service<IEngineAnalyticsService>();

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        if (Service is not { } service)
            return;
        // Only warns: the event is still handed over with all its values.
        if (paramObjects.Count > MaxParameters)
            DebugConsole.Log(
                $"The engine's analytics keeps at most {MaxParameters} parameters; {eventName} has {paramObjects.Count}",
                LogKind.Warning
            );
        var values = new Dictionary<string, object>(paramObjects.Count + 1);
        foreach (var (key, value) in paramObjects)
            values[key] = value;
        // The cast cuts off the fraction, so 2.9 is sent as 2, and this entry replaces a parameter
        // that is also called "value".
        values["value"] = (int)optionalValue;
        service.CustomEvent(eventName, values);
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        if (Service is not { } service)
            return;
        // A purchase whose price can't be read is not sent at all, while the other fields, if
        // missing, go as empty strings.
        if (!StringTools.FloatTryParse(parameters.GetValueOrDefault("realPriceValue"), out var price))
            return;
        service.Transaction(
            parameters.GetValueOrDefault("productId") ?? "",
            decimal.Parse(price.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
            parameters.GetValueOrDefault("realPriceCurrency") ?? "",
            parameters.GetValueOrDefault("reciept") ?? "",
            parameters.GetValueOrDefault("transactionId") ?? ""
        );
    }
}
