using System.Globalization;
using Quillmere.Core.Chance;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Building;

/// <summary>
/// A build step that places things of one kind, named by its key, into the board's holders. Levels carry no
/// placements of their own yet, so parsing reads nothing and the free holders of a level are none.
/// </summary>
public abstract class AbstractBlockGridBuilderExtension : AbstractInGameGridBuildExtension, IInGameModelExtendedParser
{
    [Authored]
    private string blockName = "";

    [Authored]
    private bool needOneElement;

    [Service]
    protected PlayerId? playerId;

    [Service]
    protected IInGameModelExtendedParserContainer? parserContainer;

    public string Name => blockName;
    public bool NeedOneElement => needOneElement;
    public int MatchSize { get; private set; } = 3;
    public string? CustomData { get; set; }

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        MatchSize = D.I<InGameSettings>()?.MatchSize ?? 3;
    }

    protected override void OnStart()
    {
        parserContainer?.AddParser(blockName, this);
        OnCreated();
    }

    /// <summary>Runs once the extension has joined the level's parsers.</summary>
    protected virtual void OnCreated() { }

    // Level content names no placements yet.
    public virtual void Parse(InGameModelExtended model) { }

    public abstract void ParseData(InGameModelExtended model, string data);

    /// <summary>The map indexes a placement text names: a count of safe holders, or the indexes themselves.</summary>
    public List<int> GetMapIndexes(InGameModel model, string data)
    {
        var parts = data.Split(',');
        if (!needOneElement && parts.Length == 1)
            return GetSafeHolderIndexes(model, int.Parse(parts[0], CultureInfo.InvariantCulture));
        return [.. parts.Select(part => int.Parse(part, CultureInfo.InvariantCulture))];
    }

    /// <summary>Rounds of up to a match of free holders that share one colour.</summary>
    public List<int> GetSafeHolderIndexes(InGameModel model, int count)
    {
        var free = new HashSet<int>(GetFreeHolders(model));
        var result = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var linkBit = RandomPick(GetLinkBits(model, free));
            var indexes = GetHoldersWithLinkBit(model, free, linkBit).ToList();
            TXRandom.ShuffleList(indexes);
            foreach (var index in indexes.Take(Math.Min(indexes.Count, MatchSize)))
            {
                result.Add(index);
                free.Remove(index);
            }
        }
        return result;
    }

    /// <summary>One element at a uniformly drawn position; −1 for none.</summary>
    public static int RandomPick(IReadOnlyCollection<int> set)
    {
        if (set.Count == 0)
            return -1;
        return set.ElementAt(Dice.Range(0, set.Count));
    }

    // How a level's free holders and their colours are read is not defined for any content yet.
    protected virtual IEnumerable<int> GetFreeHolders(InGameModel model) => [];

    protected virtual IReadOnlyCollection<int> GetLinkBits(InGameModel model, ICollection<int> free) => [];

    protected virtual IEnumerable<int> GetHoldersWithLinkBit(InGameModel model, ICollection<int> free, int linkBit) =>
        [];
}
