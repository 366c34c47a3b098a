using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.UI.Links;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>The attribution parameters of a promotion of another game, in the order the service reads them.</summary>
internal static class CrossPromoParameters
{
    public static OrderedDictionary<string, string> Of(ICrossPromoAdActionParams ad, bool withCampaign)
    {
        var parameters = new OrderedDictionary<string, string>
        {
            ["af_adset"] = ad.AdTypeName,
            ["af_ad"] = ad.CreativeName,
            ["af_ad_id"] = ad.CreativeId,
        };
        if (withCampaign)
            parameters["af_campaign"] = ad.CampaignName;
        parameters["af_siteid"] = DeviceInfo.Current.ProductName;
        return parameters;
    }

    public static string[] Lines(IEnumerable<KeyValuePair<string, string>> parameters) =>
        [.. parameters.Select(pair => $"{pair.Key}={pair.Value}")];
}

/// <summary>Tells the attribution service that a promotion of another game was seen.</summary>
public sealed class AppsFlyerAnalyticsCrossPromoAds : AbstractAnalyticsCrossPromoAds
{
    public override void SendAdImpressionReceived(ICrossPromoAdActionParams ad)
    {
        var parameters = CrossPromoParameters.Of(ad, withCampaign: false);
        Application
            .Current.Service<IAttributionKitSdk>()
            ?.RecordCrossPromoteImpression(ad.PlatformAppId, ad.CampaignName, parameters);
        Brinvo.Logger.LogEvent(
            "af_cross_promotion_impression",
            [
                "service=" + AppsFlyerConversionSource.ServiceName,
                "af_appid=" + ad.PlatformAppId,
                "af_campaign=" + ad.CampaignName,
                .. CrossPromoParameters.Lines(parameters),
            ]
        );
    }
}

/// <summary>
/// A tap on a promotion: the attribution service counts it and opens the promoted game's store page. Without a
/// connection the service cannot, so its promotion page is handed to the browser, where the tap is counted once
/// the device is back online.
/// </summary>
public sealed class AppsFlyerCrossPromoClickProcessor : ICrossPromoClickProcessor
{
    private IAppsFlyerListener? listener;

    public ICrossPromoAdActionParams? LastClicked { get; private set; }

    private static AppsFlyerSettings? Settings =>
        Brinvo.ServiceLocator.Resolve<AppsFlyerSettings>() ?? Brinvo.Settings?.AppsFlyerSettings;

    public void OnClick(ICrossPromoAdActionParams ad)
    {
        LastClicked = ad;
        var parameters = CrossPromoParameters.Of(ad, withCampaign: true);
        Application
            .Current.Service<IAttributionKitSdk>()
            ?.AttributeAndOpenStore(ad.PlatformAppId, ad.CampaignName, parameters, Listener()?.Component);
        if (!DeviceInfo.Current.IsOnline && Settings?.AppLinkUrl is { Length: > 0 } appLink)
            URL.Open(appLink + ad.PlatformAppId + "?" + Query(parameters));
        Brinvo.Logger.LogEvent(
            "af_cross_promotion",
            ["service=" + AppsFlyerConversionSource.ServiceName, .. CrossPromoParameters.Lines(parameters)]
        );
    }

    /// <summary>The store's page of an app; empty when the build names no store page.</summary>
    public static string GetStoreLink(string appId) =>
        Settings?.StoreDetailsUrl is { Length: > 0 } store ? store + Uri.EscapeDataString(appId) : "";

    public static string Query(IEnumerable<KeyValuePair<string, string>> parameters) =>
        string.Join(
            "&",
            parameters.Select(pair => Uri.EscapeDataString(pair.Key) + "=" + Uri.EscapeDataString(pair.Value))
        );

    private IAppsFlyerListener? Listener()
    {
        if (listener is not null)
            return listener;
        listener = Brinvo.ServiceLocator.ResolveInterface<IAppsFlyerListener>();
        if (listener is not null)
            listener.CrossPromoLinkGenerated += OnStoreLink;
        return listener;
    }

    private static void OnStoreLink(string link) => Brinvo.Logger.LogInfo("CrossPromo link: " + link);
}
