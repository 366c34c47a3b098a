/*
 * Writes the authored variant name to the bundle manager and the bundle chooser on a click, and
 * shows the manager's active variant in a label.
 */
using Quillmere.Debug.Panel;
using Quillmere.Startup.Bundles;

namespace Quillmere.Debug.Tools;

/// <summary>Forces the art variant it names, for bundles that come in more than one.</summary>
public sealed class ForceVariantButton : BaseDebugComponent
{
    [Authored]
    private string variant = "";

    [Authored]
    private Label? currentVariant;

    public override void Init() => SetLabel();

    public void SetLabel()
    {
        if (currentVariant.OrNull() is { } label)
            label.Text = CommonAssetBundleManager.Instance?.ActiveVariant ?? "";
    }

    public void Click()
    {
        if (CommonAssetBundleManager.Instance is { } bundles)
            bundles.ActiveVariant = variant;
        if (AssetBundleChooser.Instance is { } chooser)
            chooser.ChosenVariant = variant;
        // The label is read back from the manager, so without a manager it is empty even after a
        // click.
        SetLabel();
    }
}
