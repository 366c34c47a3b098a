using Quillmere.Data;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Interstitial;

/// <summary>Whether a scenario's interstitial step may show; the plain one always lets it.</summary>
public class InterstitialCondition : Component
{
    public virtual bool Check() => true;
}

/// <summary>Lets the interstitial before a loss offer show from a level or a number of sessions on.</summary>
public sealed class InGamePreloseInterstitialCondition : InterstitialCondition
{
    private InterstitialAdsManager? adsManager;
    private ILevelManager? levelManager;
    private IUserProfileController? userProfile;

    protected override void OnCreate()
    {
        adsManager = D.I<InterstitialAdsManager>();
        levelManager = D.I<AbstractGEManager>().OrNull()?.getLevelManager();
        userProfile = D.I<IUserProfileController>();
    }

    public override bool Check()
    {
        if (adsManager is null)
            return false;
        var sessions = userProfile?.UserProfile is { ModelLoaded: true } profile ? profile.SessionModels.Count : 0;
        return (levelManager?.GetUserLevel() ?? 0) >= adsManager.MinLvlForInGamePrelose
            || sessions >= adsManager.MinSessionsForInGamePrelose;
    }
}

/// <summary>Lets the leaving interstitial show before the win popup, when the parameters move it there.</summary>
public sealed class ToLobbyInterstitialCondition : InterstitialCondition
{
    private InterstitialAdsSceneTransitionInvoker? invoker;

    protected override void OnCreate() => invoker = D.I<InterstitialAdsSceneTransitionInvoker>();

    public override bool Check()
    {
        invoker ??= D.I<InterstitialAdsSceneTransitionInvoker>();
        if (invoker is null)
            return false;
        var can = invoker.CanInvokeToLobby;
        if (!can)
            Log.Info("ToLobbyInterstitialCondition !CanInvokeToLobby");
        return invoker.ToLobbyBeforeWin && can;
    }
}
