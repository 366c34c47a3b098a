using Quillmere.Shop.Offers.Lobby;
using Quillmere.Startup.Bundles;
using Sales;

namespace Quillmere.Shop.Offers.Popups;

/// <summary>
/// Places the picture of an offer product, named by its "iconName", from the offer icons' folder: out of the resource
/// bundle when the game has one, else from the shipped content.
/// </summary>
public static class ProductIconFactory
{
    public const string Folder = "shop/offer_icons/";
    public const string Bundle = CommonAssetBundleManager.RESOURCE_BUNDLE_NAME;

    public static SceneObject? CreateIcon(OfferProduct product, Transform parent)
    {
        if (string.IsNullOrEmpty(product.iconTemplateName) || LoadIcon(product.iconTemplateName) is not { } template)
            return null;
        var icon = EngineObject.Instantiate(template, parent);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalEuler = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.One;
        return icon;
    }

    public static SceneObject? LoadIcon(string name)
    {
        var path = Folder + name + OfferButtonsFactory.TemplateExtension;
        if (BundleAssets.Load(Bundle, path) is { } icon)
            return icon;
        Log.Error("Failed to load offer icon " + path + " from bundle " + Bundle);
        return null;
    }
}
