using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Makeover;

/// <summary>A look whose picture is an asset: from a bundle when its reference names one, else the shipped sprite.</summary>
public abstract class AssetReferenceObjectContainerStateView : AbstractObjectContainerStateView
{
    [Authored]
    protected bool customizable = true;

    [Authored]
    protected ImageAssetReference view = new();

    /// <summary>The same picture shipped with the game, for looks that need no download.</summary>
    [Authored]
    protected Sprite? sprite;

    public override bool Customizable => customizable;

    public override PathAndBundleNamePair Preview => view.PathToAsset;

    public override Sprite? PreviewSprite => (view.IsEmpty ? null : view.Sprite) ?? sprite;
}
