using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Views;

namespace Quillmere.Level.Board.Elements;

/// <summary>
/// Which look each block colour has in the current level: dealt from the random looks for the colours the map knows,
/// filled from a pack by position, and patched by outside providers (an in-level event may claim a colour for its own
/// view), in which case two colours swap looks rather than share one.
/// </summary>
public sealed class InGameColorMap : Component, IBlockViewNameProvider, IBlockSpriteProvider, IBlockViewSettingsProvider
{
    [Authored]
    private ScriptableObjectBlockViewNameProvider? nameViewProvider;

    private readonly List<Texture> atlases = [];
    private HashSet<int> uniqueLinkBits = [];
    private Dictionary<int, ViewData> viewData = [];
    private Dictionary<string, int> viewToLinkBit = [];
    private HashSet<IBlockViewNameProvider> blockViewNameProviders = new(ReferenceEqualityComparer.Instance);
    private IInGameModel? currentColorMapping;

    public ScriptableObjectBlockViewNameProvider? NameViewProvider
    {
        get => nameViewProvider;
        set => nameViewProvider = value;
    }

    /// <summary>The colours that the map deals looks to when it is reset.</summary>
    public ISet<int> UniqueLinkBits => uniqueLinkBits;

    // The map serves block views from the moment its scene is up.
    protected override void OnCreate() => Init();

    public void Init()
    {
        ComponentProvider.RegisterComponent(typeof(InGameColorMap), this);
        ComponentProvider.RegisterComponent(typeof(IBlockViewNameProvider), this);
        ComponentProvider.RegisterComponent(typeof(IBlockSpriteProvider), this);
        ComponentProvider.RegisterComponent(typeof(IBlockViewSettingsProvider), this);
        if (nameViewProvider is not null)
        {
            ComponentProvider.RegisterComponent(typeof(ScriptableObjectBlockViewNameProvider), nameViewProvider);
            nameViewProvider.Init();
        }
        viewData = [];
        viewToLinkBit = [];
        uniqueLinkBits = [];
        blockViewNameProviders = new(ReferenceEqualityComparer.Instance);
    }

    public void ResetColorMapping(IInGameModel? level, bool force)
    {
        if (!force && ReferenceEquals(level, currentColorMapping))
            return;
        EditorResetColorMap(level);
    }

    public void EditorResetColorMap(IInGameModel? level)
    {
        currentColorMapping = level;
        RefillByLevel();
        PatchViewData(null);
    }

    /// <summary>Each name of the pack goes to the colour of its position.</summary>
    public void FillDictionariesFromPack(BlockViewAssetsStorage pack, IEnumerable<int>? linkBits = null)
    {
        for (var i = 0; i < pack.Length; i++)
        {
            var name = pack.AssetNames[i];
            viewToLinkBit.Add(name, i);
            viewData.Add(i, new ViewData(name, pack.GetSprite(name), pack.GetSettings(name)));
        }
    }

    public void FillDictionariesFromPackByIndex(BlockViewAssetsStorage pack, IEnumerable<int> linkBits) =>
        FillDictionariesFromPack(pack, linkBits);

    /// <summary>Gives the colours that outside providers claim their views; a claimed view swaps with its old colour.</summary>
    public void PatchViewData(BlockViewAssetsStorage? pack)
    {
        var claimed = new Dictionary<int, string>();
        foreach (var linkBit in uniqueLinkBits)
        foreach (var provider in blockViewNameProviders)
            if (provider.GetNameByColor(linkBit) is { Length: > 0 } name)
                claimed[linkBit] = name;
        foreach (var (linkBit, name) in claimed)
        {
            if (viewToLinkBit.TryGetValue(name, out var holder))
            {
                if (holder == linkBit)
                    continue;
                if (viewData.TryGetValue(linkBit, out var displaced))
                {
                    viewData[holder] = displaced;
                    viewToLinkBit[displaced.viewName] = holder;
                }
            }
            viewData[linkBit] = new ViewData(name, pack?.GetSprite(name), pack?.GetSettings(name));
            viewToLinkBit[name] = linkBit;
        }
    }

    public void AddBlockViewNameProvider(IBlockViewNameProvider provider) => blockViewNameProviders.Add(provider);

    public void RemoveBlockViewNameProvider(IBlockViewNameProvider provider) => blockViewNameProviders.Remove(provider);

    public string GetName(IInGameModel? levelModel, int index)
    {
        if (!ReferenceEquals(levelModel, currentColorMapping))
            ResetColorMapping(levelModel, false);
        return GetNameByColor(index);
    }

    public string GetNameByColor(int linkBit) => viewData.TryGetValue(linkBit, out var data) ? data.viewName : "";

    public Sprite? GetSprite(string viewName)
    {
        if (nameViewProvider?.Special(viewName) is { } special)
            return special;
        return Mapped(viewName)?.sprite;
    }

    public bool HasSettingsFor(string viewName) => viewToLinkBit.ContainsKey(viewName);

    public BlockViewSettings? GetSettings(string viewName) => Mapped(viewName)?.settings;

    /// <summary>The colour a view is mapped to, or the smallest integer for a view not mapped.</summary>
    public int DebugGetLinkBitByView(string viewName) => viewToLinkBit.GetValueOrDefault(viewName, int.MinValue);

    private ViewData? Mapped(string viewName) =>
        viewToLinkBit.TryGetValue(viewName, out var linkBit) ? viewData.GetValueOrDefault(linkBit) : null;

    private void RefillByLevel()
    {
        foreach (var atlas in atlases)
            if (atlas.Exists())
                Destroy(atlas);
        atlases.Clear();
        viewData.Clear();
        viewToLinkBit.Clear();
        uniqueLinkBits.Clear();
        if (nameViewProvider is null)
            return;
        nameViewProvider.ResetRandomController();
        foreach (var linkBit in uniqueLinkBits)
            if (nameViewProvider.NextRandom() is { } next)
            {
                viewData[linkBit] = next;
                viewToLinkBit[next.viewName] = linkBit;
            }
    }
}
