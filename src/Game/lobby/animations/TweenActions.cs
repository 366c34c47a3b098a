using Quillmere.Core.Flow;

namespace Quillmere.Lobby.Animations;

/// <summary>
/// A flow step that plays a set of tweeners. Forward, its runs alternate: one readies them (reset, timed, held), the
/// next plays them; backward, every run plays them back.
/// </summary>
public sealed class TweenAsyncAction : AbstractAsyncAction
{
    [Authored]
    private Tweener?[] tweeners = [];

    [Authored]
    private float tweenDurations = 0.3f;

    [Authored]
    private float tweensDelay;

    [Authored]
    private bool forward = true;

    private int executionIndex;

    public override IEnumerator Do()
    {
        foreach (var tweener in tweeners)
        {
            if (!tweener.Exists())
                continue;
            if (!forward)
                tweener.PlayReverse();
            else if (executionIndex % 2 == 0)
            {
                tweener.ResetToBeginning();
                tweener.Delay = tweensDelay;
                tweener.Duration = tweenDurations;
                tweener.Enabled = false;
            }
            else
                tweener.PlayForward();
        }
        if (forward)
            executionIndex++;
        yield break;
    }
}

/// <summary>A flow step that shows a set of tweeners and, on its next run, hides them, each after its own delay.</summary>
public sealed class TweenPingPongAsyncAction : AbstractAsyncAction
{
    [Authored]
    private TweenWDelays[] tweeners = [];

    [Authored]
    private bool forward = true;

    private int playingTweens;

    public sealed class TweenWDelays
    {
        [Authored]
        public Tweener? tweener;

        [Authored]
        public float showDelay;

        [Authored]
        public float hideDelay;
    }

    public bool Forward => forward;

    public override IEnumerator Do()
    {
        playingTweens = 0;
        foreach (var entry in tweeners)
        {
            if (!entry.tweener.Exists())
                continue;
            playingTweens++;
            entry.tweener.OnceFinished(() => playingTweens--);
            entry.tweener.Delay = forward ? entry.showDelay : entry.hideDelay;
            entry.tweener.Play(forward);
        }
        forward = !forward;
        while (playingTweens >= 1)
            yield return Wait.Frame;
    }
}

/// <summary>Plays its tweener from the start whenever its object is shown.</summary>
public sealed class TweenStartOnEnable : Component
{
    [Authored]
    private Tweener? tween;

    protected override void OnEnable()
    {
        if (!tween.Exists() || tween.Enabled)
            return;
        tween.ResetToBeginning();
        tween.Enabled = true;
    }
}

/// <summary>A flight that lands the moment it starts: for views that are asked to fly but have nowhere to go.</summary>
public sealed class TweenPositionAnimation : Component
{
    public event Action<TweenPositionAnimation>? AnimationFinished;

    public float TimeToFly { get; set; }

    public void Init(params Vector3[] points) { }

    public void ResetAnimation() { }

    public void StartAnimation(SceneObject? target) => AnimationFinished?.Invoke(this);
}
