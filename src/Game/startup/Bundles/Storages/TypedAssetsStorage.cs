/*
 * Pairs two authored lists by position and builds a name map from them when the asset loads. Index
 * reads use the lists, name reads the map, so Init must run again after the lists change.
 */
namespace Quillmere.Startup.Bundles.Storages;

/// <summary>Assets of one kind found by name.</summary>
public class TypedAssetsStorage<T> : Asset
    where T : EngineObject
{
    [Authored]
    protected List<T> assets = [];

    [Authored]
    protected List<string> assetNames = [];

    public Dictionary<string, T> AssetByName { get; set; } = [];

    public IEnumerable<T> Assets => AssetByName.Values;
    public int Length => assets.Count;
    public List<string> AssetNames => assetNames;

    public T this[int index] => assets[index];

    public T? this[string name] => string.IsNullOrEmpty(name) ? null : AssetByName.GetValueOrDefault(name);

    public int IndexByName(string assetName) => assetNames.IndexOf(assetName);

    /// <summary>
    /// Lists of unequal length leave the map empty. Of two equal names the later asset wins,
    /// whereas IndexByName finds the first.
    /// </summary>
    public void Init()
    {
        AssetByName = [];
        if (assets is null || assetNames is null || assets.Count != assetNames.Count)
            return;
        for (var i = 0; i < assets.Count; i++)
            AssetByName[assetNames[i]] = assets[i];
    }

    protected override void OnLoad() => Init();
}

/// <summary>Assets of one kind by name, each with a value beside it; unknown names give the default value.</summary>
public class TypedAssetsStorageWithProperty<T, P> : TypedAssetsStorage<T>
    where T : EngineObject
    where P : new()
{
    /// <summary>
    /// One instance shared by all failed lookups, so a change to a mutable P would show in each.
    /// </summary>
    private static readonly P defaultPropertyValue = new();

    [Authored]
    protected List<P> properties = [];

    public P GetProperty(int index) =>
        index >= 0 && index < properties.Count ? properties[index] : defaultPropertyValue;

    /// <summary>
    /// An unknown name has index -1, which the range check turns into the default.
    /// </summary>
    public P GetProperty(string assetName) => GetProperty(IndexByName(assetName));
}
