/*
 * Plays one named animation at a time on track 0 and reports its end through a single callback.
 * StartAnimation shows the skeleton, subscribes to its events and flashes the fx objects a frame
 * later. Skeleton events raised meanwhile switch on the hit effects for a set time. The run ends
 * when an entry with the remembered name completes, or when the component is disabled.
 */
using Quillmere.Core.Switches;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Presentation;

/// <summary>The hint character's skeleton: plays one animation with a flash of effects, and sparks on its hits.</summary>
public sealed class HintSkeletonAnimatableBehaviour : AbstractAnimatableBehaviour
{
    public const int trackIndex = 0;

    [Authored]
    private Skeleton? skeletonAnimation;

    [Authored]
    private OnOffObjects fx = new();

    [Authored]
    private float fxLifeTime = 1.5f;

    [Authored]
    private OnOffObjects hitfFX = new();

    [Authored]
    private float hitFXLifeTime = 1f;

    private bool isAnimationRunned;
    private string animationName = "";
    /// <summary>
    /// One slot only: a newly added callback replaces the one before it, whatever animation name is
    /// passed along.
    /// </summary>
    private Action? cb;
    private bool listening;

    public override bool IsAnimationRunned => isAnimationRunned;

    public override void StartAnimation(string? name)
    {
        if (!skeletonAnimation.Exists())
            return;
        skeletonAnimation.SceneObject.SetActive(true);
        skeletonAnimation.Play(trackIndex, name ?? "", loop: false);
        Listen();
        animationName = name ?? "";
        isAnimationRunned = true;
        Run(FlashFx());
    }

    public override void StopAnimation(string? name)
    {
        if (!skeletonAnimation.Exists())
            return;
        skeletonAnimation.PlayEmpty(trackIndex);
        skeletonAnimation.SceneObject.SetActive(false);
    }

    public override void AddAnimationCallback(Action? callback, string? name) => cb = callback;

    protected override void OnDisable()
    {
        // Being disabled ends the run without invoking the callback; only a matching completion
        // does that.
        StopListening();
        isAnimationRunned = false;
    }

    private IEnumerator FlashFx()
    {
        yield return Wait.Frame;
        fx.SetStatus(true);
        Tweens.Delay(fxLifeTime, () => fx.SetStatus(false), SceneObject);
    }

    private void Listen()
    {
        // The flag keeps a restart during a running animation from subscribing twice, which would
        // run each handler twice for one event.
        if (listening || !skeletonAnimation.Exists())
            return;
        skeletonAnimation.Completed += OnCompleted;
        skeletonAnimation.EventRaised += OnEvent;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening || !skeletonAnimation.Exists())
            return;
        skeletonAnimation.Completed -= OnCompleted;
        skeletonAnimation.EventRaised -= OnEvent;
        listening = false;
    }

    private void OnEvent(TrackEntry entry, ClipEvent moment)
    {
        // Any event in the clip counts as a hit, as neither the entry nor the moment is examined.
        hitfFX.SetStatus(true);
        Tweens.Delay(hitFXLifeTime, () => hitfFX.SetStatus(false), SceneObject);
    }

    private void OnCompleted(TrackEntry entry)
    {
        if (entry.Name != animationName)
            return;
        // All state is reset before the callback runs, so the callback can start another animation
        // and register its own successor without either being wiped afterwards. Emptying cb also
        // means it is invoked once at most.
        StopListening();
        isAnimationRunned = false;
        (var pending, cb) = (cb, null);
        pending?.Invoke();
    }
}
