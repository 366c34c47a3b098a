/*
 * Forwards selected game events and validated purchases to the social SDK. Track and TrackPurchase
 * only start coroutines on the persistent runner, and each coroutine polls once a frame until what
 * it needs is ready. TrackEvent waits for the remote parameters and then the SDK; SendPurchase
 * waits for the SDK, then the profile, then the profile's model. Each call waits on its own, with
 * no shared queue.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Strings;
using Quillmere.Net.Profile;
using Quillmere.Platform;
using Quillmere.Social.Network;

namespace Quillmere.Analytics.Facebook;

/// <summary>
/// The social network's app events: the tutorial, the first day back, levels won, a few named moments, the focus group
/// and purchases, each switched by the remote parameters, which every call reads afresh.
/// </summary>
public sealed class FBAnalyticsTracker : BaseAnalyticsTracker
{
    /// <summary>The store keeps the rest of the price.</summary>
    public const float STORE_COMISSION = 0.7f;

    public const string RET1_PREFS_KEY = "FB.ret1.sent";
    public const string FB_ANALYTICS = "FBAnalytics";
    public const string PURCHASE_SENDING_MODE = FB_ANALYTICS + "/sendMode";
    public const string ENABLED = "enabled";
    public const string SEND_TUTORIAL = "sendTutorial";
    public const string SEND_LEVEL = "sendLevel";

    /// <summary>
    /// In seconds: 7 days × 86400 = 604800, the unit SecondsFromInstall is compared in.
    /// </summary>
    private const long SevenDays = 604800;

    public override Analytics TypeAnalytics => Analytics.Facebook;

    private static FacebookProxy? FacebookProxy => D.I<FacebookProxy>();

    private static IAppEventsSdk? Sdk => Application.Current.Service<IAppEventsSdk>();

    /// <summary>
    /// A proxy that is not registered yet counts as not ready, so the waiting loops keep polling
    /// for it.
    /// </summary>
    private static bool SdkReady => FacebookProxy is { IsInitialized: true };

    public override void Initialize()
    {
        FacebookProxy?.Init();
        base.Initialize();
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    ) => CoroutineRunner.ImmortalInstance.RunCoroutine(TrackEvent(eventName, paramObjects));

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        if (validated)
            CoroutineRunner.ImmortalInstance.RunCoroutine(SendPurchase(parameters));
    }

    protected override IEnumerator DoTrackFG(string id)
    {
        yield return base.DoTrackFG(id);
        while (!SdkReady)
            yield return Wait.Frame;
        // The id becomes part of the event name: "3" is logged as "fg3".
        Sdk?.LogAppEvent("fg" + id);
    }

    private IEnumerator TrackEvent(string eventName, OrderedDictionary<string, string> paramObjects)
    {
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        var block = D.I<GameParameters>()!.Data[FB_ANALYTICS];
        if (!block.GetBool(ENABLED, false))
            yield break;
        // Both switches are copied before the SDK wait, so a change during that wait does not
        // affect this event.
        var sendTutorial = block.GetBool(SEND_TUTORIAL, false);
        var sendLevel = block.GetBool(SEND_LEVEL, false);
        while (!SdkReady)
            yield return Wait.Frame;
        if (Sdk is not { } sdk)
            yield break;

        if (sendTutorial && CheckTutorialCompletion(eventName, paramObjects))
            sdk.LogAppEvent("fb_mobile_tutorial_completion");
        // Checked with every tracked event, so it goes with the first one of the day after install, once a device.
        if (CheckRetentionDayN(1) && !Preferences.HasKey(RET1_PREFS_KEY))
        {
            sdk.LogAppEvent(
                "fb_mobile_achievement_unlocked",
                parameters: new Dictionary<string, object> { ["fb_description"] = "retention_day1" }
            );
            // No yield lies between the key check and this write, so coroutines resumed one after
            // another cannot both send the event.
            Preferences.SetInt(RET1_PREFS_KEY, 1);
        }
        if (sendLevel && CheckLevelCompletion(eventName, paramObjects, out _))
            sdk.LogAppEvent(
                "fb_mobile_level_achieved",
                parameters: new Dictionary<string, object> { ["fb_level"] = paramObjects["lvlTitle"] }
            );
        // These go out under the game's own event name, without parameters.
        if (additionalInterestingEvents.Contains(eventName))
            sdk.LogAppEvent(eventName);
    }

    private static IEnumerator SendPurchase(OrderedDictionary<string, string> parameters)
    {
        // "7day" is the default and limits reports by install age, "all" lifts the limit, and any
        // other value turns purchase reports off. The mode is read once, before the waits.
        var mode = D.I<GameParameters>()?.Data[FB_ANALYTICS].GetString("sendMode", "7day") ?? "7day";
        if (mode is not ("7day" or "all"))
            yield break;
        while (!SdkReady)
            yield return Wait.Frame;
        while (D.I<IUserProfileController>() is not { IsInitialized: true })
            yield return Wait.Frame;
        while (D.I<IUserProfileController>() is not { UserProfile.ModelLoaded: true })
            yield return Wait.Frame;
        // Checked after the waits, so time spent waiting counts towards the age. Exactly 604800
        // seconds still passes.
        if (mode == "7day" && SecondsFromInstall() > SevenDays)
            yield break;
        // A price that is missing or cannot be read as a number ends the report without an error.
        if (!StringTools.TryExtractFloat(parameters.GetValueOrDefault("realPriceValue"), out var price))
            yield break;
        // A price of 10 is reported as 7, in the purchase's own currency.
        Sdk?.LogPurchase(price * STORE_COMISSION, parameters.GetValueOrDefault("realPriceCurrency") ?? "");
    }
}
