using Quillmere.Core.Scenes;
using Quillmere.UI.Pools;

namespace Quillmere.UI.Rewards;

/// <summary>A claimed reward that has nowhere to fly shrinks away and fades.</summary>
public sealed class DisappearRewardAnimationFactory : Component, IContainerRewardAnimationFactory
{
    [Authored]
    private Curve curve = Ease.InBack;

    [Authored]
    private float duration = 1f;

    [Authored]
    private float delayBeforeAlpha;

    /// <summary>An effect from the pool, played where the reward vanishes.</summary>
    [Authored]
    private string fxName = "";

    [Authored]
    private PoolableFactory? fxFactory;

    public IEnumerator Animate(ContainerRewardItemView item)
    {
        var shown = item.SceneObject;
        if (!shown.Exists())
            yield break;
        var shrink = Tweens.Scale(shown.Transform, 0f, duration).Eased(curve).Unscaled();
        for (var waited = 0f; waited < delayBeforeAlpha; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        DisposablePoolableComponent? fx = null;
        if (!string.IsNullOrEmpty(fxName) && fxFactory.Exists() && shown.Exists())
        {
            fx = fxFactory.Create(fxName, fxFactory.Transform);
            fx.OrNull()?.Transform.Position = shown.Transform.Position;
        }
        if (shown.Exists() && shown.GetComponent<CanvasGroup>() is { } group)
            Run(EngineExtensions.TweenAlpha(1f, 0f, duration - delayBeforeAlpha, true, alpha => group.Alpha = alpha));
        yield return shrink;
        fx.OrNull()?.Dispose();
    }
}
