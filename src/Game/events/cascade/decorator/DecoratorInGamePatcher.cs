using Quillmere.Level;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>
/// Marks golden tiles on a main-road level as it loads: the smallest group of top tiles of one colour that carries no
/// other decorator. The colour it picked is the one whose blocks wear the golden look.
/// </summary>
public class DecoratorInGamePatcher(string decoratorName, ILobbyToInGamePasser? lobbyToInGamePasser)
    : IInGameLoadPreprocessor
{
    private InGameModel? lastModel;

    public string DecoratorName => decoratorName;

    public int CurrentPatchedLinkBit { get; set; } = -1;

    public void Handle(InGameModelExtended model)
    {
        if ((lobbyToInGamePasser?.ScenarioType ?? 0) != (int)Match3DInGameType.Regular)
            return;
        // The same level loaded again in a row keeps the tiles it was given.
        if (ReferenceEquals(model.InGameModel, lastModel))
            return;
        lastModel = model.InGameModel;
        CurrentPatchedLinkBit = -1;
        if (FindSuitableMapIndexes(model, out var indexes, out var linkBit))
        {
            model.Decorators[decoratorName] = indexes!;
            CurrentPatchedLinkBit = linkBit;
        }
        OnHandled();
    }

    protected virtual void OnHandled() { }

    public virtual bool FindSuitableMapIndexes(InGameModelExtended model, out List<int>? indexes) =>
        FindSuitableMapIndexes(model, out indexes, out _);

    private bool FindSuitableMapIndexes(InGameModelExtended model, out List<int>? indexes, out int linkBit)
    {
        indexes = null;
        linkBit = -1;
        var taken = FindDecoratedTiles(model);
        var topCells = new HashSet<int>(GetTopCells(model.InGameModel));
        var groups = GroupTilesByLinkBit(model.InGameModel, topCells, topCells);
        foreach (var group in groups.OrderBy(g => g.cells.Count))
        {
            if (group.cells.Exists(taken.Contains))
                continue;
            indexes = group.cells;
            linkBit = group.linkBit;
            return group.cells.Count > 0;
        }
        return false;
    }

    public static HashSet<int> FindDecoratedTiles(InGameModelExtended model)
    {
        var taken = new HashSet<int>();
        foreach (var cells in model.Decorators.Values)
            taken.UnionWith(cells);
        return taken;
    }

    public static IEnumerable<int> GetTopCells(InGameModel model) => InGameTileMap.TopCells(model.tiles);

    /// <summary>The given tiles by the colour of their blocks, each group in map order.</summary>
    public static List<TMP> GroupTilesByLinkBit(InGameModel model, IEnumerable<int> mapIndexes, ISet<int> topCells)
    {
        var groups = new List<TMP>();
        var byLinkBit = new Dictionary<int, TMP>();
        foreach (var index in mapIndexes)
        {
            if (index < 0 || index >= model.tiles.Length || !topCells.Contains(index))
                continue;
            var linkBit = model.tiles[index].linkBit;
            if (!byLinkBit.TryGetValue(linkBit, out var group))
            {
                byLinkBit[linkBit] = group = new TMP(linkBit);
                groups.Add(group);
            }
            group.cells.Add(index);
        }
        foreach (var group in groups)
            group.cells.Sort();
        return groups;
    }

    /// <summary>A candidate group: the tiles of one colour.</summary>
    public sealed record TMP(int linkBit)
    {
        public List<int> cells { get; } = [];
    }
}
