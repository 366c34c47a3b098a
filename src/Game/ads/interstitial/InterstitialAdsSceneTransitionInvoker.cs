/*
 * Adds interstitials to the scene loader's steps for entering and leaving a level. Begin waits for
 * a lobby or level scene and for the services, binds them, and registers TryShowInterstitial and
 * TryShowInterstitialOnIngameExit with the loader. Both go through TryShow, which runs the
 * validators, applies CanInvokeToInGame or CanInvokeToLobby by type, and hands over to
 * ShowInterstitialAsync. That coroutine ends only when the advertisement's callback arrives or the
 * request is refused, and so holds the transition.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Net.Profile;
using Quillmere.Startup.Scenes;

namespace Quillmere.Ads.Interstitial;

/// <summary>
/// Shows an interstitial on the way into a regular level and on the way back out, as steps that the level transition
/// waits for. Each way has its own validator with its rules from "ads"."validation".
/// </summary>
public sealed class InterstitialAdsSceneTransitionInvoker : Component
{
    [Authored]
    private AdsAvailabilityValidator? toInGameValidator;

    [Authored]
    private AdsAvailabilityValidator? toLobbyValidator;

    private InterstitialAdsManager? adsManager;
    private ILevelManager? levelManager;
    private IUserProfileController? userProfile;
    private SceneLoaderManager? sceneLoaderManager;
    private ILobbyToInGamePasser? passer;
    private bool awaiting;

    public bool ToLobbyBeforeWin => adsManager?.ToLobbyBeforeWin ?? false;

    public bool CanShowInterstitial => CanInvokeToLobby || CanInvokeToInGame;

    /// <summary>
    /// Null until the profile model has loaded; the counts taken from it are then 0.
    /// </summary>
    private AbstractUserProfileProvider? Profile =>
        userProfile?.UserProfile is { ModelLoaded: true } profile ? profile : null;

    private int Level => levelManager?.GetUserLevel() ?? 0;

    private int Sessions => Profile?.SessionModels.Count ?? 0;

    public bool CanInvokeToInGame
    {
        get
        {
            if (adsManager is not { } policy)
                return false;
            // Either limit is enough: with the defaults of 30 and 3, a level 5 player passes from
            // the third session on, and a level 30 player at once.
            if (Level < policy.MinLvlForSTransition && Sessions < policy.MinSessionsCount)
                return false;
            // The session's level count must have reached toInGameSkipAttempts, so a value of 2
            // refuses while the count is 0 or 1. A validator that is not assigned sets no
            // restriction.
            return (Profile?.LevelsInCurrentSession ?? 0) >= policy.ToInGameSkipAttempts
                && policy.ToInGameMode != InterstitialShowMode.None
                && policy.IsInterstitialAvailable
                && (toInGameValidator?.IsValid ?? true);
        }
    }

    public bool CanInvokeToLobby
    {
        get
        {
            if (adsManager is not { } policy)
                return false;
            var mode = policy.ToLobbyMode;
            if (mode == InterstitialShowMode.None || !policy.IsInterstitialAvailable)
            {
                Log.Info(
                    "InterstitialAdsSceneTransitionInvoker !CanInvokeToLobby: not available "
                        + mode
                        + " "
                        + policy.IsInterstitialAvailable
                );
                return false;
            }
            if (Level < policy.MinLvlForInGame)
            {
                Log.Info(
                    "InterstitialAdsSceneTransitionInvoker !CanInvokeToLobby: level "
                        + Level
                        + " "
                        + policy.MinLvlForInGame
                );
                return false;
            }
            switch (mode)
            {
                case InterstitialShowMode.Default:
                    var valid = toLobbyValidator?.IsValid ?? true;
                    if (!valid)
                    {
                        Log.Info("InterstitialAdsSceneTransitionInvoker !CanInvokeToLobby: validator");
                        Log.Info(toLobbyValidator!.DebugLogValidation());
                    }
                    return valid;
                case InterstitialShowMode.EvenWin:
                    // Needs two wins since the last interstitial at the lobby location or since
                    // the session began; showing one starts the count again.
                    return WinsSinceLastLeaving(policy) >= 2 && (toLobbyValidator?.IsValid ?? true);
                default:
                    Log.Info("InterstitialAdsSceneTransitionInvoker !CanInvokeToLobby: mode " + mode);
                    return false;
            }
        }
    }

    protected override void OnCreate() => Run(Begin());

    /// <summary>The step before a level scene loads.</summary>
    public IEnumerator TryShowInterstitial()
    {
        // Only scenario type 0 goes on to an interstitial; without a passer the level is treated
        // as that type.
        if (passer is not null && passer.ScenarioType != 0)
            yield break;
        Log.Info("InterstitialAdsSceneTransitionInvoker::ShowInterstitial");
        // Loading a level from any scene but the lobby follows the lobby rules, for example when
        // one level leads straight to the next.
        var type =
            sceneLoaderManager?.ActiveSceneType == SceneType.Lobby
                ? InterstitialType.Default
                : InterstitialType.ToLobby;
        yield return TryShow(type);
    }

    /// <summary>The step while a level scene is left.</summary>
    public IEnumerator TryShowInterstitialOnIngameExit()
    {
        yield return TryShow(InterstitialType.ToLobby);
    }

    public IEnumerator TryShow(InterstitialType type)
    {
        // Both validators run before the checks below read IsValid.
        toInGameValidator.OrNull()?.Validate();
        toLobbyValidator.OrNull()?.Validate();
        if (adsManager is not { } policy)
            yield break;
        // Only Default and ToLobby have rules here; another type goes straight to the manager,
        // which applies its own.
        if (type == InterstitialType.Default && !CanInvokeToInGame)
        {
            Log.Info(
                "InterstitialAdsSceneTransitionInvoker !CanInvokeToInGame: "
                    + (Level >= policy.MinLvlForSTransition)
                    + " "
                    + (Sessions >= policy.MinSessionsCount)
                    + " "
                    + ((Profile?.LevelsInCurrentSession ?? 0) >= policy.ToInGameSkipAttempts)
            );
            yield break;
        }
        if (type == InterstitialType.ToLobby)
        {
            // With this setting on, leaving a level shows nothing at this step, whatever the other
            // rules say.
            if (policy.ToLobbyBeforeWin)
                yield break;
            if (!CanInvokeToLobby)
            {
                Log.Info(
                    "InterstitialAdsSceneTransitionInvoker !CanInvokeToLobby: " + (Level >= policy.MinLvlForInGame)
                );
                yield break;
            }
        }
        yield return ShowInterstitialAsync(type);
    }

    public IEnumerator ShowInterstitialAsync(InterstitialType type)
    {
        // Raised before the request, so that a callback arriving during the call is not
        // overwritten and waited for again.
        awaiting = true;
        var asked = adsManager?.TryShowInterstitial(
            type,
            () =>
            {
                awaiting = false;
                Log.Info("InterstitialAdsSceneTransitionInvoker callback received, awaiting = " + awaiting);
            }
        );
        // A refused request, or a missing manager, brings no callback; without this reset the
        // transition would wait for ever.
        if (asked != true)
            awaiting = false;
        Log.Info("InterstitialAdsSceneTransitionInvoker tried show, awaiting = " + awaiting);
        while (awaiting)
            yield return null;
    }

    private int WinsSinceLastLeaving(InterstitialAdsManager policy)
    {
        if (Profile is not { } profile || profile.SessionModels.Count == 0)
            return 0;
        var since = profile.CurrentSession.StartTime;
        var location = policy.GetLocation(InterstitialType.ToLobby);
        // Moves the start to the latest record at the lobby location. After wins at 10:00 and
        // 10:05, an interstitial at 10:06 and a win at 10:10, the result is 1. If ToLobby shares
        // its location with other types, their records move the start too.
        foreach (var record in profile.AdvertisementModels)
            if (record.location == location && record.ShowTime > since)
                since = record.ShowTime;
        return profile.LevelModels.Count(level => level.IsWin && level.EndTime >= since);
    }

    internal void Bind(
        InterstitialAdsManager policy,
        ILevelManager? levels,
        IUserProfileController? profiles,
        ILobbyToInGamePasser? handOver,
        SceneLoaderManager? scenes
    ) =>
        (adsManager, levelManager, userProfile, passer, sceneLoaderManager) = (
            policy,
            levels,
            profiles,
            handOver,
            scenes
        );

    private IEnumerator Begin()
    {
        while (D.I<SceneLoaderManager>() is not { ActiveSceneType: SceneType.Lobby or SceneType.InGame } scenes)
            yield return null;
        // Registered before the policy is found, so others can already look this component up;
        // until Bind runs, both CanInvoke checks answer false.
        ComponentProvider.RegisterComponent(this);
        InterstitialAdsManager? policy;
        while ((policy = D.I<InterstitialAdsManager>()) is null)
            yield return null;
        Bind(
            policy,
            D.I<AbstractGEManager>().OrNull()?.getLevelManager(),
            D.I<IUserProfileController>(),
            D.I<ILobbyToInGamePasser>(),
            D.I<SceneLoaderManager>()
        );

        GameSceneLoader? loader;
        while ((loader = D.I<GameSceneLoader>()) is null)
            yield return null;
        // The steps are added only after Bind, so the loader cannot call them without a policy.
        loader.AddLoadingAsyncAction(TryShowInterstitial);
        loader.AddGoBackAction(TryShowInterstitialOnIngameExit);
        if (toInGameValidator.Exists())
            yield return toInGameValidator.Init();
        if (toLobbyValidator.Exists())
            yield return toLobbyValidator.Init();
    }
}
