namespace Quillmere.UI.Rewards;

/// <summary>Marks a reward view as a picture the presentation places in a slot, and says how it leaves.</summary>
public class ContainerRewardItem : Component
{
    /// <summary>Place a copy, at the top of the scene, and leave this view to its maker.</summary>
    [Authored]
    protected bool clone = true;

    [Authored]
    public ContainerRewardItemType Type;

    /// <summary>
    /// Set by the show before it asks for the views: the product is granted right after them. A reward drawn as it
    /// is granted (cards) may draw here only then; in a show of what was granted before, its draw is long done.
    /// </summary>
    public bool GrantFollows { get; set; }

    public virtual IEnumerable<ContainerRewardItemView> GetViews()
    {
        var shown = clone ? Instantiate(SceneObject, Transform.Position) : SceneObject;
        yield return new ContainerRewardItemView(Type, shown, BigItem: false);
    }
}
