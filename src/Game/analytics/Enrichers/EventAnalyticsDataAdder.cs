/*
 * Stamps a fixed list of analytics events with the state of the game as they pass through the bus.
 * ProcessEvent filters on the event id, notes the time at a level start, then writes into the same
 * argument object it was handed. That noted time is the one value kept between events, and later
 * events repeat it as the id of the attempt. The balance and level steps each log their own
 * exceptions, so a failure in one still lets the next run.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Level;
using Quillmere.Net.Profile;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Scenes;

namespace Quillmere.Analytics.Enrichers;

/// <summary>
/// Adds the player's balances, and inside a level which level and which attempt it is, to the events where a change of
/// balance or a level's course is worth reading against them.
/// </summary>
public sealed class EventAnalyticsDataAdder : IGameEventProcessor
{
    public static readonly IReadOnlyList<string> interestingEvents =
    [
        "PopupManager.openPopup",
        "PopupManager.closePopup",
        "BoostSwitcher.boostUsing",
        "BoostSwitcher.boostClick",
        "StartScenario.startLvl",
        "WinScenario.win",
        "LoseScenario.lose",
        "LoseScenario.prematureExit",
        "WinScenario.WinRewards",
        "Ads.Rewarded.Shown",
        "Ads.Interstitial.Shown",
        "Ads.Impression.Success",
        "ProductController.successPurchasing",
    ];

    private readonly HashSet<string> eventSet = [.. interestingEvents];
    private long levelStartID;

    public IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs)
    {
        if (!eventSet.Contains(eventId))
            yield break;
        // Set before the level facts are added, so the start event already carries its own
        // attempt's stamp.
        if (eventId == "StartScenario.startLvl")
            levelStartID = TimeUtils.GetUnixTimeStamp();
        AddBalances(gameEventArgs);
        AddLevelFacts(gameEventArgs);
        if (Scene.Find<AssetBundleDownloader>() is { } downloader)
            gameEventArgs.SetArg("bundles", downloader.CompletedOperations.ToString(CultureInfo.InvariantCulture));
    }

    private static void AddBalances(GameEventsArgs args)
    {
        try
        {
            if (D.I<BaseGEManager>()?.getModelManager() is not { } models)
                return;
            foreach (var model in models.getModels<ResourceModel>())
            {
                // Models holding another kind of user data are skipped rather than ending the
                // loop.
                if (model.userData is not ResourceUserData data)
                    continue;
                // A model named "gold" holding 250 gives "resource.gold" = "250"; an unlimited one
                // gives "inf" whatever its Value.
                args.SetArg(
                    "resource." + model.Name,
                    data.IsInfinited ? "inf" : data.Value.ToString(CultureInfo.InvariantCulture)
                );
            }
        }
        catch (Exception error)
        {
            DebugConsole.Log(error.ToString(), LogKind.Exception);
        }
    }

    private void AddLevelFacts(GameEventsArgs args)
    {
        try
        {
            // A missing scene manager compares as null, so it counts as being outside a level.
            if (D.I<SceneLoaderManager>()?.ActiveSceneType != SceneType.InGame)
                return;
            args.SetArg("level", D.I<ILobbyToInGamePasser>()?.InGameModel?.Name);
            args.SetArg("levelTryID", levelStartID);
            // The "1" stands in only when there is no controller or profile.
            args.SetArg(
                "levelFGID",
                D.I<IUserProfileController>()?.UserProfile is { } profile ? profile.FocusGroupId : "1"
            );
        }
        catch (Exception error)
        {
            DebugConsole.Log(error.ToString(), LogKind.Exception);
        }
    }
}
