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

    private IEnumerator Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !animatable.Exists())
            yield break;
        var playing = animatable;
        playing.StartAnimation(name);
        while (playing.Exists() && playing.IsAnimationRunned)
            yield return Wait.Frame;
    }

    private void Start(string name)
    {
        if (!string.IsNullOrEmpty(name))
            animatable.OrNull()?.StartAnimation(name);
    }
}
