/*
 * Turns the attribution library's callbacks into typed static events and merges the install's deep
 * link with its conversion data. SetAppsFlyerListener subscribes the handlers here to a listener;
 * they filter or parse their input where needed and raise the matching event. Their shared state
 * sits in one Hub behind hub.Value, including the CombinedDeepLinkData they fill. An arriving deep
 * link is only stored; a conversion answer, success or failure, triggers the merge. The deep link
 * must therefore come first to reach callbacks that are already waiting.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>The install's deep link and conversion, merged: the deep link's values win, the conversion fills the gaps.</summary>
public interface ICombinedDeepLinkData
{
    bool? IsFirstLaunch { get; }
    bool? IsNonOrganicInstall { get; }
    DeepLinkResult? DeepLink { get; }
    IReadOnlyDictionary<string, object?>? Conversion { get; }
    IReadOnlyDictionary<string, object?>? CombinedDeepLink { get; }
    object? this[string key] { get; }
    object? GetDeepLinkValue(string key);
    object? GetConversionValue(string key);
    object? GetCombinedDeepLinkValue(string key);
}

/// <summary>
/// Holds both sources and a merged snapshot of them. The setters leave the snapshot as it was, so
/// CalculateCombinedDeepLink has to run after them before the indexer and CombinedDeepLink show new
/// values.
/// </summary>
public sealed class CombinedDeepLinkData : ICombinedDeepLinkData, IDisposable
{
    /// <summary>
    /// Null until the first merge and again after Dispose; a lookup then gives null, just as it
    /// does for an absent key.
    /// </summary>
    private Dictionary<string, object?>? combined;

    public bool? IsFirstLaunch { get; private set; }
    public bool? IsNonOrganicInstall { get; private set; }
    public DeepLinkResult? DeepLink { get; private set; }
    public IReadOnlyDictionary<string, object?>? Conversion { get; private set; }
    public IReadOnlyDictionary<string, object?>? CombinedDeepLink => combined;

    public object? this[string key] => GetCombinedDeepLinkValue(key);

    public object? GetDeepLinkValue(string key) => DeepLink?.DeepLink?.GetValueOrDefault(key);

    public object? GetConversionValue(string key) => Conversion?.GetValueOrDefault(key);

    public object? GetCombinedDeepLinkValue(string key) => combined?.GetValueOrDefault(key);

    public void SetDeepLink(DeepLinkResult? deepLink) => DeepLink = deepLink;

    public void SetConversion(IReadOnlyDictionary<string, object?>? conversion)
    {
        Conversion = conversion;
        // Null flags mean that no conversion is held, which a reader can tell apart from a known
        // false.
        if (conversion is null)
        {
            (IsFirstLaunch, IsNonOrganicInstall) = (null, null);
            return;
        }
        // Goes through text so that a boolean true and the strings "true" and "True" all count. A
        // missing key, or text that bool.TryParse rejects such as "1", gives false, not null.
        IsFirstLaunch =
            conversion.GetValueOrDefault("is_first_launch") is { } first
            && bool.TryParse(Convert.ToString(first, System.Globalization.CultureInfo.InvariantCulture), out var yes)
            && yes;
        // The match is exact, including case: "Organic", "non-organic" and a missing status all
        // give false.
        IsNonOrganicInstall = Convert.ToString(conversion.GetValueOrDefault("af_status")) == "Non-organic";
    }

    public void CalculateCombinedDeepLink()
    {
        var links = DeepLink?.DeepLink;
        // A new dictionary on each call keeps values of an earlier merge from lingering; the count
        // is only its starting capacity.
        combined = new Dictionary<string, object?>(links?.Count ?? Conversion?.Count ?? 0);
        foreach (var (key, value) in links ?? new Dictionary<string, object?>())
            combined[key] = value;
        // A conversion value is taken when the key is absent or the link's value is null or empty.
        // With link {a: "", b: "x"} and conversion {a: "1", b: "2", c: "3"} the result is {a: "1",
        // b: "x", c: "3"}.
        foreach (var (key, value) in Conversion ?? new Dictionary<string, object?>())
            if (!combined.TryGetValue(key, out var kept) || string.IsNullOrEmpty(Convert.ToString(kept)))
                combined[key] = value;
    }

    public override string ToString()
    {
        var text = "IsFirstLaunch: " + IsFirstLaunch + " IsNonOrganicInstall: " + IsNonOrganicInstall;
        return combined is { Count: > 0 } ? text + " CombinedDeepLink: " + JsonUtility.Serialize(combined) : text;
    }

    public void Dispose()
    {
        combined = null;
        DeepLink = null;
        Conversion = null;
    }
}

/// <summary>
/// The attribution library's answers as typed events, and the merged view of the install's deep link and conversion,
/// announced once when the deep link came before the first conversion answer.
/// </summary>
public static class AppsFlyerEvents
{
    private static readonly AppLocal<Hub> hub = new(() => new Hub());

    public static event Action? SdkInitCalled
    {
        add => hub.Value.SdkInitCalled += value;
        remove => hub.Value.SdkInitCalled -= value;
    }

    public static event Action? SdkStartCalled
    {
        add => hub.Value.SdkStartCalled += value;
        remove => hub.Value.SdkStartCalled -= value;
    }

    public static event Action<string>? InviteLinkGenerated
    {
        add => hub.Value.InviteLinkGenerated += value;
        remove => hub.Value.InviteLinkGenerated -= value;
    }

    public static event Action<string>? InviteLinkGeneratedFailure
    {
        add => hub.Value.InviteLinkGeneratedFailure += value;
        remove => hub.Value.InviteLinkGeneratedFailure -= value;
    }

    public static event Action<string>? CrossPromoLinkGenerated
    {
        add => hub.Value.CrossPromoLinkGenerated += value;
        remove => hub.Value.CrossPromoLinkGenerated -= value;
    }

    public static event Action<IReadOnlyDictionary<string, object?>>? ConversionDataSuccess
    {
        add => hub.Value.ConversionDataSuccess += value;
        remove => hub.Value.ConversionDataSuccess -= value;
    }

    public static event Action<string>? ConversionDataFail
    {
        add => hub.Value.ConversionDataFail += value;
        remove => hub.Value.ConversionDataFail -= value;
    }

    public static event Action<DeepLinkResult>? DeepLinkReceived
    {
        add => hub.Value.DeepLinkReceived += value;
        remove => hub.Value.DeepLinkReceived -= value;
    }

    public static event Action<ICombinedDeepLinkData>? CombinedDeepLinkReady
    {
        add => hub.Value.CombinedDeepLinkReady += value;
        remove => hub.Value.CombinedDeepLinkReady -= value;
    }

    /// <summary>
    /// Created on first use and then the same instance for handlers and callbacks. A callback that
    /// keeps it holds a live object: a later answer can replace its DeepLink or Conversion.
    /// </summary>
    private static CombinedDeepLinkData Combined => hub.Value._combinedDeepLinkData ??= new CombinedDeepLinkData();

    private static ILogger Logger => Brinvo.Logger;

    public static void SetAppsFlyerListener(IAppsFlyerListener? listener)
    {
        if (listener is null)
        {
            Logger.LogError("AppsFlyerEvents: AppsFlyerListener cannot be null");
            return;
        }
        // Only the first listener is accepted. A second would be subscribed in addition to it, so
        // an answer delivered by both would be raised twice.
        if (hub.Value._appsFlyerListener is not null)
        {
            Logger.LogWarning("AppsFlyerEvents: AppsFlyerListener is already set. Setting ignored");
            return;
        }
        hub.Value._appsFlyerListener = listener;
        listener.InviteLinkGenerated += OnInviteLinkGenerated;
        listener.InviteLinkGeneratedFailure += OnInviteLinkGeneratedFailure;
        listener.ConversionDataSuccess += OnConversionDataSuccess;
        listener.ConversionDataFail += OnConversionDataFail;
        listener.CrossPromoLinkGenerated += OnCrossPromoLinkGenerated;
        listener.DeepLinkReceived += OnDeepLinkReceived;
    }

    /// <summary>
    /// Three cases: after the merge the callback runs at once, before returning; while no
    /// conversion answer has been handled it is queued; if the latest answer found no deep link it
    /// is dropped without a call.
    /// </summary>
    public static void RegisterCombinedDeepLinkDataCallback(Action<ICombinedDeepLinkData> callback)
    {
        if (hub.Value._isCombinedDeepLinkReady)
            callback(Combined);
        else if (!hub.Value._isDeepLinkNotReceived)
            hub.Value.CombinedDeepLinkReady += callback;
    }

    public static void InvokeInitCalled()
    {
        // Handlers are one-shot. The list is detached before the call, so a handler that
        // subscribes again while running is kept for the next call and not wiped.
        var listeners = hub.Value.SdkInitCalled;
        hub.Value.SdkInitCalled = null;
        listeners?.Invoke();
    }

    public static void InvokeStartCalled()
    {
        // Detached before the call for the same reason as in InvokeInitCalled.
        var listeners = hub.Value.SdkStartCalled;
        hub.Value.SdkStartCalled = null;
        listeners?.Invoke();
    }

    public static void OnInviteLinkGenerated(string link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Logger.LogWarning("AppsFlyerEvents: Empty Invite link generated: " + link);
            return;
        }
        Logger.LogInfo("AppsFlyerEvents: Invite link generated: " + link);
        hub.Value.InviteLinkGenerated?.Invoke(link);
    }

    public static void OnInviteLinkGeneratedFailure(string error)
    {
        Logger.LogInfo("AppsFlyerEvents: Invite link generation failed: " + error);
        hub.Value.InviteLinkGeneratedFailure?.Invoke(error);
    }

    public static void OnCrossPromoLinkGenerated(string link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Logger.LogWarning("AppsFlyerEvents: Empty CrossPromo link generated: " + link);
            return;
        }
        Logger.LogInfo("AppsFlyerEvents: CrossPromo link generated: " + link);
        hub.Value.CrossPromoLinkGenerated?.Invoke(link);
    }

    public static void OnDeepLinkReceived(DeepLinkResult? result)
    {
        if (result is null)
            return;
        // Stored whatever the status, so a NOT_FOUND or failed result also counts as received when
        // the merge is decided. It is stored before the event is raised, and no merge starts here.
        Combined.SetDeepLink(result);
        Logger.LogInfo(
            result.Status switch
            {
                DeepLinkStatus.FOUND => "AppsFlyerEvents: Deep link received",
                DeepLinkStatus.NOT_FOUND => "AppsFlyerEvents: Deep link not found",
                _ => "AppsFlyerEvents: Deep link error",
            }
        );
        hub.Value.DeepLinkReceived?.Invoke(result);
    }

    public static void OnConversionDataSuccess(string conversionData)
    {
        // Without a ConversionDataSuccess subscriber, or with blank text, the answer is not
        // parsed, stored or counted as a conversion answer, and waiting combined callbacks stay
        // queued.
        if (hub.Value.ConversionDataSuccess is null || string.IsNullOrWhiteSpace(conversionData))
            return;
        var parsed = JsonUtility.Deserialize(conversionData);
        if (parsed is IReadOnlyDictionary<string, object?> { Count: > 0 } map)
        {
            Logger.LogInfo("AppsFlyerEvents: ConversionDataSuccess");
            // Must precede SendCombinedDeepLinkReceived below, which merges whatever conversion is
            // held at that moment.
            Combined.SetConversion(map);
            hub.Value.ConversionDataSuccess?.Invoke(map);
        }
        else if (parsed is null)
            Logger.LogError(
                "AppsFlyerEvents: Error while parsing ConversionData! "
                    + $"ConversionData: {conversionData}; Exception: not JSON"
            );
        // Runs for unusable data too: the answer has come, so waiting callbacks get the deep link
        // with whatever conversion was held before, if any.
        SendCombinedDeepLinkReceived();
    }

    public static void OnConversionDataFail(string error)
    {
        Logger.LogInfo("AppsFlyerEvents: Conversion data error: " + error);
        hub.Value.ConversionDataFail?.Invoke(error);
        // A failure settles the wait as well; with no earlier conversion, the merged view then
        // holds the deep link's values alone.
        SendCombinedDeepLinkReceived();
    }

    private static void SendCombinedDeepLinkReceived()
    {
        var state = hub.Value;
        // Worked out afresh on each answer, so an answer that follows a late deep link clears the
        // flag and can still produce the merge.
        state._isDeepLinkNotReceived = Combined.DeepLink is null;
        if (Combined.DeepLink is not null && !state._isCombinedDeepLinkReady)
        {
            // Set once and not reset here, so later conversion answers neither recalculate nor
            // announce again. Flag and merge both precede the call, so a callback that registers
            // another one has it served immediately with finished data.
            state._isCombinedDeepLinkReady = true;
            Combined.CalculateCombinedDeepLink();
            state.CombinedDeepLinkReady?.Invoke(Combined);
        }
        // Cleared in both outcomes: callbacks have either just been served or are given up because
        // no deep link came.
        state.CombinedDeepLinkReady = null;
    }

    /// <summary>
    /// Plain delegate fields let the outer class invoke and clear them, while outside code can only
    /// add or remove handlers through the public events.
    /// </summary>
    private sealed class Hub
    {
        public IAppsFlyerListener? _appsFlyerListener;
        public CombinedDeepLinkData? _combinedDeepLinkData;
        public bool _isCombinedDeepLinkReady;
        public bool _isDeepLinkNotReceived;
        public Action? SdkInitCalled;
        public Action? SdkStartCalled;
        public Action<string>? InviteLinkGenerated;
        public Action<string>? InviteLinkGeneratedFailure;
        public Action<string>? CrossPromoLinkGenerated;
        public Action<IReadOnlyDictionary<string, object?>>? ConversionDataSuccess;
        public Action<string>? ConversionDataFail;
        public Action<DeepLinkResult>? DeepLinkReceived;
        public Action<ICombinedDeepLinkData>? CombinedDeepLinkReady;
    }
}
