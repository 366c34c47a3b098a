namespace Quillmere.UI.Rewards;

/// <summary>Reward objects prepared in a scene, presented where they stand instead of coming out of a chest.</summary>
public sealed class InPlaceRewardData : Component
{
    [Authored]
    public bool cloneItems;

    [Authored]
    public bool prepare = true;

    [Authored]
    public bool reward = true;

    [Authored]
    public float delayBeforePrepare;

    [Authored]
    public float delayBeforeReward;

    [Authored]
    public float delayBetweenItems = 0.1f;

    [Authored]
    public bool showTopPanel;

    private List<IInPlaceReward>? rewardItems;

    public int activeRewardCount => RewardItems.Count;

    /// <summary>Found once among the active children; with <see cref="cloneItems"/> copies stand in for them.</summary>
    public IReadOnlyList<IInPlaceReward> RewardItems => rewardItems ??= Collect();

    private List<IInPlaceReward> Collect()
    {
        var found = new List<IInPlaceReward>();
        foreach (var item in GetComponentsInChildren<IInPlaceReward>())
        {
            if (item is not Component component)
                continue;
            if (!cloneItems)
            {
                found.Add(item);
                continue;
            }
            var copy = Instantiate(component.SceneObject, component.Transform.Parent);
            copy.Transform.LocalPosition = component.Transform.LocalPosition;
            if (copy.GetComponent<IInPlaceReward>() is { } copied)
                found.Add(copied);
        }
        return found;
    }
}
