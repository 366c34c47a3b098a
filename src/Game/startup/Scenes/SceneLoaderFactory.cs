using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Startup.Scenes;

/// <summary>Makes the loading screen for one scene change, and decides what becomes of it when the change is over.</summary>
public class SceneLoaderFactory : Component, IInjectableOf<IHoldProvider>
{
    [Authored]
    protected SceneLoader? sceneLoaderTemplate;

    protected IHoldProvider? holder;

    public virtual void Inject(IHoldProvider value) => holder = value;

    /// <summary>The task's result is the last loading screen that <see cref="LoadAsync"/> yields, or null.</summary>
    public CoroutineTask<SceneLoader> CreateSceneLoader(string sceneName) =>
        new(() => LastLoader(LoadAsync(sceneName)));

    /// <summary>Yields the new loading screen as its last value.</summary>
    protected virtual IEnumerator LoadAsync(string sceneName)
    {
        if (!sceneLoaderTemplate.Exists())
        {
            LogNoTemplate();
            yield break;
        }
        yield return Spawn(sceneLoaderTemplate);
    }

    /// <summary>A loading screen made from the template, under the parent that <paramref name="placedBy"/> (by default the template) calls for, and watched until it goes.</summary>
    protected SceneLoader Spawn(SceneLoader template, SceneLoader? placedBy = null)
    {
        var loader = Instantiate(template, GetParent((placedBy ?? template).SceneObject));
        loader.Destroyed += OnDestroyed;
        return loader;
    }

    protected void LogNoTemplate() => Log.Info(GetType().Name + " instantiate of null");

    /// <summary>The loading screen an asset reference holds, as itself or as the root object that carries it.</summary>
    protected static SceneLoader? LoaderIn(AssetReference link) =>
        link.Asset switch
        {
            SceneLoader loader => loader,
            SceneObject root => root.GetComponent<SceneLoader>(),
            _ => null,
        };

    protected virtual void OnDestroyed(SceneLoader? loader)
    {
        if (loader is null)
            return;
        loader.Destroyed -= OnDestroyed;
        if (loader.IsLeaving)
            return;
        if (holder is null)
            Destroy(loader.SceneObject);
        else
            Run(DestroyWhenFree(loader));
    }

    /// <summary>
    /// Where a new loading screen goes: the popups' parent for the source's layer. With none it keeps itself across the
    /// scene loads it performs, and draws on its own canvas above everything.
    /// </summary>
    public virtual Transform? GetParent(SceneObject source) =>
        D.I<IPopupParentProvider>()?.GetPopupParent(source.Layer) is { } parent && parent.Exists() ? parent : null;

    private IEnumerator DestroyWhenFree(SceneLoader loader)
    {
        while (holder is { IsBusy: true })
            yield return Wait.Frame;
        Destroy(loader.SceneObject);
    }

    /// <summary>Passes on what the factory's routine yields and ends on the loading screen, so the task's result is it.</summary>
    private static IEnumerator LastLoader(IEnumerator steps)
    {
        SceneLoader? last = null;
        while (steps.MoveNext())
        {
            if (steps.Current is SceneLoader loader)
                last = loader;
            else
                yield return steps.Current;
        }
        yield return last;
    }
}
