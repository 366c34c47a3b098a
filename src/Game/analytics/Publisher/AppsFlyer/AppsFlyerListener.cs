/*
 * Receives the attribution library's callbacks on a scene component and re-raises them as events,
 * then filters install attributions for the user reports. The factory creates the component on its
 * own object; AppsFlyerEvents subscribes to it, parses the conversion text and raises its typed
 * event. AppsFlyerConversionSource listens to that event and passes an attribution on only when
 * its hash differs from the one kept in Preferences.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>What the attribution library calls back, as events; its component is the library's callback object.</summary>
public interface IAppsFlyerListener
{
    event Action<string>? InviteLinkGenerated;
    event Action<string>? InviteLinkGeneratedFailure;
    event Action<string>? CrossPromoLinkGenerated;
    event Action<DeepLinkResult>? DeepLinkReceived;
    event Action<string>? ConversionDataSuccess;
    event Action<string>? ConversionDataFail;

    /// <summary>Null once the listener's object is gone.</summary>
    Component? Component { get; }
}

/// <summary>Receives the attribution library's callbacks by name, on its own object that outlives every scene.</summary>
public sealed class AppsFlyerListener : Component, IAppsFlyerListener
{
    /// <summary>
    /// Makes Component answer null after destruction, even for code that still holds the listener
    /// through its interface.
    /// </summary>
    private bool _isDestroyed;
    private IAttributionKitSdk? subscribed;

    public event Action<string>? InviteLinkGenerated;
    public event Action<string>? InviteLinkGeneratedFailure;
    public event Action<string>? CrossPromoLinkGenerated;
    public event Action<DeepLinkResult>? DeepLinkReceived;
    public event Action<string>? ConversionDataSuccess;
    public event Action<string>? ConversionDataFail;

    public Component? Component => _isDestroyed ? null : this;

    protected override void OnStart()
    {
        // The instance is remembered so that OnDestroy unsubscribes from the very service
        // subscribed to here. Deep links come through this event; the other answers come through
        // the public callback methods below.
        subscribed = Application.Current.Service<IAttributionKitSdk>();
        if (subscribed is not null)
            subscribed.DeepLinkReceived += OnDeepLink;
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        if (subscribed is not null)
            subscribed.DeepLinkReceived -= OnDeepLink;
        // Drops the subscribers, so a callback that arrives after destruction raises nothing.
        InviteLinkGenerated = null;
        InviteLinkGeneratedFailure = null;
        CrossPromoLinkGenerated = null;
        DeepLinkReceived = null;
        ConversionDataSuccess = null;
        ConversionDataFail = null;
    }

    /// <summary>
    /// The library finds these methods by name, so their unusual lower-case spelling is part of the
    /// contract and must not be tidied.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => ConversionDataSuccess?.Invoke(conversionData);

    public void onConversionDataFail(string error) => ConversionDataFail?.Invoke(error);

    public void onInviteLinkGenerated(string link) => InviteLinkGenerated?.Invoke(link);

    public void onInviteLinkGeneratedFailure(string error) => InviteLinkGeneratedFailure?.Invoke(error);

    public void onOpenStoreLinkGenerated(string link) => CrossPromoLinkGenerated?.Invoke(link);

    /// <summary>
    /// Accepts the callback and does nothing; deep links reach subscribers through OnDeepLink.
    /// </summary>
    public void onAppOpenAttribution(string attributionData) { }

    public void onAppOpenAttributionFailure(string error) { }

    public void didFinishValidateReceipt(string result) =>
        Brinvo.Logger.LogInfo("AppsFlyer: Receipt validation result: " + result);

    public void didFinishValidateReceiptWithError(string error) =>
        Brinvo.Logger.LogInfo("AppsFlyer: Receipt validation failed: " + error);

    private void OnDeepLink(DeepLinkResult result) => DeepLinkReceived?.Invoke(result);
}

public interface IAppsFlyerListenerFactory
{
    IAppsFlyerListener? CreateListener();
}

public sealed class AppsFlyerListenerFactory : IAppsFlyerListenerFactory
{
    public IAppsFlyerListener CreateListener()
    {
        var host = new SceneObject("AppsFlyerListener");
        host.KeepAcrossScenes();
        return host.AddComponent<AppsFlyerListener>();
    }
}

/// <summary>Hands each new install attribution once to the kit's user reports, without the advertising ids.</summary>
public sealed class AppsFlyerConversionSource : AnalyticsBase.IConversionSource, IDisposable
{
    public const string ServiceName = "AppsFlyer";
    public const string ConversionHashKey = "BrinvoSDK.AppsFlyer.ConversionHash";

    /// <summary>
    /// Subscribing matters beyond this class: AppsFlyerEvents ignores conversion data while nobody
    /// listens, so a source has to exist before the answer arrives.
    /// </summary>
    public AppsFlyerConversionSource() => AppsFlyerEvents.ConversionDataSuccess += OnConversionDataSuccess;

    public event Action<string, IReadOnlyDictionary<string, object?>>? OnConversionDataReceived;

    /// <summary>
    /// Null means that nothing was stored yet, which a plain GetInt could not tell apart from a
    /// stored number.
    /// </summary>
    public static int? LastReceivedConversionHash =>
        Preferences.HasKey(ConversionHashKey) ? Preferences.GetInt(ConversionHashKey) : null;

    public void Dispose() => AppsFlyerEvents.ConversionDataSuccess -= OnConversionDataSuccess;

    public void OnConversionDataSuccess(IReadOnlyDictionary<string, object?>? conversion)
    {
        if (conversion is null)
            return;
        // Keys are ordered and compared without case, so two that differ only in case become one
        // entry holding the later value.
        var filtered = new SortedDictionary<string, object?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in conversion)
            if (
                !key.Equals("idfa", StringComparison.OrdinalIgnoreCase)
                && !key.Equals("advertising_id", StringComparison.OrdinalIgnoreCase)
            )
                filtered[key] = value;
        // The count is tested first because the hash check also stores: a map with nothing but
        // advertising ids leaves the stored hash untouched.
        if (filtered.Count > 0 && IsConversionHashChanged(conversion))
            OnConversionDataReceived?.Invoke(ServiceName, filtered);
    }

    /// <summary>The same attribution sent again on a later launch, with only the first-launch flag changed, counts once.</summary>
    public static bool IsConversionHashChanged(IReadOnlyDictionary<string, object?> conversion)
    {
        // Builds text such as "[af_status, Organic][campaign, x]" in the map's own order, so order
        // counts too. Invariant formatting keeps numbers the same under any device language.
        var text = new System.Text.StringBuilder();
        foreach (var (key, value) in conversion)
            if (!key.Equals("is_first_launch", StringComparison.OrdinalIgnoreCase))
                text.Append('[')
                    .Append(key)
                    .Append(", ")
                    .Append(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture))
                    .Append(']');
        var hash = StableHash(text.ToString());
        if (LastReceivedConversionHash == hash)
            return false;
        Preferences.SetInt(ConversionHashKey, hash);
        Preferences.Save();
        return true;
    }

    /// <summary>The same on every run and machine, unlike the runtime's string hash, since it is stored.</summary>
    private static int StableHash(string text)
    {
        // Each character is XORed in and the result multiplied, wrapping at 32 bits. Changing a
        // constant or the step would make stored hashes mismatch, and known attributions would be
        // reported again.
        var hash = 2166136261u;
        foreach (var character in text)
            hash = unchecked((hash ^ character) * 16777619u);
        // Preferences stores an int, so the bits are reinterpreted: 4294967295 becomes -1.
        return unchecked((int)hash);
    }
}
