using Quillmere.Ads.NoAds;
using Quillmere.Data.Prefs;
using Quillmere.Startup.Scenes;

namespace Quillmere.Ads.Interstitial;

/// <summary>
/// Once per player: the first level left after the no-ads popup has been shown in a session ends with an interstitial,
/// when the "forced" mode asks for it.
/// </summary>
public sealed class InterstitialAdsForceInvoker : Component
{
    public const string intForcedInvokeParamsKey = "intForceInvoked";

    private PersistentPrefsManager? prefsManager;
    private InterstitialAdsManager? intsManager;
    private NoAdsDataManager? dataManager;
    private bool awaiting;

    private bool Done => prefsManager?.GetInt(intForcedInvokeParamsKey, 0) == 1;

    protected override void OnCreate() => CoroutineRunner.ImmortalInstance?.Run(Begin());

    /// <summary>Binds the services without waiting for the scenes, for callers that have them at hand.</summary>
    public void Bind(PersistentPrefsManager prefs, InterstitialAdsManager? policy, NoAdsDataManager? noAds)
    {
        prefsManager = prefs;
        intsManager = policy;
        dataManager = noAds;
    }

    /// <summary>The step run while a level is left.</summary>
    public IEnumerator TryShowForced()
    {
        if (prefsManager is null || Done || intsManager is not { } policy)
            yield break;
        if (policy.ForcedMode == InterstitialShowMode.None)
            yield break;
        dataManager ??= D.I<NoAdsDataManager>();
        if (dataManager is null || !dataManager.CanShowForceInter())
            yield break;
        awaiting = true;
        if (!policy.TryShowInterstitial(InterstitialType.Forced, () => awaiting = false))
            awaiting = false;
        while (awaiting)
            yield return null;
        prefsManager.SetInt(intForcedInvokeParamsKey, 1);
    }

    private IEnumerator Begin()
    {
        while (D.I<SceneLoaderManager>() is not { ActiveSceneType: SceneType.Lobby or SceneType.InGame })
            yield return null;
        PersistentPrefsManager? prefs;
        while ((prefs = D.I<PersistentPrefsManager>() ?? D.I<PersistentPrefsManager>()) is null)
            yield return null;
        prefsManager = prefs;
        if (Done)
            yield break;
        Bind(prefs, D.I<InterstitialAdsManager>(), D.I<NoAdsDataManager>());
        GameSceneLoader? loader;
        while ((loader = D.I<GameSceneLoader>()) is null)
            yield return null;
        loader.AddGoBackAction(TryShowForced);
    }
}
