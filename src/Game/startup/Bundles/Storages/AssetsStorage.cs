namespace Quillmere.Startup.Bundles.Storages;

/// <summary>Assets found by name; each name is unique within a storage.</summary>
public class AssetsStorage : Asset
{
    [Authored]
    protected EngineObject[] assets = [];

    [Authored]
    protected string[] assetNames = [];

    private readonly Dictionary<string, EngineObject> assetByName = [];

    public IEnumerable<EngineObject> Assets => assetByName.Values;
    public int Length => assets.Length;
    public string[] AssetNames => assetNames;

    public EngineObject this[int index] => assets[index];

    /// <summary>Null for an empty or unknown name.</summary>
    public EngineObject? this[string name] => string.IsNullOrEmpty(name) ? null : assetByName.GetValueOrDefault(name);

    public int IndexByName(string assetName) => Array.IndexOf(assetNames, assetName);

    /// <summary>Keeps the old map when the two lists do not match; unnamed assets are reached by index only.</summary>
    public void Init()
    {
        if (assets is null || assetNames is null || assets.Length != assetNames.Length)
            return;
        assetByName.Clear();
        for (var i = 0; i < assets.Length; i++)
            if (!string.IsNullOrEmpty(assetNames[i]))
                assetByName[assetNames[i]] = assets[i];
    }

    protected override void OnLoad() => Init();
}
