/*
 * Turns named game events into level-start and level-end reports, and purchases into attribution
 * events. Track gathers state while a level is played: steps, boosters used, boosters earned by
 * ads, ads watched to go on after losing, and where the start came from. FinishData folds that
 * state into the end report and clears it, so a second end event without a new start carries zero
 * steps and no boosters. TrackPurchase is independent of the level state and picks between store
 * validation and a plain purchase event.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;
using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.Publisher;

/// <summary>
/// The hub's tracker for the publisher kit's common level reports: each main-season level's start and end, with the
/// steps, the boosters used and those earned by advertisements; and every real-money purchase for attribution.
/// </summary>
public sealed class BrinvoAnalyticsTracker : BaseAnalyticsTracker
{
    public const string PLACEMENT = "placement";
    public const string USER_STEPS = "count_step";
    public const string REWARDED_LOSE = "rewarded_lose";
    public const string MAIN_START = "main";
    public const string RESTORE_POPUP_LOCATION = "InGameAdsPopup";

    /// <summary>
    /// Keyed by the boostName of a use event, which begins with a small letter. The lookup is
    /// case-sensitive, so these keys do not match the ad locations in boosterAdKeys, which begin
    /// with a capital.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> boosterUseKeys = new Dictionary<string, string>
    {
        ["inGameUndo"] = "count_step_back",
        ["inGameHint"] = "count_helps",
        ["inGameShuffle"] = "count_shift",
        ["inGameSlot"] = "add_cell",
        ["inGameUndoTriplet"] = "count_triplet",
    };

    private static readonly IReadOnlyDictionary<string, string> boosterAdKeys = new Dictionary<string, string>
    {
        ["InGameUndo"] = "rewarded_step_back",
        ["InGameHint"] = "rewarded_helps",
        ["InGameShuffle"] = "rewarded_shift",
        ["InGameSlot"] = "rewarded_add_cell",
        ["InGameUndoTriplet"] = "rewarded_triplet",
    };

    [Authored]
    private string googlePlayPublicKey = "";

    private string lvlStartFrom = MAIN_START;
    private int userStepsAmount;
    /// <summary>
    /// Null outside a main-season level, which is how Track knows to ignore booster events there;
    /// rewardedBoosters follows the same rule.
    /// </summary>
    private OrderedDictionary<string, int>? usedBoosters;
    private OrderedDictionary<string, int>? rewardedBoosters;
    private int rewardedLose;

    public override Analytics TypeAnalytics => Analytics.Brinvo;

    private static IAttributionSdk? Attribution => Application.Current.Service<IAttributionSdk>();

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        switch (eventName)
        {
            // FinishData runs only once the level is accepted, so an end event for any other level
            // leaves the gathered state untouched.
            case "WinScenario.win" or "LoseScenario.lose" or "LoseScenario.prematureExit":
                if (TryGetMainSeasonLevel(paramObjects, out var ended))
                    CommonEvents.NotifyLevelCompleted(
                        ended,
                        Text(ended),
                        eventName == "WinScenario.win",
                        FinishData(eventName != "WinScenario.win")
                    );
                break;
            case "StartScenario.startLvl":
                if (TryGetMainSeasonLevel(paramObjects, out var started))
                {
                    // Only the booster counters are renewed here. The start place must survive,
                    // since the play click that sets it comes before this event and is read just
                    // below.
                    usedBoosters = [];
                    rewardedBoosters = [];
                    CommonEvents.NotifyLevelStart(
                        started,
                        Text(started),
                        new Dictionary<string, object?> { [PLACEMENT] = lvlStartFrom }
                    );
                }
                break;
            case "StartScenario.clickOnPlayBtn":
                // A click without its source gives an empty placement, not the default one, which
                // FinishData restores after each reported level.
                lvlStartFrom = paramObjects.GetValueOrDefault("clickFrom") ?? "";
                break;
            case "BoostSwitcher.boostUsing":
                // Names outside the table are ignored. Two inGameHint events in one level leave
                // count_helps at 2.
                if (
                    usedBoosters is not null
                    && boosterUseKeys.TryGetValue(Arg(paramObjects, "boostName"), out var used)
                )
                    usedBoosters[used] = usedBoosters.GetValueOrDefault(used) + 1;
                break;
            // The value replaces the stored count and is not added to it: events with 4 and then 5
            // leave 5.
            case "StartScenario.userStep":
                // A step count that is no number leaves the last one.
                if (
                    int.TryParse(
                        Arg(paramObjects, "userStep"),
                        NumberStyles.Integer,
                        CultureInfo.InvariantCulture,
                        out var steps
                    )
                )
                    userStepsAmount = steps;
                break;
            case "Ads.Rewarded.Shown":
                // Only the exact result Failed is left out; a missing or different result still
                // counts as a shown ad.
                if (Arg(paramObjects, "result") == "Failed")
                    break;
                var location = Arg(paramObjects, "location");
                if (rewardedBoosters is not null && boosterAdKeys.TryGetValue(location, out var earned))
                    rewardedBoosters[earned] = rewardedBoosters.GetValueOrDefault(earned) + 1;
                // This location is not in boosterAdKeys, so an ad counts either as a booster or as
                // a restore. Unlike the boosters, it counts even when no level is open.
                if (location == RESTORE_POPUP_LOCATION)
                    rewardedLose++;
                break;
        }
    }

    public override void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        // Both ways of reporting need an attribution service, a price that parses, a currency and
        // a product; if one is missing the purchase is dropped without a log entry.
        if (
            Attribution is not { } attribution
            || !StringTools.TryExtractFloat(parameters.GetValueOrDefault("realPriceValue"), out var price)
            || parameters.GetValueOrDefault("realPriceCurrency") is not { } currency
            || parameters.GetValueOrDefault("productId") is not { } productId
        )
            return;
        if (googlePlayPublicKey.Length > 0 && ValidatesOnStore())
            try
            {
                // The receipt is JSON whose Payload is a string that itself holds JSON, hence the
                // second parse to reach the signature and the signed purchase data.
                var receipt = JSON.ParseComplete(parameters.GetValueOrDefault("reciept"));
                var payload = JSON.ParseComplete(receipt["Payload"].Value);
                attribution.ValidateAndSendInAppPurchase(
                    googlePlayPublicKey,
                    payload["signature"].Value,
                    payload["json"].Value,
                    parameters.GetValueOrDefault("realPriceValue") ?? "",
                    currency
                );
                // Leaves before the plain event, which would otherwise count the same purchase
                // twice.
                return;
            }
            catch (Exception error)
            {
                // An exception does not lose the purchase: control falls through to the plain
                // event below.
                DebugConsole.Log(error.ToString(), LogKind.Exception);
            }
        attribution.SendEvent(
            "af_purchase",
            new Dictionary<string, string>
            {
                ["af_revenue"] = price.ToString(CultureInfo.CurrentCulture),
                ["af_currency"] = currency,
                ["af_quantity"] = "1",
                ["af_content_id"] = productId,
            }
        );
    }

    /// <summary>
    /// The pattern also fails when there are no build settings, so validation then stays off.
    /// </summary>
    private static bool ValidatesOnStore() =>
        CustomBuildSettings.Instance is { DebugModelSettings: DebugModel.Settings.release } settings
        && settings.androidStore == AndroidStore.GooglePlay;

    private static bool TryGetMainSeasonLevel(IReadOnlyDictionary<string, string> paramObjects, out int level) =>
        TryGetValidValues(paramObjects, out level, out var main) && main;

    /// <summary>
    /// Example for a lost level: 12 steps, two hints used, one hint from an ad and one restore ad
    /// give count_step 12, count_helps 2, rewarded_helps 1 and rewarded_lose 1. A win leaves out
    /// rewarded_lose.
    /// </summary>
    private OrderedDictionary<string, object?> FinishData(bool lost)
    {
        var data = new OrderedDictionary<string, object?> { [USER_STEPS] = userStepsAmount };
        foreach (var (key, count) in usedBoosters ?? [])
            data[key] = count;
        foreach (var (key, count) in rewardedBoosters ?? [])
            data[key] = count;
        if (lost)
            data[REWARDED_LOSE] = rewardedLose;
        // Cleared after a win as well, though a win does not report it, so that restores from this
        // level do not show up in the next loss.
        rewardedLose = 0;
        usedBoosters = null;
        rewardedBoosters = null;
        userStepsAmount = 0;
        lvlStartFrom = MAIN_START;
        return data;
    }

    /// <summary>
    /// A missing value becomes an empty string, which matches no booster key, so callers need no
    /// null check.
    /// </summary>
    private static string Arg(IReadOnlyDictionary<string, string> paramObjects, string key) =>
        paramObjects.GetValueOrDefault(key) ?? "";

    private static string Text(int level) => level.ToString(CultureInfo.InvariantCulture);
}
