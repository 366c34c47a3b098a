/*
 * Turns an offer's buttonName into a placed, set-up lobby icon. CreateButton has LoadButton build
 * the path and fetch the template through BundleAssets, then clones it under the given parent and
 * binds the offer to the clone. A missing asset or one without an OfferButton is logged and gives
 * null, so callers must expect no button.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Sources;
using Sales;

namespace Quillmere.Shop.Offers.Lobby;

/// <summary>Loads an offer's icon by its "buttonName" from a bundle folder and places it.</summary>
public sealed class OfferButtonsFactory(string buttonsFolder, string buttonsAssetBundle)
{
    public const string TemplateExtension = ".yaml";

    public string ButtonsFolder => buttonsFolder;
    public string ButtonsAssetBundle => buttonsAssetBundle;

    public static OfferButtonsFactory CreateLobbyFactory() =>
        new("lobby/offer_buttons", CommonAssetBundleManager.RESOURCE_BUNDLE_NAME);

    public OfferButton? CreateButton(OfferModel offer, Transform parent)
    {
        if (LoadButton(offer.buttonName) is not { } template)
            return null;
        var copy = EngineObject.Instantiate(template.SceneObject, parent);
        // The clone's own transform values are overwritten, so the parent alone decides where the
        // icon sits.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEuler = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var button = copy.GetComponent<OfferButton>()!;
        button.Setup(offer);
        return button;
    }

    private OfferButton? LoadButton(string name)
    {
        var path = buttonsFolder + "/" + name + TemplateExtension;
        if (BundleAssets.Load(buttonsAssetBundle, path) is not { } loaded)
        {
            Log.Error("Failed to load button " + path + " from bundle " + buttonsAssetBundle);
            return null;
        }
        if (loaded.GetComponent<OfferButton>() is { } button)
            return button;
        Log.Error("No OfferButton component on " + path + " from bundle " + buttonsAssetBundle);
        return null;
    }
}

/// <summary>A template from a bundle the game knows, else the shipped one of the same path.</summary>
internal static class BundleAssets
{
    /// <summary>
    /// Only the shipped lookup drops the extension: "lobby/offer_buttons/a.yaml" is asked of
    /// Resources as "lobby/offer_buttons/a". A bundle asset that is not a SceneObject comes back as
    /// null.
    /// </summary>
    public static SceneObject? Load(string bundle, string path) =>
        AssetBundleLocalStorage.IsKnownBundle(bundle)
            ? CommonAssetBundleManager.LoadAssetFromBundleStatic(bundle, path, null, allowSyncLoad: true) as SceneObject
            : Resources.Load<SceneObject>(Path.ChangeExtension(path, null));
}
