/*
 * Builds the events that tell an analytics service how a mediation's start went and how requests
 * through custom adapters ended. The start reports share SendInit; the request reports share
 * Request, which gathers the parameters, and GetAdEventName, which puts the ad type into the
 * event's name. The public senders are virtual, so a service can change or silence one report and
 * leave the rest.
 */
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>Reports of a mediation's own start and of its adapters' requests.</summary>
public abstract class AbstractAnalyticsAdMediations(IAnalytics analytics) : IAnalyticsAdMediationsWithCustomAdapters
{
    public const string MediationParameter = "med";
    public const string AdapterParameter = "adapter";
    public const string TimeParameter = "time";
    public const string ErrorCodeParameter = "errcode";
    public const string ErrorMessageParameter = "errtext";
    public const string VersionParameter = "ver";
    public const string InitEventName = "med_sdk_init";
    public const string InitSuccessEventName = "med_sdk_init_success";
    public const string InitFailEventName = "med_sdk_init_error";
    /// <summary>
    /// GetAdEventName fills the placeholder with the type's short name, so an interstitial's
    /// request is sent as custom_ad_inter_request.
    /// </summary>
    public const string RequestEventFormat = "custom_ad_{0}_request";
    public const string ResponseEventFormat = "custom_ad_{0}_response";
    public const string ResponseErrorEventFormat = "custom_ad_{0}_response_error";
    public const string ResponseTimeoutEventFormat = "custom_ad_{0}_response_timeout";

    protected IAnalytics Analytics { get; } = analytics;

    /// <summary>
    /// A type outside the four listed does not throw but becomes "unknown", as in
    /// custom_ad_unknown_response.
    /// </summary>
    public static string GetAdEventName(string format, AdType adType) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            format,
            adType switch
            {
                AdType.RewardedVideo => "reward",
                AdType.Interstitial => "inter",
                AdType.Banner => "banner",
                AdType.InGameAds => "ingameads",
                _ => "unknown",
            }
        );

    public virtual void SendMediationInit(string mediation, string version) =>
        SendInit(InitEventName, mediation, version);

    public virtual void SendMediationInitSuccess(string mediation, string version) =>
        SendInit(InitSuccessEventName, mediation, version);

    public virtual void SendMediationInitFail(string mediation, string version) =>
        SendInit(InitFailEventName, mediation, version);

    /// <summary>
    /// Sent without a time, since the request has only begun.
    /// </summary>
    public virtual void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData request) =>
        Analytics.SendEvent(
            GetAdEventName(RequestEventFormat, request.AdType),
            Request(request, failed: false, timed: false)
        );

    public virtual void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData request) =>
        Analytics.SendEvent(
            GetAdEventName(ResponseEventFormat, request.AdType),
            Request(request, failed: false, timed: true)
        );

    public virtual void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData request) =>
        Analytics.SendEvent(
            GetAdEventName(ResponseErrorEventFormat, request.AdType),
            Request(request, failed: true, timed: true)
        );

    /// <summary>
    /// Carries the same parameters as a success, so only the event name tells the two apart; the
    /// error code and text go with a failure alone.
    /// </summary>
    public virtual void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData request) =>
        Analytics.SendEvent(
            GetAdEventName(ResponseTimeoutEventFormat, request.AdType),
            Request(request, failed: false, timed: true)
        );

    /// <summary>
    /// Passes force for the three start reports; the request reports leave it at its default.
    /// </summary>
    private void SendInit(string eventName, string mediation, string version) =>
        Analytics.SendEvent(
            eventName,
            new Dictionary<string, object?> { [MediationParameter] = mediation, [VersionParameter] = version },
            force: true
        );

    /// <summary>
    /// Mediation and adapter are in each report, while the flags decide on the error fields and the
    /// time, so a report has no empty entries for facts that do not apply to it.
    /// </summary>
    private static Dictionary<string, object?> Request(ICustomAdapterRequestAdData request, bool failed, bool timed)
    {
        var parameters = new Dictionary<string, object?>
        {
            [MediationParameter] = request.Mediation,
            [AdapterParameter] = request.Adapter,
        };
        if (failed)
        {
            parameters[ErrorCodeParameter] = request.ErrorCode;
            parameters[ErrorMessageParameter] = request.ErrorMessage;
        }
        if (timed)
            parameters[TimeParameter] = request.Time.ToStringInvariant(3);
        // Dictionary has no Add with one argument, so this is an extension helper. It runs last,
        // after the fixed names are set: check how it treats duplicates before giving a request's
        // data a key such as "med" or "time".
        parameters.Add(request.Data);
        return parameters;
    }
}
