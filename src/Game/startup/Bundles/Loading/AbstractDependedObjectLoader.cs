/*
 * Waits for a bundle's template to load, then makes a copy whose injectable component receives the
 * dependency before it is enabled. Enabling runs Do when autoLoad is set; otherwise other code has
 * to run it. Subclasses only supply the dependency, which is fetched before the load so that
 * nothing is loaded without one.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Routines;

namespace Quillmere.Startup.Bundles.Loading;

/// <summary>Spawns a template from a bundle and hands its injectable component a dependency before it starts.</summary>
public abstract class AbstractDependedObjectLoader<T> : Component
{
    [Authored]
    protected PathAndBundleNamePair pathToTemplate = new();

    [Authored]
    protected bool autoLoad = true;

    [Authored]
    protected Transform? objectParent;

    private bool inited;
    private bool loaded;
    private CommonAssetBundleManager? abManager;

    protected override void OnEnable()
    {
        if (autoLoad)
            Run(Do());
    }

    public void Init()
    {
        abManager = CommonAssetBundleManager.Instance;
        inited = true;
    }

    /// <summary>Null ends the work without a copy; the next enabling tries again.</summary>
    protected abstract T? GetDependedComponent();

    public IEnumerator Do()
    {
        if (loaded)
            yield break;
        if (!inited)
            Init();
        if (abManager is null || !abManager.ExistsCurrentOrIncludedBundle(pathToTemplate.assetBundleName))
            yield break;
        if (GetDependedComponent() is not { } dependency)
            yield break;
        var loading = new CoroutineWithData(this, abManager.LoadAssetFromBundleAsync(pathToTemplate));
        yield return loading.coroutine;
        if (
            loading.result is not SceneObject template
            || template.GetComponent<IInjectableOf<T>>() is not { } injectable
        )
            yield break;
        if (injectable is Component component)
        {
            var wasEnabled = component.Enabled;
            // The template itself is switched off for a moment, so that the copy is born disabled
            // and its component cannot start work before Inject. The template's own state is put
            // back straight after, because later copies share it.
            component.Enabled = false;
            var copy = Instantiate(template, objectParent.OrNull() ?? Transform);
            component.Enabled = wasEnabled;
            var copied = copy.GetComponent<IInjectableOf<T>>();
            copied?.Inject(dependency);
            if (copied is Component enabled)
                enabled.Enabled = true;
        }
        // Set only here, so a run that ended earlier for want of a bundle, dependency or template
        // can be repeated.
        loaded = true;
    }
}
