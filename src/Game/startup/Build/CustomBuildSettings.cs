/*
 * Holds the authored settings of a build and derives from them what other code asks for.
 * DebugModelSettings steers the derived values: it picks the server set for asset and bundle
 * addresses, and decides whether the additional bundles join the shipped ones. Host server state
 * can override offlineBuild and, through the server classes, the addresses.
 */
using Quillmere.Debug;
using Quillmere.Platform;

namespace Quillmere.Startup.Build;

/// <summary>
/// The numbers are explicit, so a new member does not shift the others. None is 0, so an unset
/// field matches no member.
/// </summary>
public enum BillingModulePlatforms
{
    Test = 10,
    Engine = 15,
    Stripe = 25,
}

public enum AndroidStore
{
    NotSpecified,
    GooglePlay,
    Amazon,
}

/// <summary>What a build carries: its debug model, servers, store, shipped bundles and default focus group.</summary>
public sealed class CustomBuildSettings : SingletonScriptableObject<CustomBuildSettings>
{
    public const int defaultProductsFocusGroupId = 1;

    [Authored]
    public DebugModel.Settings DebugModelSettings;

    [Authored]
    public BillingModulePlatforms billingPlatform;

    [Authored]
    public AndroidStore androidStore = AndroidStore.GooglePlay;

    [Authored]
    public string appStorePrefix = "";

    [Authored]
    public List<string> allowedSocials = [];

    [Authored]
    public bool writeInDebug = true;

    [Authored]
    public bool writeInDebugWithoutLogs = true;

    [Authored]
    public bool writeInRelease;

    [Authored]
    public List<string> includedBundles = [];

    [Authored]
    public List<string> additionalBundles = [];

    [Authored]
    public ServersDescription debugServers = new();

    [Authored]
    public ServersDescription releaseServers = new();

    [Authored]
    public int maxFocusGroupId;

    [Authored]
    public int forcedFocusGroupId = -1;

    [Authored]
    public bool isForceFocusGroup;

    [Authored]
    public bool promoRecord;

    [Authored]
    public int defaultFocusGroupId = 1;

    [Authored]
    public int defaultLevelsAvailable = 108;

    [Authored]
    public int defaultLevelsFocusGroupId = 1;

    [Authored]
    public int defaultQuestsFocusGroupId = 1;

    [Authored]
    public int defaultQuestStarsFocusGroupId = 1;

    [Authored]
    public string buildIdentifier = "";

    [Authored]
    public string startVideo = "";

    [Authored]
    public bool forceHDBundlesDownload;

    [Authored]
    public bool forceMDBundlesDownload;

    [Authored]
    public string deepLinkDecryptionKey = "inkwell";

    private List<string>? includedBundlesInternal;

    public static new string ResourcePath => "CustomBuildSettings";
    public static new string AssetPath => "Assets/Resources/CustomBuildSettings.asset";

    [Authored]
    public bool offlineBuild
    {
        // The host can only switch this on: with an offline host the getter is true even after
        // false was assigned.
        get => field || HostServer.Current is { Offline: true };
        set;
    }

    public string AssetServerUrl => AssetServerUrlFor(DebugModelSettings);

    /// <summary>
    /// Release and playtest get the authored list itself. Other models get a merged copy, built at
    /// first use and kept: [a, b] and [c] give [a, b, c].
    /// </summary>
    public List<string> IncludedBundles =>
        includedBundlesInternal
        ?? (
            DebugModelSettings is DebugModel.Settings.release or DebugModel.Settings.playtest
                ? includedBundles
                : includedBundlesInternal = [.. includedBundles, .. additionalBundles]
        );

    public string AssetServerUrlFor(DebugModel.Settings settings) => ServersFor(settings).assetServerUrl;

    /// <summary>
    /// False sorts before true, so preferred servers come first; the sort is stable, so the rest
    /// keep their authored order. With Amazon preferred, Cloudflare A, Amazon B, Cloudflare C gives
    /// B, A, C.
    /// </summary>
    public List<string> GetAssetBundleServerUrls(AssetBundleServer.DeliveryNetwork preferred) =>
        [
            .. ServersFor(DebugModelSettings)
                .bundleServers.OrderBy(server => server.name != preferred)
                .Select(server => server.baseUrl),
        ];

    public bool HaveSocialTag(string v) => allowedSocials.Contains(v);

    /// <summary>
    /// Playtest takes the debug servers, although IncludedBundles treats it like release.
    /// </summary>
    private ServersDescription ServersFor(DebugModel.Settings settings) =>
        settings == DebugModel.Settings.release ? releaseServers : debugServers;
}
