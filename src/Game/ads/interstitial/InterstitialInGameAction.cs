using Quillmere.Core.Flow;

namespace Quillmere.Ads.Interstitial;

/// <summary>A scenario step that shows an interstitial when its condition holds, and waits for it.</summary>
public sealed class InterstitialInGameAction : AbstractAsyncAction
{
    [Authored]
    private InterstitialType type = InterstitialType.InGame;

    [Authored]
    private InterstitialCondition? condition;

    private InterstitialAdsSceneTransitionInvoker? invoker;

    protected override void OnCreate() => invoker = D.I<InterstitialAdsSceneTransitionInvoker>();

    public override IEnumerator Do()
    {
        invoker ??= D.I<InterstitialAdsSceneTransitionInvoker>();
        if (condition.Exists() && invoker is not null && condition.Check())
            yield return invoker.ShowInterstitialAsync(type);
    }
}
