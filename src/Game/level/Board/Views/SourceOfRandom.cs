using System.Globalization;
using Quillmere.Core.Chance;

namespace Quillmere.Level.Board.Views;

/// <summary>Hands out the looks of one pack in a shuffled order, each once until the next reset.</summary>
public sealed class SourceOfRandom
{
    private readonly BlockViewAssetsStorage storage;
    private readonly int[] indexes;
    private int popIndex;

    public SourceOfRandom(BlockViewAssetsStorage storage)
    {
        this.storage = storage;
        indexes = new int[storage.Length];
        for (var i = 0; i < indexes.Length; i++)
            indexes[i] = i;
    }

    public int Length => indexes.Length;

    public void Reset()
    {
        TXRandom.ShuffleArray(indexes);
        popIndex = 0;
    }

    public string? Pop() => popIndex >= indexes.Length ? null : storage.AssetNames[indexes[popIndex++]];

    public ViewData GetDataByView(string uniqueName, string view) =>
        new(uniqueName, storage.GetSprite(view), storage.GetSettings(view));
}

/// <summary>
/// Hands out looks from several packs in turn, never repeating one until every look of every pack has been used.
/// </summary>
public sealed class SourceOfRandomController
{
    private readonly SourceOfRandom[] sources;
    private readonly Dictionary<string, ViewData> result = [];
    private int indexOfSource = -1;
    private int totalValues;

    public SourceOfRandomController(BlockViewAssetsStorage[] packs)
    {
        sources = new SourceOfRandom[packs.Length];
        for (var i = 0; i < packs.Length; i++)
            sources[i] = new SourceOfRandom(packs[i]);
    }

    public IReadOnlyDictionary<string, ViewData> Result => result;

    public void Reset()
    {
        totalValues = 0;
        foreach (var source in sources)
        {
            totalValues += source.Length;
            source.Reset();
        }
        result.Clear();
    }

    /// <summary>Nothing before a reset or once every look is out.</summary>
    public ViewData? GetNext()
    {
        if (totalValues == 0 || sources.Length == 0)
            return null;
        for (var turn = 1; turn <= sources.Length; turn++)
        {
            var index = (indexOfSource + turn) % sources.Length;
            if (sources[index].Pop() is not { } name)
                continue;
            var data = sources[index].GetDataByView(totalValues.ToString(CultureInfo.InvariantCulture), name);
            result[data.viewName] = data;
            indexOfSource = index;
            totalValues--;
            return data;
        }
        totalValues--;
        return null;
    }
}
