/*
 * Supplies a loading screen whose background is a screenshot of the scene being left. Without
 * preload, each LoadAsync makes a new instance from the template and OnDestroyed passes it to the
 * base. With preload, OnStart makes one hidden instance, which LoadAsync shows and OnDestroyed
 * hides again for the next change.
 */
using Quillmere.Core.Scenes;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Screens;

namespace Quillmere.Startup.Scenes;

/// <summary>A loading screen that shows the last picture of the scene being left.</summary>
public sealed class CommonSpriteSceneLoaderFactory : SceneLoaderFactory
{
    [Authored]
    private AssetReference loaderTemplateLink = new();

    [Authored]
    private bool preload;

    [Authored]
    private bool createSprite = true;

    protected override void OnStart()
    {
        if (preload && !loaderTemplateLink.IsEmpty)
            Run(Preload());
    }

    protected override IEnumerator LoadAsync(string sceneName)
    {
        // With preload on, the instance from Preload must already exist; otherwise the check below
        // logs and ends without a screen.
        if (!preload)
        {
            if (!loaderTemplateLink.IsLoaded)
                yield return loaderTemplateLink.LoadAssetAsyncRoutine();
            if (Root(loaderTemplateLink) is not { } template)
            {
                LogNoTemplate();
                yield break;
            }
            sceneLoaderTemplate = Instantiate(template, GetParent(template)).GetComponent<SceneLoader>();
        }
        if (!sceneLoaderTemplate.Exists())
        {
            LogNoTemplate();
            yield break;
        }
        var instance = sceneLoaderTemplate;
        instance.SceneObject.SetActive(true);
        instance.OverrideBackground(Backdrop());
        // Subscribed at every showing and removed in OnDestroyed, so a reused instance holds one
        // handler at a time.
        instance.Destroyed += OnDestroyed;
        // Yields the loader itself as the last value, which is how the caller receives it.
        yield return instance;
    }

    protected override void OnDestroyed(SceneLoader? loader)
    {
        if (loader is null)
            return;
        loader.Destroyed -= OnDestroyed;
        // The preloaded instance is only hidden, because the next LoadAsync uses the same object.
        if (preload)
            loader.SceneObject.SetActive(false);
        else
            base.OnDestroyed(loader);
    }

    private IEnumerator Preload()
    {
        yield return loaderTemplateLink.LoadAssetAsyncRoutine();
        if (Root(loaderTemplateLink) is not { } template)
            yield break;
        var instance = Instantiate(template, GetParent(template));
        sceneLoaderTemplate = instance.GetComponent<SceneLoader>();
        // Stays hidden until LoadAsync activates it.
        instance.SetActive(false);
    }

    /// <summary>
    /// The last picture of the scene being left: through the kept backdrop and its effect when the launch has one,
    /// else as it was captured.
    /// </summary>
    private Sprite? Backdrop()
    {
        if (D.I<ImmortalUI>() is not { } kept || !kept.Exists())
            return SpriteUtils.CreateSprite(UITools.MakeScreenShot(SceneObject));
        // With createSprite off no new picture is taken, and the backdrop that is already kept is
        // used.
        if (createSprite)
            kept.SetBackGround(UITools.MakeScreenShot(SceneObject));
        return kept.ModifiedBackground;
    }

    private static SceneObject? Root(AssetReference link) => LoaderIn(link)?.SceneObject;
}
