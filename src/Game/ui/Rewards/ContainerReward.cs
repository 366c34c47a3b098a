using Quillmere.UI.Animation;

namespace Quillmere.UI.Rewards;

/// <summary>The container a reward comes out of, with the names of the animations of its stages.</summary>
public sealed class ContainerReward : Component, IContainerReward
{
    [Authored]
    private SceneObject? container;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string uiAnimationName = "ui";

    [Authored]
    private string uiCloseAnimationName = "uiClose";

    [Authored]
    private string appearAnimationName = "appear";

    [Authored]
    private string finalAnimationName = "final";

    private Action? claimRewardCallback;

    public SceneObject? Container => container;

    public void SetClaimRewardCallback(Action? callback) => claimRewardCallback = callback;

    public IEnumerator UI() => Play(uiAnimationName);

    public IEnumerator Appear() => Play(appearAnimationName);

    public IEnumerator Final() => Play(finalAnimationName);

    public void UICLose() => Start(uiCloseAnimationName);

    public void ClaimReward() => claimRewardCallback?.Invoke();

    // Waits for the animation's own end. A composite keeps reporting a run that its member ended by itself, so its
    // flag alone would hold this wait, and the presenter's routine with it, for the rest of the launch; the routed
    // stop afterwards squares its count for the next show.
    private IEnumerator Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !animatable.Exists())
            yield break;
        var playing = animatable;
        var ended = false;
        playing.AddAnimationCallback(() => ended = true, name);
        playing.StartAnimation(name);
        if (ended)
            yield break;
        while (!ended && playing.Exists() && playing.IsAnimationRunned)
            yield return Wait.Frame;
        if (playing.Exists())
            playing.StopAnimation(name);
    }

    private void Start(string name)
    {
        if (!string.IsNullOrEmpty(name))
            animatable.OrNull()?.StartAnimation(name);
    }
}
