using Quillmere.Core.Routines;

namespace Quillmere.UI.Rewards;

/// <summary>Places the pictures of a reward in slot groups, big rewards apart from small ones, and pops them out of the chest.</summary>
public sealed class ContainerRewardViewSelector : Component
{
    [Authored]
    private ContainerRewardViewSelectorItem?[] items = [];

    [Authored]
    private ContainerRewardViewSelectorItem?[] bigItems = [];

    [Authored]
    private Transform? bigRewardParent;

    [Authored]
    private Transform? smallRewardParent;

    [Authored]
    private Transform? startPosition;

    [Authored]
    private Transform? centralPosition;

    // Taken at the first show, before either parent was moved: at the selector's start the screen is not laid out
    // yet, and a parent sent back there would stand in the corner of the screen.
    private bool placesTaken;
    private Vector3 bigParentPosition;
    private Vector3 smallParentPosition;
    private ContainerRewardViewSelectorItem? smallContainer;
    private ContainerRewardViewSelectorItem? bigContainer;
    private readonly List<ContainerRewardItemView> smallViews = [];
    private readonly List<ContainerRewardItemView> bigViews = [];

    public ContainerRewardViewSelectorItem? SmallContainer => smallContainer;
    public ContainerRewardViewSelectorItem? BigContainer => bigContainer;

    public void Setup(IEnumerable<ContainerRewardItemView> views)
    {
        if (!placesTaken)
        {
            placesTaken = true;
            if (bigRewardParent.Exists())
                bigParentPosition = bigRewardParent.Position;
            if (smallRewardParent.Exists())
                smallParentPosition = smallRewardParent.Position;
        }
        smallViews.Clear();
        bigViews.Clear();
        foreach (var view in views)
            (view.BigItem ? bigViews : smallViews).Add(view);
        smallContainer = smallViews.Count > 0 ? Choose(items, smallViews.Count) : null;
        bigContainer = bigViews.Count > 0 ? Choose(bigItems, bigViews.Count) : null;
        smallContainer?.Setup(smallViews);
        bigContainer?.Setup(bigViews);
        Place(smallRewardParent, bigViews.Count == 0, smallParentPosition);
        Place(bigRewardParent, smallViews.Count == 0, bigParentPosition);
    }

    /// <summary>The group that fits exactly, else the smallest that is larger; null when none is large enough.</summary>
    public static ContainerRewardViewSelectorItem? Choose(ContainerRewardViewSelectorItem?[] groups, int count)
    {
        ContainerRewardViewSelectorItem? best = null;
        foreach (var group in groups)
        {
            if (!group.Exists())
                continue;
            if (group.Length == count)
                return group;
            if (group.Length > count && (best is null || group.Length < best.Length))
                best = group;
        }
        return best;
    }

    /// <summary>Small rewards pop out first; the big ones follow once the small ones are on their way.</summary>
    public IEnumerator Fly(FlyingRewardParametersPreset? preset, float delayBetweenRewards)
    {
        var small = smallContainer.OrNull()?.FlyItems(preset, startPosition, delayBetweenRewards, 0f);
        var big = bigContainer.OrNull()?.FlyItems(preset, startPosition, delayBetweenRewards, smallViews.Count * 0.1f);
        return this.WaitAll([small ?? Nothing(), big ?? Nothing()]);
    }

    public void SetScale()
    {
        smallContainer.OrNull()?.SetScaleOne();
        bigContainer.OrNull()?.SetScaleOne();
    }

    public void CLeanUp()
    {
        smallContainer.OrNull()?.CLeanUp();
        bigContainer.OrNull()?.CLeanUp();
        // The views belong to the scene that showed the reward; the selector outlives it.
        smallViews.Clear();
        bigViews.Clear();
    }

    private void Place(Transform? parent, bool central, Vector3 remembered)
    {
        if (!parent.Exists())
            return;
        parent.Position = central && centralPosition.Exists() ? centralPosition.Position : remembered;
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
