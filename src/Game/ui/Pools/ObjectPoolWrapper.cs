/*
 * Wraps a BaseObjectPool whose factory copies firstInstance, a template loaded on first need from
 * a bundle or from Resources. OnStart begins in economy mode with nothing kept ready, then waits
 * for the game parameters, which decide through EconomyFor whether to fill the pool to
 * startPoolSize. Later parameter changes repeat that decision. A swap of a listed bundle clears
 * the free copies and the template, as does the start of a scene load in economy mode. The pool is
 * created by whichever call needs it first.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Scenes;
using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Pools;

/// <summary>
/// Owns a pool of copies of one template and decides by the device's memory how many to keep ready:
/// on a small device nothing is kept in advance, and copies and template go at every scene change.
/// </summary>
public class ObjectPoolWrapper : Component, IObjectPool
{
    public const string PARAMETERS_KEY = "economy";

    [Authored]
    private PathAndBundleNamePair pathToFirstObjectInstanceNamePair = new();

    [Authored]
    private int startPoolSize;

    [Authored]
    private string[] reloadOnBundleSwap = [];

    [Authored]
    private Transform? parentToInstantiate;

    private GameParameters? parameters;
    private CommonAssetBundleManager? bundleManager;
    private IObjectPool? pool;
    private PoolableComponent? firstInstance;
    private bool economyMode;

    public bool EconomyMode => economyMode;

    protected override void OnCreate() => bundleManager = D.I<CommonAssetBundleManager>();

    protected override void OnStart()
    {
        // Economy holds until the parameters have spoken, so a pool made on the next lines starts
        // empty; one that an earlier getObject or SetPoolSize call made is kept.
        economyMode = true;
        SceneManagerExtended.sceneLoadStarted += OnSceneLoadStart;
        pool ??= createPool();
        if (reloadOnBundleSwap.Length > 0 && bundleManager is not null)
            bundleManager.BundleSwapped += OnBundleSwapped;
        Run(WaitAndInitParameters());
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise go on holding and calling this wrapper after its
        // scene has gone.
        SceneManagerExtended.sceneLoadStarted -= OnSceneLoadStart;
        if (parameters is not null)
            parameters.OnChanged -= UpdateParameters;
        if (bundleManager.Exists())
            bundleManager.BundleSwapped -= OnBundleSwapped;
    }

    public T? getObject<T>()
        where T : class, IPoolableObject => (pool ??= createPool()).getObject<T>();

    /// <summary>Drops every free copy and the template, which is loaded again on the next need.</summary>
    public void Clear()
    {
        // Reaches the free copies only; taken ones stay in use and return to this same pool.
        pool?.Clear();
        firstInstance = null;
    }

    public void SetPoolSize(int size) => (pool ??= createPool()).SetPoolSize(size);

    public void SetParent(Transform? parent) => parentToInstantiate = parent;

    /// <summary>Copies this object instead of one loaded by path, for pools that code sets up.</summary>
    public void SetFirstInstance(PoolableComponent template) => firstInstance = template;

    public SceneObject? Preview() => MakeFirstInstance() ? firstInstance!.SceneObject : null;

    public bool MakeFirstInstance()
    {
        // The template is loaded once and reused until Clear drops it or it is destroyed.
        if (firstInstance.Exists())
            return true;
        var pair = pathToFirstObjectInstanceNamePair;
        // What ships can be loaded whether or not its bundle is open; a downloaded one goes through the bundle manager.
        var loaded =
            bundleManager.Exists() && !string.IsNullOrEmpty(pair.assetBundleName)
                ? bundleManager.LoadAssetFromBundle(pair.assetBundleName, pair.fullPath)
                    ?? Resources.Load(pair.fullPath)
                : Resources.Load(pair.fullPath);
        // The load may give a scene object or one of its components; both lead to the scene
        // object, on which the PoolableComponent is then looked up.
        var template = loaded switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
        if (template is null)
        {
            Log.Error($"Unable to load asset from {pair}");
            return false;
        }
        firstInstance = template.GetComponent<PoolableComponent>();
        if (firstInstance is null)
            Log.Error($"Unable to instantiate {pair}");
        return firstInstance is not null;
    }

    /// <summary>Whether a device of so much memory, with that bundle variant, keeps nothing in advance.</summary>
    public static bool? EconomyFor(string? setting, int memoryMegabytes, string? activeVariant)
    {
        // A number is a memory limit in megabytes, itself included: with "2048", a device of 2048
        // gives true and one of 3072 gives false.
        if (int.TryParse(setting, System.Globalization.CultureInfo.InvariantCulture, out var limit))
            return memoryMegabytes <= limit;
        if (string.IsNullOrEmpty(setting) || setting == "md")
            return activeVariant == "md";
        // Any other text decides nothing, and UpdateParameters then leaves economyMode as it was.
        return null;
    }

    private IObjectPool createPool() => new BaseObjectPool(economyMode ? 0 : startPoolSize, factoryMethod);

    private IPoolableObject? factoryMethod()
    {
        // Null tells the pool that no copy can be made: getObject then returns null, and filling
        // stops short instead of looping.
        if (!this.Exists() || !MakeFirstInstance())
            return null;
        var copy = Instantiate(firstInstance!, parentToInstantiate.OrNull() ?? Transform);
        if (!copy.Exists())
            return null;
        // The copy may be born under parentToInstantiate, but on release it comes back under this
        // wrapper.
        copy.ParentOnRelease = Transform;
        return copy;
    }

    private IEnumerator WaitAndInitParameters()
    {
        // Looks again each frame, because the parameters may be neither registered nor loaded yet.
        while (true)
        {
            yield return Wait.Frame;
            parameters = D.I<GameParameters>();
            if (parameters is { IsLoaded: true })
                break;
        }
        parameters.OnChanged += UpdateParameters;
        // Applies what is already loaded; the subscription above only covers later changes.
        UpdateParameters();
    }

    private void UpdateParameters()
    {
        if (parameters?.Data is not { } data)
            return;
        var variant = bundleManager.Exists() ? bundleManager.ActiveVariant : null;
        var economy = EconomyFor(data.GetString(PARAMETERS_KEY, "md"), DeviceInfo.Current.MemoryMegabytes, variant);
        if (economy is { } decided)
            economyMode = decided;
        UpdateEconomyMode();
    }

    private void UpdateEconomyMode()
    {
        // Leaving economy brings the free copies to startPoolSize at once. Entering it destroys
        // nothing here; the free copies go when the next scene load starts.
        if (!economyMode)
            (pool ??= createPool()).SetPoolSize(startPoolSize);
    }

    private void OnBundleSwapped(string bundleName)
    {
        var swapped = CommonAssetBundleManager.StripVariantName(bundleName);
        // Variant names are stripped on both sides, so a listed bundle matches whichever variant
        // was swapped in.
        foreach (var listed in reloadOnBundleSwap)
            if (CommonAssetBundleManager.StripVariantName(listed) == swapped)
            {
                Clear();
                break;
            }
        // Outside economy the template is loaded again right away, so the next getObject need not
        // wait for it. If nothing was cleared, the living template is simply kept.
        if (!economyMode)
            MakeFirstInstance();
    }

    private void OnSceneLoadStart()
    {
        if (economyMode)
            Clear();
    }
}
