using Quillmere.Core.Flow;
using Quillmere.Level.Board.Views;
using Quillmere.Level.Presentation.Effects;

namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>
/// Drives a decorator's animator by its lives. As the decorator's hold it keeps the decorator on the board until
/// the animator reaches its final state, so the last crack is seen before the piece goes.
/// </summary>
public sealed class AnimatableLifeCountDecoratorObserver : BaseCellDecoratorObserver, IHoldProvider
{
    [Authored]
    private Animator? lifeAnimator;

    [Authored]
    private string lifeCountName = "lifeCount";

    [Authored]
    private bool iAmHoldProvider;

    [Authored]
    private string damageFxName = "";

    [Authored]
    private bool callShowFxFromAnimation = true;

    [Authored]
    private string[] damageFxNamesByLifeCount = [];

    private int hash = -1;
    private AnimationStateObserver? stopBehaviour;
    private int lastKnownLifeCount;
    private InGameVfxFactory? vfxFactory;

    public bool IsBusy => iAmHoldProvider && stopBehaviour is not null && !stopBehaviour.InState;

    protected override void OnStart()
    {
        hash = Animator.Hash(lifeCountName);
        vfxFactory = D.I<InGameVfxFactory>();
        lastKnownLifeCount = Value;
        ApplyValue();
        if (!iAmHoldProvider || !lifeAnimator.Exists())
            return;
        stopBehaviour = lifeAnimator!.GetBehaviour<AnimationStateObserver>();
        if (stopBehaviour is not null && cellDecorator is IInjectableOf<IHoldProvider> injectable)
            injectable.Inject(this);
    }

    protected override void OnEnable()
    {
        lifeAnimator.OrNull()?.Rebind();
        ApplyValue();
    }

    public override void OnValueChanged(int previous)
    {
        lastKnownLifeCount = Value;
        ApplyValue();
        if (!callShowFxFromAnimation)
            ShowFX();
    }

    /// <summary>The blow's effect for the lives now left; the life animator's own events call it too.</summary>
    public void ShowFX()
    {
        if (vfxFactory is null)
            return;
        var name =
            lastKnownLifeCount >= 0 && lastKnownLifeCount < damageFxNamesByLifeCount.Length
                ? damageFxNamesByLifeCount[lastKnownLifeCount]
                : damageFxName;
        if (!string.IsNullOrEmpty(name))
            vfxFactory.Create(name, Transform);
    }

    private void ApplyValue()
    {
        if (hash != -1 && SceneObject.IsActive && lifeAnimator.Exists())
            lifeAnimator!.SetInt(hash, lastKnownLifeCount);
    }
}
