namespace Quillmere.Level.Board.Views;

/// <summary>Which packs of block looks a level may use: fixed packs for chosen levels, random ones, and special looks by name.</summary>
[Authored]
public sealed class ScriptableObjectBlockViewNameProvider : Asset
{
    public PackLevelPair[] nonRandomSettings = [];
    public BlockViewAssetsStorage[] allowedPacks = [];
    public BlockViewAssetsStorage[] packs = [];
    public BlockViewAssetsStorage? special;

    private Dictionary<string, BlockViewAssetsStorage> nonRandomMap = [];
    private SourceOfRandomController? randomController;

    public BlockViewAssetsStorage[] AllowedPacks => allowedPacks;
    public IReadOnlyDictionary<string, BlockViewAssetsStorage> NonRandomMap => nonRandomMap;

    public void Init()
    {
        randomController = new SourceOfRandomController(packs);
        nonRandomMap = [];
        foreach (var pair in nonRandomSettings)
            if (pair.pack is not null)
                nonRandomMap[pair.level] = pair.pack;
    }

    public Sprite? Special(string viewName) => special?.GetSprite(viewName);

    public void ResetRandomController() => randomController?.Reset();

    public ViewData? NextRandom() => randomController?.GetNext();

    /// <summary>A pack kept for one level.</summary>
    [Authored]
    public sealed class PackLevelPair
    {
        public string level = "";
        public BlockViewAssetsStorage? pack;
    }
}
