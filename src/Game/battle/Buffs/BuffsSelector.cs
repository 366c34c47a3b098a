using Quillmere.Core.Chance;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Buffs;

/// <summary>
/// Draws the cards of one buff offer and counts the level's rerolls and take-alls. The draw is weighted and may pick
/// a card twice; cards of an essential type come at most twice from the rule-bound draw, and then one of stage 0 with
/// one of a later stage.
/// </summary>
public sealed class BuffsSelector
{
    public const int MAX_REROLL_AMOUNT = 3;
    public const int MAX_TAKE_ALL_AMOUNT = 3;

    /// <summary>Rejected draws in a row after which a slot is left to the plain fill-up.</summary>
    private const int MaxAttempts = 10;

    private readonly ISkarnelBuffService service;
    private readonly IReadOnlyList<IBuffModel> allBuffs;
    private readonly IValueObservable<int>? waveService;
    private readonly RandomizerByProbability<IBuffModel> rand;
    private readonly List<IBuffModel> usedBuffs = [];
    private readonly int amount = 3;
    private readonly HashSet<string> essentialBuffs;
    private readonly Stack<List<IBuffModel>> tmpPool = new();
    private int takeAllAmount;
    private int rerollAmount;

    public BuffsSelector(
        ISkarnelBuffService service,
        IReadOnlyList<BuffModelDescription> buffs,
        IEnumerable<string> essentialBuffs,
        IValueObservable<int>? waveService
    )
    {
        this.service = service;
        this.waveService = waveService;
        this.essentialBuffs = [.. essentialBuffs];
        allBuffs = [.. buffs.Select(buff => buff.model)];
        rand = new RandomizerByProbability<IBuffModel>(allBuffs, buffs.Select(buff => buff.probability));
    }

    public bool HasBuffs => rand.HasAnythingToGenerate;

    public bool CanReroll => rerollAmount < MAX_REROLL_AMOUNT;

    public bool CanTakeAll => takeAllAmount < MAX_TAKE_ALL_AMOUNT;

    public int RerollAmount => rerollAmount;

    public IReadOnlyList<IBuffModel> AllBuffs => allBuffs;

    public IReadOnlyList<IBuffModel> UsedBuffs => usedBuffs;

    /// <summary>A new offer; right after the first wave it holds only stage-0 cards where there are any.</summary>
    public IEnumerable<IBuffModel> GetBuffs() =>
        waveService?.Value == 1 ? GetFirstWaveBuffs() : GenerateBuffsInternal();

    public IEnumerable<IBuffModel> Reroll()
    {
        rerollAmount++;
        return GenerateBuffsInternal();
    }

    public void CountReroll() => rerollAmount++;

    public IEnumerable<IBuffModel> GenerateBuffsInternal()
    {
        var list = tmpPool.Count > 0 ? tmpPool.Pop() : [];
        try
        {
            // Each draw is free to pick a card already in the offer: only the essential-type rule turns one away,
            // and after ten refusals in a row the slot is left to the plain fill-up.
            var attempts = 0;
            while (attempts < MaxAttempts && list.Count < amount)
            {
                if (rand.Next() is { } buff && CanAddBuff(buff, list))
                {
                    list.Add(buff);
                    attempts = 0;
                }
                else
                    attempts++;
            }
            list.AddRange(GetRandomBuffs(amount - list.Count));
            foreach (var buff in list)
                yield return buff;
        }
        finally
        {
            list.Clear();
            tmpPool.Push(list);
        }
    }

    public void ApplyBuff(IBuffModel model)
    {
        usedBuffs.Add(model);
        service.ApplyBuff(model);
    }

    public void TakeAll(IEnumerable<IBuffModel> models)
    {
        foreach (var model in models)
            ApplyBuff(model);
        takeAllAmount++;
    }

    public void Reset()
    {
        takeAllAmount = 0;
        rerollAmount = 0;
        usedBuffs.Clear();
    }

    private IEnumerable<IBuffModel> GetFirstWaveBuffs()
    {
        foreach (var buff in allBuffs)
        {
            if (buff.Stage > 0)
                rand.Exclude(buff);
        }
        var count = 0;
        try
        {
            foreach (var buff in GenerateBuffsInternal())
            {
                count++;
                yield return buff;
            }
        }
        finally
        {
            rand.ClearExcluded();
        }
        foreach (var buff in GetRandomBuffs(amount - count))
            yield return buff;
    }

    private List<IBuffModel> GetRandomBuffs(int count)
    {
        List<IBuffModel> added = [];
        if (!rand.HasAnythingToGenerate)
            return added;
        for (var i = 0; i < count; i++)
            if (rand.Next() is { } buff)
                added.Add(buff);
        return added;
    }

    /// <summary>The essential-type rule: a second card of such a type must differ from the first in being of stage 0.</summary>
    internal bool CanAddBuff(IBuffModel buff, IReadOnlyList<IBuffModel> list)
    {
        if (!essentialBuffs.Contains(buff.Type))
            return true;
        var first = -1;
        var last = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Type != buff.Type)
                continue;
            if (first < 0)
                first = i;
            last = i;
        }
        if (first < 0)
            return true;
        if (first != last)
            return false;
        return (list[first].Stage == 0) != (buff.Stage == 0);
    }
}
