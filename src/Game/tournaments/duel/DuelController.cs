/*
 * Takes a duel from the lobby through a level and back. StartDuel picks the level, checks the
 * request, the stake and the connection, makes up both sides, charges the stake and hands over to
 * PlayLevel. PlayLevel switches the shared passer, scene loader and popup time scale to duel mode,
 * loads the level, waits for OnNext to report the end and then puts them back. The flag
 * endOfInGameAwaiting marks that stretch, and the time, target-level and IsInDuel queries depend
 * on it. Init must come first, since it creates generatedData and settles the pack.
 */
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Results;
using Quillmere.Lobby.Profile;
using Quillmere.Lobby.Scenarios;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Shop.Controllers;
using Quillmere.Social.Avatars;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Streak;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Duel;

/// <summary>
/// Duels against a made-up rival on a level of the duel's pack, as a streak tournament: the stake is bought before
/// each paid duel, the first side to win its level takes the duel, and a lost streak can be bought back. It makes
/// sure the server can be reached before a duel, because the result only counts once the server has it.
/// </summary>
public class DuelController
    : StreakTournamentController,
        IMultiplayerTimeProvider,
        ISceneLoaderProvider,
        IGameEventObserver
{
    /// <summary>
    /// A scene being initialised is what counts as the end of a duel: PlayLevel subscribes to this
    /// event and OnNext clears the waiting flag on it.
    /// </summary>
    public const string INGAME_FINISHED_EVENT = "SceneInitializedEvent";
    public const string StartLevelEvent = "duel_start_level";

    [Authored]
    public string startDuelProductName = "duel_play_game";

    [Authored]
    public string duelRewardProductName = "duel_reward_game";

    [Authored]
    private RandomProfileNamesContainer? nameContainer;

    [Authored]
    private SceneLoaderFactory? sceneLoaderFactory;

    /// <summary>The duel's levels; without one the duel replays the battles the player has already won.</summary>
    [Authored]
    private LevelPack? packLink;

    /// <summary>The battles replayed from this level on, when there is no pack.</summary>
    [Authored]
    private int packFromLevel = 1;

    [Authored]
    private string addResourcePopupName = "";

    /// <summary>
    /// Ordered by streak length: the entry at index 0 restores a streak of 1, and the last one
    /// serves all streaks of 4 or more.
    /// </summary>
    public readonly RestoringProduct[] streakRestoringProducts =
    [
        new() { product = "duel_streak_restore1", type = InGameProductRestoringType.ads },
        new() { product = "duel_streak_restore2", type = InGameProductRestoringType.ads },
        new() { product = "duel_streak_restore3", type = InGameProductRestoringType.inApp },
        new() { product = "duel_streak_restore4", type = InGameProductRestoringType.inApp },
    ];

    private readonly FakeTimeScaleManager fakeTimeScaleManager = new();
    private LevelPack? pack;
    private LobbyToInGamePasser? passer;
    private InGameLevelStarter? starter;
    private UserAvatarContainer? avatarContainer;
    private IRewardGiver? rewardGiver;
    /// <summary>
    /// Set by PlayLevel and cleared by OnNext; while it is true a duel level is being loaded or
    /// played.
    /// </summary>
    private bool endOfInGameAwaiting;
    private DuelGeneratedData? generatedData;

    public DuelToInGamePassedData? InGameData => generatedData?.Data;

    public DuelGeneratedData? GeneratedData => generatedData;

    /// <summary>Duels finished since the game started; the table animates each won one once.</summary>
    public int PlayedGamesInSession { get; set; }

    public bool IsInDuel => endOfInGameAwaiting;

    public LevelPack? Pack => pack;

    /// <summary>
    /// The streak and the two products go in as functions, so each duel reads their current values,
    /// not those at start-up. GetInGameTime likewise looks at the pack only when asked, which is
    /// why the pack can be settled last.
    /// </summary>
    public override void Init(ServerSidePrefs? prefs, SceneLoaderManager? loader)
    {
        base.Init(prefs, loader);
        ComponentProvider.RegisterComponent<IMultiplayerTimeProvider>(this);
        passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
        starter = D.I<InGameLevelStarter>();
        avatarContainer = D.I<UserAvatarContainer>();
        rewardGiver = D.I<IRewardGiver>();
        generatedData = new DuelGeneratedData(
            avatarContainer,
            nameContainer,
            () => StreakCounter,
            scoresMultiplier,
            () => GetProductModel(startDuelProductName),
            () => GetProductModel(duelRewardProductName),
            GetInGameTime
        );
        ComponentProvider.RegisterComponent<DuelController>(this);
        OnAllBundlesLoaded();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // PlayLevel normally unsubscribes itself; this covers a controller destroyed in the middle
        // of a duel.
        eventManager?.Unsubscribe(this, INGAME_FINISHED_EVENT);
    }

    /// <summary>
    /// Both the stake and the reward must exist as products, because a duel could otherwise be
    /// neither charged nor paid out.
    /// </summary>
    public override bool ConditionsForStartAreMet =>
        Array.TrueForAll(streakRestoringProducts, product => product is not null)
        && GetProductModel(startDuelProductName) is not null
        && GetProductModel(duelRewardProductName) is not null
        && base.ConditionsForStartAreMet;

    public override void OnAllBundlesLoaded()
    {
        base.OnAllBundlesLoaded();
        pack = packLink ?? LevelPack.OfPassedLevels(packFromLevel);
    }

    /// <summary>
    /// Gives -1 when there is no duel time to offer: outside a duel, with the tournament inactive,
    /// or before Init has made the data.
    /// </summary>
    public int Get() => endOfInGameAwaiting && IsActive ? InGameData?.Time ?? -1 : -1;

    public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName)
    {
        // Withdraws after the first request, so the duel's factory serves a single scene load;
        // PlayLevel registers the controller again for each duel.
        sceneLoader?.RemoveSceneLoaderProvider(this);
        return sceneLoaderFactory;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == INGAME_FINISHED_EVENT)
            endOfInGameAwaiting = false;
    }

    /// <summary>
    /// An infinite resource is enough whatever its value, and a resource that cannot be found
    /// counts as not enough.
    /// </summary>
    public bool IsEnoughResourceToPlay()
    {
        var (resource, amount) = InGameData?.GetBetPrice() ?? ("", 0);
        if (D.I<BaseResourcesController>()?.GetResourceByName(resource)?.ResourceUserData is not { } data)
            return false;
        return data.IsInfinited || data.Value >= amount;
    }

    public RestoringProduct? GetStreakRestoringProduct()
    {
        // A temporary streak value, when not zero, goes before the counter. A streak of 2 gives
        // index 1, a streak of 6 is capped to index 3, and zero or less gives null, as there is
        // nothing to restore.
        var streak = tmpStreakValue != 0 ? tmpStreakValue : StreakCounter;
        return streak <= 0 ? null : streakRestoringProducts[Math.Min(streak, streakRestoringProducts.Length) - 1];
    }

    /// <summary>
    /// The flag matters because the pack can consist of levels already passed: the same level
    /// played outside a duel must not count as a target.
    /// </summary>
    public bool IsTargetLevel(IInGameModel? model) =>
        endOfInGameAwaiting && model is LevelModel level && pack?.Contains(level) == true;

    public int GetInGameTime(LevelModel model) => pack?.TimeForLevel(model) ?? -1;

    public static ProductModel? GetProductModel(string name) =>
        D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(name);

    public IEnumerator RewardForGame()
    {
        if (rewardGiver is not null)
            yield return rewardGiver.GiveAsync(duelRewardProductName);
    }

    public void OpenLeaderboardPopupScenario(Action closed) => OpenLeaderboardPopup(null, closed);

    public void FillPlayerInfoData(LevelModel model) => generatedData?.PrepareForNewInGame(model);

    public void SendStartInGameEvent() => SendGameEvent(StartLevelEvent);

    /// <summary>
    /// Ends at once when there is no invoker or no popup name; StartDuel then finds the resource
    /// still short and falls back.
    /// </summary>
    public IEnumerator OpenShopPopup()
    {
        if (D.I<QuestionPopupInvoker>() is { } invoker && addResourcePopupName.Length > 0)
            yield return invoker.CustomPopupAsk(addResourcePopupName, []);
    }

    public LevelModel? GetModelForDuel() => pack?.NextLevelModel();

    // The session's pings already keep the internet flag: the base tournament follows them.
    public void CheckInternetSucces(JSONNode answer) => SetInternetStatus(true);

    public void CheckInternetFail(ServerApiError error) => SetInternetStatus(false);

    /// <summary>
    /// One attempt at a duel, from the lobby into the level and back. Any step that says no ends it through the
    /// fallback, with nothing charged and the hand-over to the level untouched.
    /// </summary>
    public IEnumerator StartDuel(Func<DuelGeneratedData, IEnumerator>? beforeStart, Action? fallback, bool free)
    {
        // The starter is looked up again if Init did not find it, since it may have been
        // registered later.
        var model = GetModelForDuel();
        if (model is null || generatedData is null || (starter ??= D.I<InGameLevelStarter>()) is null)
        {
            fallback?.Invoke();
            yield break;
        }
        var request = starter.RequestOfLevelStarting(model, false);
        yield return request;
        // Only an explicit true lets the duel go on; a result left null counts as a refusal.
        if (request.result is not true || !isInternetAvailable)
        {
            fallback?.Invoke();
            yield break;
        }
        if (!free && !IsEnoughResourceToPlay())
        {
            yield return OpenShopPopup();
            // Checked again because the player can close the shop without getting the resource.
            if (!IsEnoughResourceToPlay())
            {
                fallback?.Invoke();
                yield break;
            }
        }
        // Must come before beforeStart, which is handed this data and should find the new duel's
        // sides in it.
        FillPlayerInfoData(model);
        // Remembered before the request goes out, so an answer that arrives while beforeStart is
        // still running is noticed by the loop below. Taken later, it would leave the loop waiting
        // for yet another ping.
        var ping = lastKnownPing;
        serverApi?.GetTournamentSettings(CheckInternetSucces, CheckInternetFail, id, false);
        if (beforeStart is not null)
            yield return beforeStart(generatedData);
        while (lastKnownPing == ping)
            yield return Wait.Frame;
        // Judges the connection by the fresh ping, and does so before the stake is bought, so a
        // lost connection costs the player nothing.
        if (!isInternetAvailable)
        {
            fallback?.Invoke();
            yield break;
        }
        if (!free)
        {
            // Three states: null while the purchase is open, then true or false from whichever
            // handler is called.
            var bought = (bool?)null;
            void Completed(BaseProductController _) => bought = true;
            void Failed(BaseProductController _) => bought = false;
            if (productController is null)
            {
                fallback?.Invoke();
                yield break;
            }
            // Attached before the purchase starts, so that an outcome reported straight from
            // within the call is not missed.
            productController.OnPurchasingCompleted += Completed;
            productController.OnPurchasingFailed += Failed;
            productController.TryPurchaseProduct(GetProductModel(startDuelProductName));
            while (bought is null)
                yield return Wait.Frame;
            // Both handlers come off on either outcome; left on, they would pile up with each paid
            // duel.
            productController.OnPurchasingCompleted -= Completed;
            productController.OnPurchasingFailed -= Failed;
            if (bought is false)
            {
                fallback?.Invoke();
                yield break;
            }
        }
        yield return PlayLevel(model);
        // Back in the lobby, a player with points is queued the leaderboard and one without is
        // queued the introduction; nothing is queued during the introduction or at stage 0.
        if (S.DI<LobbyIdleScenario>() is { } idle && idle.Exists() && !IsIntroduction && Stage != 0)
        {
            if (teamStatController.MyScore > 0)
                idle.AddIdle(OpenLeaderboardPopupScenario, isHighPriority: true);
            else
                idle.AddIdle(OpenIntroduction, isHighPriority: true);
        }
    }

    private IEnumerator PlayLevel(LevelModel model)
    {
        var previousType = passer?.InGameType ?? Match3DInGameType.Regular;
        // Raised before anything is loaded, because Get and IsTargetLevel answer for a duel only
        // while it is true.
        endOfInGameAwaiting = true;
        if (passer is not null)
        {
            passer.PlayersAmount = 2;
            passer.InGameType = Match3DInGameType.Duel;
        }
        sceneLoader?.RegisterSceneLoaderProvider(this);
        var popups = D.I<IPopupManager>() as PopupManager;
        // The popups' own time scale manager is kept for the way back; without a popup manager it
        // is null and the restoring step is skipped.
        var previousScale = popups.Exists() ? popups!.SetTimeScaleManager(fakeTimeScaleManager) : null;
        fakeTimeScaleManager.Set(this, 1f);
        // Subscribed before LoadLevel, since this event is what ends the wait below.
        eventManager?.Subscribe(this, INGAME_FINISHED_EVENT);
        starter!.LoadLevel(model, null);
        SendStartInGameEvent();
        while (endOfInGameAwaiting)
            yield return Wait.Frame;
        fakeTimeScaleManager.Remove(this);
        if (popups.Exists() && previousScale is not null)
            popups!.SetTimeScaleManager(previousScale);
        eventManager?.Unsubscribe(this, INGAME_FINISHED_EVENT);
        // The in-game type returns to what it was, while the number of players is set to 1 rather
        // than to a remembered value.
        if (passer is not null)
        {
            passer.PlayersAmount = 1;
            passer.InGameType = previousType;
        }
        // Counts a duel once its wait is over, whoever won it; attempts that StartDuel turned away
        // never get here.
        PlayedGamesInSession++;
    }
}
