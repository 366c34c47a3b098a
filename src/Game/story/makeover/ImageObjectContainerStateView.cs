/*
 * Puts the look's picture into its image before the inherited fade starts, loading it first when
 * it comes from a bundle.
 */
namespace Quillmere.Story.Makeover;

/// <summary>A look drawn by one image; the container's alpha behaviour fades it in and out.</summary>
public sealed class ImageObjectContainerStateView : AssetReferenceObjectContainerStateView
{
    [Authored]
    private Image? image;

    public override Action<float> StateVisibilitySetter => SetAlpha;

    protected override IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        // With neither a reference nor a shipped sprite there is nothing to draw, so the fade is
        // skipped too.
        if (view.IsEmpty && sprite is null)
            yield break;
        if (!view.IsEmpty && !view.IsLoaded)
            yield return view.LoadAssetAsyncRoutine();
        if (image.Exists() && PreviewSprite is { } picture)
            image.Sprite = picture;
        yield return base.SetActiveState(tweener);
    }

    private void SetAlpha(float alpha)
    {
        if (image.Exists())
            image.Alpha = alpha;
    }
}
