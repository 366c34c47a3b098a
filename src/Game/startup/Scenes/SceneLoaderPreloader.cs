/*
 * Makes an inactive instance of a loading screen from an asset reference, either when the asset
 * reports that it has loaded or when LoaderInstance is read and no live instance exists. OnCreate
 * subscribes and, if authored to, starts the load; OnDestroy unsubscribes.
 */
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Startup.Scenes;

/// <summary>Loads a loading-screen template ahead of time and keeps one hidden instance of it ready.</summary>
public sealed class SceneLoaderPreloader : Component
{
    [Authored]
    private AssetReference loaderTemplateLink = new();

    [Authored]
    private bool preload;

    private SceneLoader? loaderInstance;

    /// <summary>Null while the template has not loaded.</summary>
    public SceneLoader? LoaderInstance
    {
        get
        {
            // Checked on each read, so an instance that has since been destroyed is replaced if
            // the asset is loaded.
            if (!loaderInstance.Exists())
                MakeInstance(loaderTemplateLink);
            return loaderInstance.OrNull();
        }
    }

    protected override void OnCreate()
    {
        // Subscribed before the load starts, so its completion can't be missed.
        loaderTemplateLink.AssetLoaded += MakeInstance;
        if (preload && !loaderTemplateLink.IsEmpty)
            loaderTemplateLink.LoadAssetAsyncForImmortal();
    }

    protected override void OnDestroy() => loaderTemplateLink.AssetLoaded -= MakeInstance;

    public Transform? GetParent(SceneObject source) =>
        D.I<IPopupParentProvider>()?.GetPopupParent(source.Layer) is { } parent && parent.Exists() ? parent : null;

    private void MakeInstance(AssetReference link)
    {
        var template = link.Asset switch
        {
            SceneLoader loader => loader.SceneObject,
            SceneObject root => root,
            _ => null,
        };
        // An asset that is absent or carries no SceneLoader leaves loaderInstance as it was.
        if (template is null || template.GetComponent<SceneLoader>() is null)
            return;
        var instance = Instantiate(template, GetParent(template));
        loaderInstance = instance.GetComponent<SceneLoader>();
        instance.SetActive(false);
    }
}
