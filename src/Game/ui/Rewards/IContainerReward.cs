namespace Quillmere.UI.Rewards;

/// <summary>The chest or gift that a reward comes out of, with the animations of its stages.</summary>
public interface IContainerReward
{
    SceneObject? Container { get; }

    IEnumerator UI();

    IEnumerator Appear();

    IEnumerator Final();

    void UICLose();

    void ClaimReward();
}

/// <summary>A reward object placed in a scene beforehand, which plays "prepare" and then "reward".</summary>
public interface IInPlaceReward
{
    bool IsAnimationRunning { get; }

    IEnumerator InPlacePrepareAnimation();

    IEnumerator InPlaceRewardAnimation(float delay);

    void Destroy();

    void Reparent(Transform parent);
}

/// <summary>How a claimed reward leaves the screen.</summary>
public interface IContainerRewardAnimationFactory
{
    IEnumerator Animate(ContainerRewardItemView item);
}

public enum ContainerRewardItemType
{
    None = 0,
    Destination = 1,
    Disappear = 2,
}

/// <summary>One picture of a reward as the presentation places and animates it.</summary>
public sealed record ContainerRewardItemView(ContainerRewardItemType Type, SceneObject SceneObject, bool BigItem);
