/*
 * Plays an item's prepare and reward animations as routines that share one running flag, which
 * RewardController polls to learn when the item it watches is done.
 */
using Quillmere.UI.Animation;

namespace Quillmere.UI.Rewards;

/// <summary>A reward placed in a scene that plays "prepare" and then "reward" where it stands.</summary>
public sealed class InPlaceRewardItem : Component, IInPlaceReward
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    private bool isAnimationRunned;

    public bool IsAnimationRunning => isAnimationRunned;

    public IEnumerator InPlacePrepareAnimation()
    {
        isAnimationRunned = true;
        yield return Play("prepare");
        isAnimationRunned = false;
    }

    public IEnumerator InPlaceRewardAnimation(float delay)
    {
        // Raised before the delay, so that a poller counts an item still waiting its turn as
        // running.
        isAnimationRunned = true;
        for (var waited = 0f; waited < delay; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        yield return Play("reward");
        isAnimationRunned = false;
    }

    public void Destroy() => Destroy(SceneObject);

    public void Reparent(Transform parent) => Transform.SetParent(parent, keepWorld: true);

    private IEnumerator Play(string name)
    {
        if (!animatable.Exists())
            yield break;
        var playing = animatable;
        playing.StartAnimation(name);
        // The object may be destroyed while it animates, and that ends the wait too.
        while (playing.Exists() && playing.IsAnimationRunned)
            yield return Wait.Frame;
    }
}
