/*
 * Coordinates interstitial, rewarded and banner shows between the game, the "ads" settings, the
 * player's profile and one active provider. Begin waits for the game parameters, loads the
 * settings, then waits for the profile before adding the extensions. A show raises
 * AdvertisementShowStart, mutes the game, goes to the provider and returns through a result
 * handler or the rewarded coroutine, which raise the shown events. Sound returns at once after a
 * show that did not finish, otherwise on the provider's closed event. The callback show methods
 * check nothing, so callers ask the readiness members first.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Debug.Crash;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Audio;

namespace Quillmere.Ads;

/// <summary>
/// The one door to advertising. It follows the "ads" parameters, picks the provider, keeps the day and session limits,
/// mirrors the player's advertising permissions into the profile, and tells of every show.
/// </summary>
public sealed class AdvertisementManager : Component
{
    public const string DISABLE_FOR_DEVICE_PREF_NAME = "DisableAdsForDevice";
    public const string intsParamsKey = "interstitials";
    public const string intsLocationsParamsKey = "locations";
    public const string ADS_PROVIDER_PARAMETER = "provider";
    public const string ENABLED_FROM_RAM = "enabledFromRAM";
    public const string ADS_SECTION = "ads";

    /// <summary>Megabytes: no real device has so much, so a section without the key keeps advertising off.</summary>
    public const int DEFAULT_ENABLED_FROM_RAM = 1048576;

    [Authored]
    private AdvertisementProviderDescription[] providers = [];

    private readonly List<BaseAdvertisementManagerExtension> extensions = [];
    /// <summary>
    /// Grows as rewarded shows are requested, while the interstitial set below is filled from the
    /// settings.
    /// </summary>
    private readonly HashSet<string> rewardedPlacements = [];
    private readonly HashSet<string> interstitialPlacements = [];
    private AbstractGEManager? gem;
    private GameParametersCollection? settings;
    private ServerJsonParameters? adsSection;
    private GameParameters? gameParameters;
    private ANRReporter? anrReporter;
    private string activeProviderName = "";
    private bool isLobbyLoaded;
    /// <summary>
    /// These three flags are null until their property is set. From then on the stored value wins
    /// over the profile's, even if the profile later changes.
    /// </summary>
    private bool? isAdsAvailable;
    private bool? isShowBannerAdsAllowed;
    private bool? isShowInterstitialAdsAllowed;
    private Action<bool>? videoCallback;
    private Action? interstitialCallback;
    private bool isMuted;

    /// <summary>Raised with the provider that was active before a parameter load switched it.</summary>
    public event Action<BaseAdvertisementProvider?>? ActiveProviderChanged;
    public event Action<AdShowResult>? RewardedVideoShown;
    public event Action<AdShowResult>? InterstitialVideoShown;

    /// <summary>Raised just before a show is asked of the provider.</summary>
    public event Action<AdsType, string>? AdvertisementShowStart;
    public event Action<bool>? AdsAllowedEvent;
    public event Action<bool>? ShowBannerAdsAllowedEvent;
    public event Action<bool>? ShowInterstitialAdsAllowedEvent;

    /// <summary>
    /// Looks the provider up by name on each call, so a new activeProviderName takes effect at
    /// once. An unmatched name falls back to the first description. The result can be null, or an
    /// object that no longer exists, which is why callers go through OrNull or Exists.
    /// </summary>
    public BaseAdvertisementProvider? ActiveProvider
    {
        get
        {
            foreach (var description in providers)
                if (description.name == activeProviderName)
                    return description.provider;
            return providers.Length > 0 ? providers[0].provider : null;
        }
    }

    public bool IsShowing => ActiveProvider.OrNull()?.IsShowing() ?? false;

    public bool EnabledForDevice { get; set; }
    public AdPreloadSettings? preloadSettings { get; set; }
    public AdLimitSettings? limitSettings { get; set; }
    public IReadOnlyCollection<string> RewardedPlacements => rewardedPlacements;
    public IReadOnlyCollection<string> InterstitialPlacements => interstitialPlacements;
    public IReadOnlyList<BaseAdvertisementManagerExtension> Extensions => extensions;

    /// <summary>
    /// Without a stored value this reads the profile, and answers false while no profile model is
    /// loaded. The setter stores the value, copies it to the profile and raises the event, even
    /// when the value has not changed.
    /// </summary>
    public bool IsAdsAvailable
    {
        get => isAdsAvailable ?? (Profile is { ModelLoaded: true } profile && profile.ShowAds);
        set
        {
            isAdsAvailable = value;
            if (Profile is { } profile)
                profile.ShowAds = value;
            AdsAllowedEvent?.Invoke(value);
        }
    }

    public bool IsShowBannerAdsAllowed
    {
        get => isShowBannerAdsAllowed ?? (Profile is { ModelLoaded: true } profile && profile.ShowBannerAds);
        set
        {
            isShowBannerAdsAllowed = value;
            if (Profile is { } profile)
                profile.ShowBannerAds = value;
            ShowBannerAdsAllowedEvent?.Invoke(value);
        }
    }

    public bool IsShowInterstitialAdsAllowed
    {
        get =>
            isShowInterstitialAdsAllowed ?? (Profile is { ModelLoaded: true } profile && profile.ShowInterstitialAds);
        set
        {
            isShowInterstitialAdsAllowed = value;
            if (Profile is { } profile)
                profile.ShowInterstitialAds = value;
            ShowInterstitialAdsAllowedEvent?.Invoke(value);
        }
    }

    /// <summary>
    /// CanPreload must stay first: it proves that settings is not null before the indexer uses it.
    /// </summary>
    public bool ShouldPreloadRewardedAds =>
        CanPreload && PlayerLevel >= settings!["preload"].GetInt("rewarded") && IsAdsAvailable && EnabledForDevice;

    public bool ShouldPreloadInterstitialAds
    {
        get
        {
            if (!CanPreload)
                return false;
            var sessions = Profile is { ModelLoaded: true } profile ? profile.SessionModels.Count : 0;
            var fromSession = settings!["preload_session"].GetInt("interstitial");
            // Either route is enough: the session count or the player level. With a session
            // threshold of 3 and a level threshold of 10, a level 4 player is refused in session 2
            // and let through in session 3. A session threshold below 1 closes the session route,
            // leaving the level alone to decide.
            if ((fromSession < 1 || sessions < fromSession) && PlayerLevel < settings["preload"].GetInt("interstitial"))
                return false;
            return IsShowInterstitialAdsAllowed && EnabledForDevice;
        }
    }

    public bool ShouldPreloadBannerAds =>
        CanPreload
        && PlayerLevel >= settings!["preload"].GetInt("banner")
        && IsShowBannerAdsAllowed
        && EnabledForDevice;

    /// <summary>Whether a rewarded advertisement may be offered; it does not ask whether one has loaded.</summary>
    public bool IsRewardedVideoReady => ShouldPreloadRewardedAds && !IsLimitReached(AdsType.Rewarded);

    private static AbstractUserProfileProvider? Profile => D.I<IUserProfileController>()?.UserProfile;

    /// <summary>
    /// False until Begin has loaded the settings and found the game manager. With waitForLobby set,
    /// it also stays false until the lobby has been visited.
    /// </summary>
    private bool CanPreload =>
        settings is not null && gem.Exists() && !(preloadSettings is { waitForLobby: true } && !IsLobbyLoaded);

    private int PlayerLevel => gem.OrNull()?.getLevelManager()?.GetUserLevel() ?? 0;

    /// <summary>
    /// Latches: once the lobby has been seen as visited, the field keeps the answer true and the
    /// scene loader is not asked again.
    /// </summary>
    private bool IsLobbyLoaded =>
        isLobbyLoaded = isLobbyLoaded || (D.I<SceneLoaderManager>().OrNull()?.IsSceneVisited(SceneType.Lobby) ?? false);

    protected override void OnCreate() => Run(Begin());

    /// <summary>
    /// Begin may not have run to its end, so each source is checked before its handler is removed.
    /// Removing a handler that was never added does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (gameParameters is not null)
            gameParameters.OnChanged -= OnParametersChanged;
        if (adsSection is not null)
            adsSection.ChangedEvent -= OnParametersChanged;
        if (D.I<IUserProfileController>() is { } profiles)
            profiles.DataUpdated -= ApplyProfile;
        if (anrReporter is not null)
            anrReporter.PossibleANRDetected -= OnPossibleANRDetected;
        DetachFrom(ActiveProvider);
        foreach (var extension in extensions)
            extension.Dispose();
    }

    public bool IsAdReady(string location) => ActiveProvider.OrNull()?.IsAdsReady(location) ?? false;

    /// <summary>
    /// Joins the three conditions that ShowAds leaves out: permission to load, the limits, and a
    /// loaded advertisement at this location.
    /// </summary>
    public bool IsInterstitialAdAvailable(string location) =>
        ShouldPreloadInterstitialAds && !IsLimitReached(AdsType.Interstitial) && IsAdReady(location);

    /// <summary>Shows an interstitial without checking anything: ask <see cref="IsInterstitialAdAvailable"/> first.</summary>
    public void ShowAds(string location, Action? onDone)
    {
        // One callback is held at a time, so a second call made before the first result replaces
        // the first caller's callback.
        interstitialCallback = onDone;
        AdvertisementShowStart?.Invoke(AdsType.Interstitial, location);
        Mute();
        Log.Info("AdvertisementManager::ShowAds, location " + location);
        // Without a provider the same handler receives a NoAd result, so the mute is undone and
        // the caller's callback still runs.
        if (ActiveProvider is { } provider && provider.Exists())
            provider.ShowAds(location, OnInterstitialShown);
        else
            OnInterstitialShown(new AdShowResult(location, AdsResult.NoAd));
    }

    /// <summary>Shows a rewarded advertisement without checking anything; the callback is told whether it earned.</summary>
    public void ShowRewarded(string location, Action<bool>? onDone)
    {
        rewardedPlacements.Add(location);
        videoCallback = onDone;
        AdvertisementShowStart?.Invoke(AdsType.Rewarded, location);
        Mute();
        Log.Info("AdvertisementManager::ShowRewarded, location " + location);
        if (ActiveProvider is { } provider && provider.Exists())
            provider.ShowRewardedAds(location, OnVideoShown);
        else
            OnVideoShown(new AdShowResult(location, AdsResult.NoAd));
    }

    /// <summary>Shows a rewarded advertisement when the provider has one, and ends with how it went.</summary>
    public CoroutineTask<AdShowResult> ShowRewarded(string location) => new(() => ShowRewardedRoutine(location));

    public void LoadBanner(string location, BannerSize size, BannerPosition position)
    {
        if (ShouldPreloadBannerAds)
            ActiveProvider.OrNull()?.LoadBanner(location, size, position);
    }

    public void DestroyBanner() => ActiveProvider.OrNull()?.DestroyBanner();

    /// <summary>What the freeze reporter calls: a device whose advertisements may freeze it is kept out for good.</summary>
    public void OnPossibleANRDetected()
    {
        // Acts only when the settings ask for it. The stored flag is read again by LoadParameters
        // on later loads, and it too counts only while disableOnANR is on.
        if (preloadSettings is not { disableOnANR: true })
            return;
        Preferences.SetInt(DISABLE_FOR_DEVICE_PREF_NAME, 1);
        EnabledForDevice = false;
        ActiveProvider.OrNull()?.Deinitialize();
    }

    /// <summary>True when the format has reached its day or session limit.</summary>
    public bool IsLimitReached(AdsType type)
    {
        if (limitSettings is not { } limits)
            return false;
        // Both dictionaries are seeded together, so this one check covers them and the indexers
        // below find their keys. The seed time lies in the past and so limits nothing.
        if (!limits.adsLimitedInSession.ContainsKey(type))
        {
            limits.adsLimitedInSession[type] = -1;
            limits.adsLimitedToTime[type] = DateTime.MinValue;
        }
        // Limits need a session and the profile's records to count against; without them the
        // format counts as not limited.
        if (Profile is not { ModelLoaded: true } profile || profile.SessionModels.Count == 0)
            return false;

        // A limit already found is remembered for this session or until the day ends, which saves
        // counting the records again. LoadParameters creates a new AdLimitSettings, so a reload
        // forgets these findings and the new limits are counted afresh.
        var sessionId = profile.CurrentSession.LocalID;
        if (limits.adsLimitedInSession[type] == sessionId)
            return true;
        var now = DateTimeProvider.Now;
        if (limits.adsLimitedToTime[type] >= now)
            return true;

        var typeLimits = limits.For(type);
        // Counts calendar days, not 24-hour spans: installed at 23:00 and asked at 01:00 the next
        // night gives day 1. With day limits 3 and 5, day 0 allows 3 shows, and day 1 and every
        // later day allow 5.
        var day = (int)(now.Date - profile.AppInstallDate.Date).TotalDays;
        var dayLimit = typeLimits?.DayLimit(day) ?? AdTypeLimitSettings.Unlimited;
        if (dayLimit != AdTypeLimitSettings.Unlimited)
        {
            var today = 0;
            foreach (var record in profile.AdvertisementModels)
                if (record.type == type && record.ShowTime.Date == now.Date)
                    today++;
            if (today >= dayLimit)
            {
                Log.Info($"AdvertisementManager: limit reached (day) {type} have: {today} limit: {dayLimit}");
                // Holds until the next midnight: a limit reached at 15:00 is remembered up to
                // 00:00 of the following day, after which the records are counted again.
                limits.adsLimitedToTime[type] = now.Date.AddDays(1);
                return true;
            }
        }

        // The session count includes the current one, so subtracting 1 makes the first session
        // index 0, which picks the first value in the list.
        var sessionLimit = typeLimits?.SessionLimit(profile.SessionModels.Count - 1) ?? AdTypeLimitSettings.Unlimited;
        if (sessionLimit == AdTypeLimitSettings.Unlimited)
            return false;
        var inSession = 0;
        foreach (var record in profile.AdvertisementModels)
            if (record.type == type && record.sessionId == sessionId)
                inSession++;
        if (inSession < sessionLimit)
            return false;
        Log.Info($"AdvertisementManager: limit reached (session) {type} have: {inSession} limit: {sessionLimit}");
        // Keyed by session id, so the block ends by itself when a new session brings another id.
        limits.adsLimitedInSession[type] = sessionId;
        return true;
    }

    /// <summary>
    /// Runs in two waits. Settings come first because provider choice and the preload checks depend
    /// on them; the profile handler is added after the first direct ApplyProfile call, which covers
    /// data that was already there.
    /// </summary>
    private IEnumerator Begin()
    {
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return null;
        gameParameters = D.I<GameParameters>();
        gameParameters.OnChanged += OnParametersChanged;
        LoadParameters();
        FillInterstitialPlacements();
        gem = D.I<AbstractGEManager>();

        while (D.I<IUserProfileController>() is not { IsInitialized: true })
            yield return null;
        var profiles = D.I<IUserProfileController>();
        ApplyProfile(profiles);
        profiles.DataUpdated += ApplyProfile;
        // Extensions come after the first parameter load, so they miss any provider change it
        // raised and subscribe to the current provider in their constructor instead.
        extensions.Add(new AnalyticsAdvertisementManagerExtension(this));
        extensions.Add(new UserProfileAdvertisementManagerExtension(this));
    }

    private void OnParametersChanged()
    {
        LoadParameters();
        FillInterstitialPlacements();
    }

    /// <summary>
    /// Runs at start and again on every change of the game parameters or of the "ads" section, so
    /// each subscription made here is first removed to keep a handler from being called twice.
    /// </summary>
    private void LoadParameters()
    {
        var section = D.I<ServerJsonParametersManager>()?[ADS_SECTION];
        if (section != adsSection)
        {
            // The section may load after the game parameters; its own change counts as well.
            if (adsSection is not null)
                adsSection.ChangedEvent -= OnParametersChanged;
            adsSection = section;
            if (adsSection is not null)
                adsSection.ChangedEvent += OnParametersChanged;
        }
        settings = section?.Data ?? GameParametersCollection.empty;
        settings.SupportPlatformOverrides = true;
        preloadSettings = new AdPreloadSettings(settings["preload_settings"]);
        limitSettings = new AdLimitSettings(settings["limits"]);

        // Must be read before activeProviderName changes, because ActiveProvider is looked up by
        // that name. Afterwards it would give the new provider, and the handlers would stay on the
        // old one.
        var previous = ActiveProvider;
        DetachFrom(previous);
        activeProviderName = settings.GetString(ADS_PROVIDER_PARAMETER);
        // Reset on each load, so a device ruled out by an earlier memory threshold is judged again
        // by the new settings.
        EnabledForDevice = true;

        if (preloadSettings.disableOnANR && Preferences.GetInt(DISABLE_FOR_DEVICE_PREF_NAME) != 0)
        {
            Log.Info("AdvertisementManager: detected ads disable flag for this device - will not show ads");
            EnabledForDevice = false;
            return;
        }
        var enabledFromRam = settings.GetInt(ENABLED_FROM_RAM, DEFAULT_ENABLED_FROM_RAM);
        // A threshold of -1 turns the memory check off. With 2048, a device reporting 1536
        // megabytes is kept out and one reporting 2048 is let in.
        if (enabledFromRam != -1 && DeviceInfo.Current.MemoryMegabytes < enabledFromRam)
        {
            EnabledForDevice = false;
            return;
        }

        var active = ActiveProvider;
        if (active.Exists())
        {
            active.Initialize();
            active.InterstitialAdClosed += OnInterstitialClosed;
            active.RewardedAdClosed += OnRewardedClosed;
        }
        // A reload that keeps the same provider initializes and subscribes to it again but raises
        // no event, so extensions keep their existing subscriptions.
        if (active != previous)
            ActiveProviderChanged?.Invoke(previous);

        // Each load listens again; the handler only ever writes the same flag.
        if (anrReporter is not null)
            anrReporter.PossibleANRDetected -= OnPossibleANRDetected;
        anrReporter = D.I<ANRReporter>();
        if (anrReporter is not null)
            anrReporter.PossibleANRDetected += OnPossibleANRDetected;
    }

    private void FillInterstitialPlacements()
    {
        // Settings without the key leave the earlier names in place; the set is cleared only when
        // there is something to read.
        if (settings is null || !settings[intsParamsKey].HasKey(intsLocationsParamsKey))
            return;
        interstitialPlacements.Clear();
        var locations = settings[intsParamsKey][intsLocationsParamsKey];
        // "locations" maps moments to location names; a plain list of names is read as well.
        var keys = locations.GetKeys();
        // A map of "start" to "A" and "end" to "B" gives A and B, not the moment names; a list of
        // A and B gives the same set. Duplicates collapse in the set.
        if (keys.Count > 0)
            foreach (var key in keys)
                interstitialPlacements.Add(locations.GetString(key) ?? "");
        else
            for (var i = 0; i < locations.Count; i++)
                interstitialPlacements.Add(locations[i].AsString() ?? "");
    }

    /// <summary>
    /// Runs once from Begin and then on each profile update. Setting IsAdsAvailable refreshes the
    /// stored value from the profile, which would otherwise hide the change, and tells the
    /// listeners.
    /// </summary>
    private void ApplyProfile(IUserProfileController controller)
    {
        if (controller.UserProfile is not { ModelLoaded: true } profile)
            return;
        var allowed = profile.ShowAds;
        IsAdsAvailable = allowed;
        if (allowed)
            ActiveProvider.OrNull()?.PreloadRewardedAds();
        if (profile.ShowInterstitialAds)
            ActiveProvider.OrNull()?.PreloadInterstitialAds();
    }

    private void DetachFrom(BaseAdvertisementProvider? provider)
    {
        if (!provider.Exists())
            return;
        provider.InterstitialAdClosed -= OnInterstitialClosed;
        provider.RewardedAdClosed -= OnRewardedClosed;
    }

    private IEnumerator ShowRewardedRoutine(string location)
    {
        // Leaves before the mute and the start event, so an unavailable advertisement raises no
        // events; the caller learns of it from the NoAd result alone.
        if (ActiveProvider is not { } provider || !provider.Exists() || !provider.IsRewardedAdsReady(location))
        {
            yield return new AdShowResult(
                location,
                AdsResult.NoAd,
                AdShowResult.ERROR_CODE_UNKNOWN,
                BrinvoAdsProvider.NOT_AVAILABLE,
                "no_network"
            );
            yield break;
        }
        rewardedPlacements.Add(location);
        AdvertisementShowStart?.Invoke(AdsType.Rewarded, location);
        Mute();
        Log.Info("AdvertisementManager::ShowRewarded, location " + location);
        AdShowResult? shown = null;
        // The callback only stores the result, and the loop looks for it on each resume. If the
        // provider answers during the call, the loop is skipped. videoCallback is not used here,
        // so a callback waiting from the other overload stays untouched.
        provider.ShowRewardedAds(location, result => shown = result);
        while (shown is null)
            yield return null;
        Log.Info("AdvertisementManager::OnVideoShown, result = " + shown.result);
        if (!shown.IsFinished)
            Unmute();
        RewardedVideoShown?.Invoke(shown);
        // The result is yielded last, after the listeners have been told, and becomes the outcome
        // of the task.
        yield return shown;
    }

    private void OnInterstitialShown(AdShowResult result)
    {
        Log.Info("AdvertisementManager::OnInterstitialShown, result = " + result.result);
        if (!result.IsFinished)
            Unmute();
        InterstitialVideoShown?.Invoke(result);
        // Cleared before it is called, so a callback that starts another show can store its own
        // callback without losing it here. Listeners of InterstitialVideoShown have run by then.
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke();
    }

    private void OnVideoShown(AdShowResult result)
    {
        Log.Info("AdvertisementManager::OnVideoShown, result = " + result.result);
        if (!result.IsFinished)
            Unmute();
        var callback = videoCallback;
        videoCallback = null;
        // Here the caller's callback runs before the event, the reverse of the interstitial
        // handler. It gets true for Finished only; Failed, Skipped and NoAd give false.
        callback?.Invoke(result.result == AdsResult.Finished);
        RewardedVideoShown?.Invoke(result);
    }

    private void OnInterstitialClosed(InterstitialEventArgs args)
    {
        Log.Info("AdvertisementManager::OnInterstitialClosed");
        Unmute();
    }

    private void OnRewardedClosed(RewardedEventArgs args)
    {
        Log.Info("AdvertisementManager::OnRewardedClosed");
        Unmute();
    }

    // A finished show keeps the game quiet until the advertisement has closed. The manager holds one mute at most:
    // a show may start before the last one has closed.
    private void Mute()
    {
        // isMuted is set only after the audio manager took the mute, so when there is none, Unmute
        // has nothing to undo.
        if (isMuted || AudioManager.Instance.OrNull() is not { } audio)
            return;
        audio.MuteTemporary(this);
        isMuted = true;
    }

    private void Unmute()
    {
        if (!isMuted)
            return;
        // Cleared first, so the second of two calls does nothing, as when a show fails and its
        // closed event follows.
        isMuted = false;
        AudioManager.Instance.OrNull()?.UnmuteTemporary(this);
    }
}
