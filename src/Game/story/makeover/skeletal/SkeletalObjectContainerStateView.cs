namespace Quillmere.Story.Makeover.Skeletal;

/// <summary>A look of a figure that is a whole skin, named like the look.</summary>
public sealed class SkeletalObjectContainerStateView : AssetReferenceObjectContainerStateView
{
    [Authored]
    private Skeleton? skeletonGraphic;

    public override Action<float> StateVisibilitySetter => SetAlpha;

    protected override IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        if (!skeletonGraphic.Exists())
            yield break;
        skeletonGraphic.Skin = Name;
        yield return base.SetActiveState(tweener);
    }

    private void SetAlpha(float alpha)
    {
        if (skeletonGraphic.Exists())
            skeletonGraphic.Color = skeletonGraphic.Color.WithAlpha(alpha);
    }
}

/// <summary>
/// A look of a figure that adds one skin to those it already wears: the skin goes on before it fades in, and comes
/// off only once it has faded out. The fade tints each picture the skin lays over a slot, and nothing else the
/// figure wears.
/// </summary>
public sealed class SkeletalMixAndMatchSkinObjectContainerStateView : AssetReferenceObjectContainerStateView
{
    [Authored]
    private SkeletonGraphicSkinsContainer? skinsContainer;

    /// <summary>The slots whose pictures the look's skin brings, gathered as the look is made.</summary>
    private readonly List<string> meshAttachments = [];

    public override Action<float> StateVisibilitySetter => SetAlpha;

    public IReadOnlyList<string> MeshAttachments => meshAttachments;

    protected override void OnAwake()
    {
        meshAttachments.Clear();
        // A skin that is a whole other figure brings no slot pictures: its look fades as one.
        if (skinsContainer.OrNull()?.GetSkin(Name) is { } skin)
            meshAttachments.AddRange(skin.Slots.Keys);
    }

    protected override IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        if (!skinsContainer.Exists())
            yield break;
        skinsContainer.ActivateSkin(Name, true);
        yield return base.SetActiveState(tweener);
    }

    protected override IEnumerator SetInactiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        if (!skinsContainer.Exists())
            yield break;
        yield return base.SetInactiveState(tweener);
        skinsContainer.ActivateSkin(Name, false);
    }

    private void SetAlpha(float alpha)
    {
        if (skinsContainer.OrNull()?.GetSkin(Name) is not { } skin)
            return;
        if (meshAttachments.Count == 0)
            skin.Color = skin.Color.WithAlpha(alpha);
        foreach (var slot in meshAttachments)
            skin.SlotColors[slot] = skin.SlotColors.GetValueOrDefault(slot, Color.White).WithAlpha(alpha);
    }
}

/// <summary>A look that is one of the saved arrangements of a set of objects.</summary>
public sealed class TemplateObjectContainerStateView : AssetReferenceObjectContainerStateView
{
    [Authored]
    private Quillmere.Core.States.StateSaver? stateSaver;

    [Authored]
    private int state;

    public override Action<float> StateVisibilitySetter => static _ => { };

    protected override IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        if (stateSaver.Exists())
            stateSaver.CurrentState = state;
        yield return base.SetActiveState(tweener);
    }
}
