using Quillmere.Data.Products;
using Quillmere.Shop.Views;
using Quillmere.UI.Animation;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Chain.Views;

/// <summary>One point of the levels chain: a button for its level, and the reward that waits on it, if any.</summary>
public sealed class LevelsChainSingleEventViewLevelPoint : Component
{
    [Authored]
    private Button? button;

    [Authored]
    private AbstractAnimatableBehaviour? rewardAnimation;

    [Authored]
    private Transform? rewardObjectPosition;

    [Authored]
    private Graphic?[] dependedObjects = [];

    [Authored]
    private SceneObject? rewardBlob;

    [Authored]
    private ResourceViewFactoryMap? rewardBlobResourceViewFactoryMap;

    /// <summary>Lit while the point's level is the one to play.</summary>
    [Authored]
    private SceneObject? playMark;

    /// <summary>The prize standing on the point; when its step is won it stirs and bursts there as its goods fly.</summary>
    [Authored]
    private InPlaceRewardData? inPlaceReward;

    /// <summary>
    /// Where a lesson's hand points at the point: under its play pill, so that the hand hangs clear of the pill's word.
    /// </summary>
    [Authored]
    private Transform? handSpot;

    private PopupRewardObject? rewardObject;
    private readonly List<Action> clickActions = [];

    public PopupRewardObject? RewardObject => rewardObject.OrNull();

    public Transform RewardPosition => rewardObjectPosition ?? Transform;

    public Transform HandSpot => handSpot ?? Transform;

    protected override void OnEnable()
    {
        if (button.Exists())
            button.Clicked += OnClick;
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.Clicked -= OnClick;
    }

    private void OnClick()
    {
        foreach (var action in clickActions)
            action();
    }

    /// <summary>Fades the point away and then puts it out; with no time it goes at once.</summary>
    public void Hide(float time, float delay)
    {
        if (time + delay <= float.Epsilon)
        {
            foreach (var item in dependedObjects)
                item.OrNull()?.SceneObject.SetActive(false);
            SceneObject.SetActive(false);
            return;
        }
        Run(Fade(time, delay));
    }

    private IEnumerator Fade(float time, float delay)
    {
        yield return Wait.RealSeconds(delay);
        for (var t = 0f; t < time; t += Clock.UnscaledDelta)
        {
            foreach (var item in dependedObjects)
                if (item.Exists())
                    item.Color = item.Color with { A = 1f - t / time };
            yield return Wait.Frame;
        }
        SceneObject.SetActive(false);
    }

    public InPlaceRewardData? InPlaceReward => inPlaceReward.OrNull();

    public void AddReward(PopupRewardObject reward)
    {
        rewardObject = reward;
        reward.Transform.SetParent(RewardPosition, keepWorld: false);
        reward.SceneObject.SetActive(true);
        inPlaceReward.OrNull()?.SceneObject.SetActive(true);
    }

    public void SetUpRewardBlobView(ProductModel product)
    {
        if (!rewardBlob.Exists() || !rewardBlobResourceViewFactoryMap.Exists())
            return;
        foreach (var view in rewardBlobResourceViewFactoryMap.BuildProductRewardView(product, rewardBlob.Transform))
            view.SceneObject.SetActive(true);
        rewardBlob.SetActive(true);
    }

    /// <summary>Hands the point's reward over; the callback runs when it has been shown.</summary>
    public void Reward(Action callback)
    {
        if (!rewardObject.Exists())
        {
            callback();
            return;
        }
        if (
            inPlaceReward.Exists()
            && inPlaceReward.SceneObject.IsActive
            && rewardObject.Product is { } product
            && D.I<RewardController>() is { } rewards
        )
        {
            // The presenter runs it: the point fades as the marker walks on, and the prize must play out all the same.
            var handed = rewardObject;
            rewards.Run(
                rewards.RunInPlace(
                    inPlaceReward,
                    () =>
                    {
                        if (handed.Exists())
                            handed.Show(callback, RewardPosition);
                        else
                            callback();
                    },
                    purchase: false,
                    product.Name
                )
            );
            return;
        }
        if (!rewardAnimation.Exists())
        {
            rewardObject.Show(callback, RewardPosition);
            return;
        }
        var reward = rewardObject;
        rewardAnimation.AddAnimationCallback(
            () => reward.Show(callback, rewardAnimation.OrNull()?.Transform),
            "reward"
        );
        rewardAnimation.StartAnimation("reward");
    }

    public void HideReward() => rewardAnimation.OrNull()?.SceneObject.SetActive(false);

    public bool IsPlayable => clickActions.Count > 0;

    public void SetClickAction(Action action)
    {
        clickActions.Add(action);
        playMark.OrNull()?.SetActive(true);
    }
}
