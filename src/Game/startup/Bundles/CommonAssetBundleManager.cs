/*
 * Opens asset bundles, tracks which are open and hands out their assets. OnCreate counts the
 * permanent bundles and starts reading the manifest, which gives each bundle's dependencies;
 * asynchronous loads wait for it, while GetBundle returns null until it is there. Both ways of
 * loading take dependencies first, prefer the active variant and end in loadedBundles, where
 * lookups ignore the variant. Reference counts in immortalBundlesSet decide what survives
 * UnloadUnusedBundles, which LoadLevelAsync runs before it swaps variants, loads the scene's
 * bundle and loads the scene.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Scenes;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles;

/// <summary>
/// The one way to the content of bundles. It reads the manifest, picks the quality variant, loads bundles with what
/// they need, keeps the permanent ones and unloads the rest when a scene comes from a bundle.
/// </summary>
public sealed class CommonAssetBundleManager : Singleton<CommonAssetBundleManager>
{
    public const string MANIFEST_BUNDLE_NAME = BundleManifest.BundleName;
    public const string RESOURCE_BUNDLE_NAME = "res";
    public const string RESOURCE_FOLDER_PATH = "Assets/_Project/Res";

    /// <summary>
    /// Maps full names to names without variant, so that repeated lookups do not cut the same
    /// string again.
    /// </summary>
    private static readonly AppLocal<Dictionary<string, string>> strippedBundlesNamesCache = new(() => []);

    private readonly List<AssetBundleSwapOperation> swapOperations = [];
    /// <summary>
    /// Holds at most one open bundle per name without variant, because each add checks
    /// GetLoadedBundle first. Closed bundles can remain in it, so readers test IsAlive.
    /// </summary>
    private readonly List<Bundle> loadedBundles = [];
    /// <summary>
    /// Reference counts by name without variant. An entry exists only while its count is 1 or more.
    /// </summary>
    private readonly Dictionary<string, int> immortalBundlesSet = [];
    /// <summary>
    /// Names whose asynchronous load is running; a second request for one waits instead of opening
    /// the file again.
    /// </summary>
    private readonly HashSet<string> loadingBundles = [];
    private string? activeVariant;
    private BundleManifest? manifest;
    /// <summary>
    /// Set once and not cleared here, so Initialize starts the manifest read a single time per
    /// instance.
    /// </summary>
    private bool initializing;

    /// <summary>The old variant (null before the first read) and the new one, on every assignment.</summary>
    public event Action<string?, string>? ActiveVariantChanged;

    public event Action<string>? BundleSwapped;

    /// <summary>At the end of every asynchronous bundle load; null when the bundle could not be had.</summary>
    public event Action<Bundle?>? BundleLoaded;

    public BundleManifest? Manifest => manifest;
    public bool Initialized { get; private set; }

    public string ActiveVariant
    {
        get => activeVariant ??= AssetBundleChooser.Instance?.ChosenVariant ?? "";
        set
        {
            // Reads the field, not the property, so listeners get null when no variant has been
            // chosen yet.
            var old = activeVariant;
            activeVariant = value;
            ActiveVariantChanged?.Invoke(old, value);
        }
    }

    public static string PersistentBundleFolder => AssetBundleLocalStorage.PersistentBundleFolder;

    /// <summary>Bundles it loaded, in order, that are still open.</summary>
    public IEnumerable<string> LoadedBundleNames => loadedBundles.Where(bundle => bundle.IsAlive).Select(b => b.Name);

    private static BundlesSources? Sources => BundlesSources.Instance;
    private static List<string> Included => AssetBundleLocalStorage.ShippedBundles;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.Transform.Parent is null)
            SceneObject.KeepAcrossScenes();
        // Counts directly, since ForbidUnloadingOfBundle records nothing before the manifest is
        // read. Only the named bundles are counted here, not their dependencies.
        foreach (var name in ImmortalAssetBundlesCollection.Instance?.Enumerate() ?? [])
            AddImmortalRef(name);
        Initialized = false;
        Initialize();
    }

    public static string StripVariantName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        // Cuts at the last dot: "ui.hd" gives "ui" and "a.b.hd" gives "a.b". A name without a dot
        // is returned as it is and not cached.
        var dot = name.LastIndexOf('.');
        if (dot < 0)
            return name;
        var cache = strippedBundlesNamesCache.Value;
        if (!cache.TryGetValue(name, out var stripped))
            cache[name] = stripped = name[..dot];
        return stripped;
    }

    public static string GetVariantName(string? name) =>
        name is null || name.LastIndexOf('.') is var dot && dot < 0 ? "" : name[(dot + 1)..];

    public static bool IsBundleVarianted(string? name) => !string.IsNullOrEmpty(name) && name.Contains('.');

    public string VariantedName(string name) =>
        IsBundleVarianted(name) ? $"{StripVariantName(name)}.{ActiveVariant}" : name;

    /// <summary>
    /// A name with a variant gets the active one, "ui.hd" becoming "ui.md" under "md"; a plain "ui"
    /// stays, because stripping does not change it.
    /// </summary>
    public string GetBestVariantName(string name) =>
        StripVariantName(name) is var stripped && stripped != name ? $"{stripped}.{ActiveVariant}" : stripped;

    public void Initialize()
    {
        if (Initialized || initializing)
            return;
        initializing = true;
        Run(Initializing());
    }

    public Bundle? GetLoadedBundle(string name)
    {
        // Both sides are stripped, so asking for "ui.hd" finds an open "ui.md"; callers must read
        // the bundle's own Name to learn the variant.
        var stripped = StripVariantName(name);
        return loadedBundles.Find(bundle => bundle.IsAlive && StripVariantName(bundle.Name) == stripped);
    }

    public bool IsBundleLoaded(string name) => GetLoadedBundle(name) is not null;

    public bool ExistsCurrentOrIncludedBundle(string name)
    {
        // The download must be in the active variant, but a shipped bundle counts in any variant.
        var current = IsBundleVarianted(name) ? VariantedName(name) : StripVariantName(name);
        var stripped = StripVariantName(name);
        return AssetBundleLocalStorage.IsKnownBundle(current) && AssetBundleLocalStorage.ExistsDownloadedBundle(current)
            || Included.Exists(included => StripVariantName(included) == stripped);
    }

    public bool IsBundlePackage(string name) => Sources?.IsBundlePackage(name) == true;

    public string[] GetPackedBundlesNames(string name) => Sources?.GetPackedBundlesNames(name) ?? [];

    public string GetBundleHash(string name) => Sources?.GetBundleHash(name) ?? "";

    public void AddImmortalRef(string name)
    {
        // Stripping the name lets "ui.hd" and "ui.md" share one count, so a variant swap does not
        // lose the reference.
        var key = StripVariantName(name);
        immortalBundlesSet[key] = immortalBundlesSet.GetValueOrDefault(key) + 1;
    }

    public void RemoveImmortalRef(string name)
    {
        var key = StripVariantName(name);
        if (!immortalBundlesSet.TryGetValue(key, out var count))
            return;
        // The last reference removes the entry: a count of 2 becomes 1, and 1 disappears.
        if (count - 1 < 1)
            immortalBundlesSet.Remove(key);
        else
            immortalBundlesSet[key] = count - 1;
    }

    public bool IsImmortal(string name) => immortalBundlesSet.GetValueOrDefault(StripVariantName(name)) >= 1;

    /// <summary>Keeps the bundle and all it needs loaded. Before the manifest is read, nothing is recorded.</summary>
    public void ForbidUnloadingOfBundle(string name)
    {
        DebugConsole.Log($"Marking bundle {name} as immortal");
        if (manifest is null)
            return;
        AddImmortalRef(name);
        // Each call adds one to every dependency, so two bundles that need "fonts" leave it at 2,
        // and it stays permanent until both are released. RemoveFromImmortalBundles must mirror
        // this walk.
        foreach (var dependency in manifest.AllDependencies(name))
        {
            DebugConsole.Log($"Marking bundle {dependency} as immortal due to being a dependency");
            AddImmortalRef(dependency);
        }
    }

    public void RemoveFromImmortalBundles(string name)
    {
        DebugConsole.Log($"Removing bundle {name} from immortalBundlesSet");
        if (manifest is null)
            return;
        RemoveImmortalRef(name);
        foreach (var dependency in manifest.AllDependencies(name))
        {
            DebugConsole.Log($"Removing bundle {dependency} from immortal due to being a dependency");
            RemoveImmortalRef(dependency);
        }
    }

    /// <summary>Loads the bundle with what it needs, in the background; <see cref="BundleLoaded"/> tells the end.</summary>
    public void LoadBundle(string name) => Run(LoadingBundleWithDeps(name));

    /// <summary>A routine whose last value is the loaded bundle, or null.</summary>
    public IEnumerator GetBundleAsync(string name)
    {
        if (GetLoadedBundle(name) is not { } bundle)
        {
            // The nested routine yields no bundle, so the list is asked again; after a failed load
            // that gives null.
            yield return LoadingBundleWithDeps(name);
            bundle = GetLoadedBundle(name);
        }
        yield return bundle;
    }

    /// <summary>Only a loaded bundle, unless a load at once is allowed.</summary>
    public Bundle? GetBundle(string bundleName, bool allowSyncLoad)
    {
        if (manifest is null)
        {
            DebugConsole.Log("Attempt to GetBundle when manifest not loaded");
            return null;
        }
        // Dependencies come first, and one that is missing gives null even when the bundle itself
        // is open. Each is fetched by this same method, which walks its own dependencies in turn.
        foreach (var dependency in manifest.AllDependencies(bundleName))
        {
            if (GetBundle(dependency, allowSyncLoad) is not null)
                continue;
            // Without leave to load at once, a missing dependency is an ordinary answer and is not
            // logged.
            if (allowSyncLoad)
            {
                DebugConsole.Log(
                    $"Failed to load dependency {dependency} for included bundle: {bundleName}",
                    LogKind.Error
                );
                DebugConsole.Log(
                    $"Bundles currently loaded: {string.Concat(LoadedBundleNames.Select(n => n + " "))}",
                    LogKind.Error
                );
            }
            return null;
        }
        if (GetLoadedBundle(bundleName) is { } loaded)
            return loaded;
        if (!allowSyncLoad)
            return null;
        // Tries the active variant, then the name as asked: "ui.hd" under "md" tries "ui.md"
        // before "ui.hd".
        return LoadBundleSync(GetBestVariantName(bundleName)) ?? LoadBundleSync(bundleName);
    }

    public Bundle? LoadBundleSync(string name)
    {
        if (Included.Contains(name))
            return LoadIncludedBundleSync(name);
        // A name the sources do not list cannot be downloaded, so it is not there.
        var bundle = AssetBundleLocalStorage.IsKnownBundle(name) ? AssetBundleLocalStorage.LoadBundleSync(name) : null;
        // A bundle already open under the same stripped name wins over the one just read, which
        // keeps the list to one open entry per name.
        if (GetLoadedBundle(name) is { } loaded)
        {
            DebugConsole.Log($"Bundle loading failed :: bundle :: {name}", LogKind.Error);
            loadingBundles.Remove(name);
            return loaded;
        }
        if (bundle is null)
            return null;
        // A routine in DoLoadBundle may be waiting on this name; it goes on once the name is gone
        // or the bundle is listed.
        loadingBundles.Remove(name);
        loadedBundles.Add(bundle);
        return bundle;
    }

    public Bundle? LoadIncludedBundleSync(string bundleName)
    {
        // The folder and the name are joined as they stand, so the folder must end with its
        // separator.
        var bundle = Bundle.LoadFromFile(AssetBundleLocalStorage.StreaminBundleFolder + bundleName);
        if (GetLoadedBundle(bundleName) is { } loaded)
            return loaded;
        if (bundle is null)
            return null;
        DebugConsole.Log($"Added included bundle to loaded: {bundle.Name}");
        loadedBundles.Add(bundle);
        return bundle;
    }

    /// <summary>Counts a bundle as loaded, if it is new, and tells the listeners either way.</summary>
    public void OnFinishedDownloading(Bundle? bundle)
    {
        // LoadingBundle also reports bundles that were open before, so only a new one is added.
        if (bundle is not null && GetLoadedBundle(bundle.Name) is null)
        {
            DebugConsole.Log($"Added bundle: {bundle.Name} to loaded");
            loadedBundles.Add(bundle);
        }
        BundleLoaded?.Invoke(bundle);
    }

    /// <summary>Null for a bundle the sources do not list, a bundle that is not there, or a path that it lacks.</summary>
    public EngineObject? LoadAssetFromBundle(
        string bundleName,
        string assetPath,
        Type? assetType = null,
        bool allowSyncLoad = true
    )
    {
        if (!AssetBundleLocalStorage.IsKnownBundle(bundleName))
        {
            DebugConsole.Log($"Trying to load asset from an unknown bundle [{bundleName}:{assetPath}]", LogKind.Error);
            return null;
        }
        if (GetBundle(bundleName, allowSyncLoad) is not { } bundle)
            return null;
        // The open bundle may be another variant than the one asked for, so the path is rewritten
        // to match: "icon_hd" from "ui.hd" becomes "icon_md" in "ui.md".
        return bundle.Load(CorrectedPath(bundleName, assetPath, bundle), assetType);
    }

    public EngineObject? LoadAssetFromBundle(PathAndBundleNamePair pair, Type? assetType = null) =>
        LoadAssetFromBundle(pair.assetBundleName, pair.fullPath, assetType, allowSyncLoad: true);

    /// <summary>A routine whose last value is the asset, or null.</summary>
    public IEnumerator LoadAssetFromBundleAsync(string bundleName, string assetPath, Type? assetType = null)
    {
        if (!AssetBundleLocalStorage.IsKnownBundle(bundleName))
        {
            // The caller reads the last value yielded as the result, so failure has to yield null
            // and not just end.
            yield return null;
            yield break;
        }
        var getting = new CoroutineWithData(this, GetBundleAsync(bundleName));
        yield return getting.coroutine;
        if (getting.result is not Bundle bundle)
        {
            yield return null;
            yield break;
        }
        // The wait yields the request itself, so the asset must be yielded after it to be the last
        // value.
        var loading = bundle.LoadAsync(CorrectedPath(bundleName, assetPath, bundle), assetType);
        yield return loading;
        yield return loading.Result;
    }

    public IEnumerator LoadAssetFromBundleAsync(PathAndBundleNamePair pair, Type? assetType = null) =>
        LoadAssetFromBundleAsync(pair.assetBundleName, pair.fullPath, assetType);

    /// <summary>Null for no path, or while the game is quitting.</summary>
    public static EngineObject? LoadAssetFromBundleStatic(
        string bundleName,
        string? path,
        Type? type,
        bool allowSyncLoad
    ) => path is null ? null : Instance?.LoadAssetFromBundle(bundleName, path, type, allowSyncLoad);

    public static EngineObject? LoadAssetFromBundleStatic(PathAndBundleNamePair? pair, Type? type) =>
        pair is null ? null : Instance?.LoadAssetFromBundle(pair, type);

    public static T? LoadAssetFromBundleStatic<T>(PathAndBundleNamePair? pair, bool allowSyncLoad)
        where T : EngineObject =>
        pair is null
            ? null
            : LoadAssetFromBundleStatic(pair.assetBundleName, pair.fullPath, typeof(T), allowSyncLoad) as T;

    public static T? LoadAssetFromBundleStatic<T>(string bundleName, string? path, bool allowSyncLoad)
        where T : EngineObject => LoadAssetFromBundleStatic(bundleName, path, typeof(T), allowSyncLoad) as T;

    /// <summary>A file of the project's resources, from the bundle "res" when there is one.</summary>
    public EngineObject? LoadResource(string name)
    {
        var known =
            Included.Contains(RESOURCE_BUNDLE_NAME) || AssetBundleLocalStorage.IsKnownBundle(RESOURCE_BUNDLE_NAME);
        // A bundle that is known but cannot be opened also falls back to Resources, where the
        // extension is dropped: "ui/a.png" is sought as "ui/a". An opened bundle that lacks the
        // file gets no such fallback.
        return (known ? GetBundle(RESOURCE_BUNDLE_NAME, allowSyncLoad: true) : null) is { } bundle
            ? bundle.Load($"{RESOURCE_FOLDER_PATH}/{name}")
            : Resources.Load(Path.ChangeExtension(name, null));
    }

    /// <summary>
    /// Unloads what is not permanent, swaps in downloaded variants, loads the bundle and then the scene, which always
    /// replaces the current one. The scene is loaded even when its bundle could not be.
    /// </summary>
    public static IEnumerator LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive = false)
    {
        if (Instance is not { } manager)
            yield break;
        // Unloading comes first, so swaps touch only the permanent bundles that remain, and the
        // scene's bundle is looked up after both.
        manager.UnloadUnusedBundles();
        manager.ProcessSwapOperations();
        yield return manager.Run(manager.GetBundleAsync(assetBundleName));
        DebugConsole.Log($"Bundles before scene load: {string.Concat(manager.LoadedBundleNames.Select(n => n + " "))}");
        yield return SceneManagerExtended.LoadSceneAsync(levelName);
    }

    public void AddSwapOperation(AssetBundleSwapOperation op) => swapOperations.Add(op);

    public void ProcessSwapOperations()
    {
        foreach (var op in swapOperations)
        {
            var stripped = StripVariantName(op.bundleName);
            var index = loadedBundles.FindIndex(b => b.IsAlive && StripVariantName(b.Name) == stripped);
            // There is nothing to swap when no sibling is open or the open one is already this
            // variant.
            if (index < 0 || loadedBundles[index].Name == op.bundleName)
                continue;
            var old = loadedBundles[index];
            // Objects already made from the old bundle are left in place; only the bundle is
            // closed.
            old.Unload(withObjects: false);
            // Downloads are stored as name, underscore, hash: "ui.md" with hash "ab12" is read
            // from "ui.md_ab12".
            var path = $"{PersistentBundleFolder}{op.bundleName}_{GetBundleHash(op.bundleName)}";
            if (Bundle.LoadFromFile(path) is not { } fresh)
            {
                DebugConsole.Log($"Swap operation :: Failed to load assetBundle on path {path}", LogKind.Exception);
                // The closed bundle stays in the list, where the IsAlive test hides it, so a later
                // request loads the bundle anew.
                continue;
            }
            DebugConsole.Log($"CABManger :: GetBundle :: loaded[i] = {old.Name} :: bundle = {fresh.Name}");
            loadedBundles[index] = fresh;
            BundleSwapped?.Invoke(op.bundleName);
        }
        // Failed and skipped operations are dropped too, and are not tried again.
        swapOperations.Clear();
    }

    /// <summary>Closes every bundle that is not permanent, together with what was made from it.</summary>
    public void UnloadUnusedBundles()
    {
        // Survivors are gathered apart because the list cannot change while it is enumerated;
        // closed bundles fall out of it on the way.
        List<Bundle> kept = [];
        foreach (var bundle in loadedBundles.Where(bundle => bundle.IsAlive))
        {
            if (IsImmortal(bundle.Name))
            {
                kept.Add(bundle);
                continue;
            }
            DebugConsole.Log($"Unloading bundle: {bundle.Name}");
            bundle.Unload(withObjects: true);
        }
        loadedBundles.Clear();
        loadedBundles.AddRange(kept);
        // No sweep of unused assets follows: what a bundle made goes with it, and a picture leaves the card by
        // itself once no frame has drawn it for a few seconds.
    }

    /// <summary>Takes a name without variant. A permanent bundle stays.</summary>
    public void UnloadBundle(string bundleName, bool unloadAllLoadedObjects)
    {
        if (GetLoadedBundle(bundleName) is not { } bundle || IsImmortal(bundleName))
            return;
        loadedBundles.Remove(bundle);
        bundle.Unload(unloadAllLoadedObjects);
    }

    public void UnloadBundleWithDeps(string bundleName, bool unloadAllLoadedObjects)
    {
        if (manifest is null)
            return;
        // Each dependency passes the permanence test in UnloadBundle, so one that another keeper
        // still counts stays open.
        foreach (var dependency in manifest.AllDependencies(bundleName))
            UnloadBundle(StripVariantName(dependency), unloadAllLoadedObjects);
        UnloadBundle(StripVariantName(bundleName), unloadAllLoadedObjects);
    }

    /// <summary>Puts the loaded variant into a path written for the requested one: "_hd" becomes "_md".</summary>
    private static string CorrectedPath(string bundleName, string assetPath, Bundle bundle) =>
        IsBundleVarianted(bundle.Name)
            ? assetPath.Replace($"_{GetVariantName(bundleName)}", $"_{GetVariantName(bundle.Name)}")
            : assetPath;

    private IEnumerator Initializing()
    {
        var path = AssetBundleLocalStorage.StreaminBundleFolder + MANIFEST_BUNDLE_NAME;
        if (CoroutineRunner.ImmortalInstance is not { } runner)
            yield break;
        var opening = new CoroutineWithData(runner, AssetBundleLocalStorage.LoadBundleFromFile(path));
        yield return opening.coroutine;
        if (opening.result is not Bundle bundle)
        {
            // Nothing can be loaded from a bundle now; shipped content is still in reach.
            DebugConsole.Log($"The bundle manifest at {path} could not be opened", LogKind.Error);
            yield break;
        }
        var reading = bundle.LoadAsync(BundleManifest.AssetPath, typeof(BundleManifest));
        yield return reading;
        manifest = reading.Result as BundleManifest;
        // Set only with a manifest in hand; the asynchronous loads rely on that when they use the
        // manifest without a null check.
        Initialized = manifest is not null;
        if (manifest is null)
            DebugConsole.Log($"The bundle manifest at {path} holds no manifest", LogKind.Error);
    }

    private IEnumerator LoadingBundleWithDeps(string name)
    {
        // Requests made before the manifest is read wait here, one frame at a time.
        while (!Initialized)
            yield return null;
        foreach (var dependency in manifest!.AllDependencies(name))
        {
            if (GetLoadedBundle(dependency) is not null)
                continue;
            yield return LoadingBundle(dependency);
            // LoadingBundle yields no result, so success is read from the list. BundleLoaded is
            // raised for dependencies loaded here too, so its listeners must check the name.
            if (GetLoadedBundle(dependency) is null)
            {
                DebugConsole.Log($"Unable to load bundle {dependency} required for {name}", LogKind.Error);
                yield break;
            }
        }
        yield return LoadingBundle(name);
    }

    private IEnumerator LoadingBundle(string name)
    {
        if (GetLoadedBundle(name) is { } loaded)
        {
            // The bundle is open already, yet BundleLoaded is still raised so that whoever waits
            // for it is answered.
            OnFinishedDownloading(loaded);
            yield break;
        }
        // Picks what to load: the active variant if it is listed and downloaded, else the shipped
        // bundle in whatever variant it has. With "md" active and only "ui.hd" shipped, "ui.hd" is
        // loaded.
        var candidate = GetBestVariantName(name);
        if (
            !(
                AssetBundleLocalStorage.IsKnownBundle(candidate)
                && AssetBundleLocalStorage.ExistsDownloadedBundle(candidate)
            )
        )
        {
            var stripped = StripVariantName(name);
            if (Included.Find(included => StripVariantName(included) == stripped) is not { } shipped)
            {
                OnFinishedDownloading(null);
                yield break;
            }
            candidate = shipped;
        }
        // An iterator cannot have out parameters, so a one-element array carries the bundle back.
        var result = new Bundle?[1];
        yield return DoLoadBundle(candidate, result);
        OnFinishedDownloading(result[0]);
    }

    private IEnumerator DoLoadBundle(string name, Bundle?[] result)
    {
        if (loadingBundles.Contains(name))
        {
            // The other load ends with the bundle in the list, or with nothing.
            while (loadingBundles.Contains(name) && GetLoadedBundle(name) is null)
                yield return null;
            result[0] = GetLoadedBundle(name);
            yield break;
        }
        DebugConsole.Log($"Loading bundle {name}");
        loadingBundles.Add(name);
        try
        {
            var loading = new CoroutineWithData(this, AssetBundleLocalStorage.LoadBundle(name));
            yield return loading.coroutine;
            // A synchronous load may have listed the bundle during the wait; that one is preferred
            // to a second copy.
            result[0] = GetLoadedBundle(name) ?? loading.result as Bundle;
        }
        finally
        {
            // Runs on failure as well; a name left behind would make later requests wait for a
            // load that is not running.
            loadingBundles.Remove(name);
        }
    }
}
