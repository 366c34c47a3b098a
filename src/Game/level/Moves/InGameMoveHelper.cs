/*
 * Stands between the level and the touch handler on the same scene object. OnCreate finds that
 * handler, Init hooks its clicks to ClickEvent, and tap and hold listeners are subscribed to it
 * directly, so OnCreate must come before Init and before those subscriptions. For hints, NextMatch
 * sorts the current sector's ready cells by colour and weight, and FindTheBestMatch picks the full
 * group with the lowest total. The result stays in lastValidMatch until SetNewCachedValue replaces
 * it, or a placement invalidation or Loaded clears it.
 */
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>
/// The level's touch input: it wraps the player's touch handler on its object and passes its clicks on, heads the
/// chain of touch validators, and finds the hint, the group of equal blocks that is cheapest to reach.
/// </summary>
[Service(typeof(ITouchHandler))]
[Service(typeof(IInGameMoveHelper))]
[Service(typeof(ITouchValidator))]
public sealed class InGameMoveHelper : InGameCycleObserver, ITouchHandler, IInGameMoveHelper, ITouchValidator
{
    // Only a tile board places blocks; a battle has no such observer, and no hint to keep fresh.
    [Service(canBeNull: true)]
    private IBlockPlacementObserver? blockPlacementObserver;

    [Service]
    private IInGameGrid inGameGrid = null!;

    /// <summary>
    /// Filled during one search, so that a holder's Weight is read once and the comparisons within
    /// that search agree.
    /// </summary>
    private readonly Dictionary<IBlockHolder, int> weights = [];
    /// <summary>
    /// Candidates by block colour, in ascending weight and at most matchSize of each; the lists are
    /// emptied and reused between searches.
    /// </summary>
    private readonly Dictionary<int, List<IBlockHolder>> cellByLinkBit = [];
    private ITouchHandler? decorated;
    private readonly TouchValidatorLink rest = new();
    /// <summary>
    /// Null makes the next NextMatch search the board.
    /// </summary>
    private HashSet<IBlockHolder>? lastValidMatch;
    private int matchSize = 3;
    private int minWeight;

    public event Action<DamageParameters>? ClickEvent;

    public event Action<Vector3>? TapEvent
    {
        add => Decorated.TapEvent += value;
        // Adding throws when there is no wrapped handler, while removing then does nothing, so
        // listeners can still unhook during teardown.
        remove
        {
            if (decorated is not null)
                decorated.TapEvent -= value;
        }
    }

    public event Action<IBlockHolder>? StartHoldingEvent
    {
        add => Decorated.StartHoldingEvent += value;
        remove
        {
            if (decorated is not null)
                decorated.StartHoldingEvent -= value;
        }
    }

    public event Action<IBlockHolder>? EndHoldingEvent
    {
        add => Decorated.EndHoldingEvent += value;
        remove
        {
            if (decorated is not null)
                decorated.EndHoldingEvent -= value;
        }
    }

    private ITouchHandler Decorated =>
        decorated
        ?? throw new InvalidOperationException($"{SceneObject.Name} has no touch handler beside its move helper.");

    /// <summary>
    /// The search can return this helper as well, since it is an ITouchHandler; wrapping itself
    /// would make its events call themselves without end. If several others are present, the last
    /// one found is kept.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        // The player's own touch handler sits on the same object; this helper is the one the level sees.
        foreach (var handler in GetComponents<ITouchHandler>())
            if (!ReferenceEquals(handler, this))
                decorated = handler;
        if (decorated is null)
            Log.Error($"InGameMoveHelper: {SceneObject.Name} needs the player's touch handler on the same object.");
    }

    protected override void Init()
    {
        matchSize = D.I<InGameSettings>()?.MatchSize ?? 3;
        if (decorated is not null)
            decorated.ClickEvent += OnClick;
        if (blockPlacementObserver is not null)
            blockPlacementObserver.InvalidateEvent += OnInvalidate;
        AddHandler(InGameState.Loaded, () => lastValidMatch = null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (decorated is not null)
            decorated.ClickEvent -= OnClick;
        if (blockPlacementObserver is not null)
            blockPlacementObserver.InvalidateEvent -= OnInvalidate;
    }

    public void Lock(object owner) => decorated?.Lock(owner);

    public void Unlock(object owner) => decorated?.Unlock(owner);

    public void AddHolder(IBlockHolder holder) => decorated?.AddHolder(holder);

    public void RemoveHolder(IBlockHolder holder) => decorated?.RemoveHolder(holder);

    /// <summary>
    /// Raises the same ClickEvent as a tap, without passing through the wrapped handler.
    /// </summary>
    public void MakeMove(DamageParameters parameters) => ClickEvent?.Invoke(parameters);

    // The chain's last link: with nobody further to ask, a touch may become a move.
    public bool Validate(DamageParameters parameters) => rest.Validate(parameters);

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);

    public void SetNewCachedValue(HashSet<IBlockHolder>? holders) => lastValidMatch = holders;

    /// <summary>
    /// Gives the cached group if there is one. A failed search leaves the cache null, so after a
    /// false the next call searches again.
    /// </summary>
    public bool NextMatch(out HashSet<IBlockHolder>? holders)
    {
        if (lastValidMatch is not null)
        {
            holders = lastValidMatch;
            return true;
        }
        weights.Clear();
        minWeight = int.MaxValue;
        foreach (var list in cellByLinkBit.Values)
            list.Clear();
        foreach (var cell in inGameGrid.CurrentSector?.Cells ?? [])
        {
            if (cell.Block is not { } block || !cell.IsReadyToBoost())
                continue;
            if (!cellByLinkBit.TryGetValue(block.Color, out var list))
                cellByLinkBit[block.Color] = list = new List<IBlockHolder>(3);
            var weight = WeightOf(cell);
            // The place is before the first heavier cell: against weights 1, 4 and 6, a new 4 gets
            // position 2, behind its equal.
            var position = list.Count;
            for (var i = 0; i < list.Count; i++)
                if (WeightOf(list[i]) > weight)
                {
                    position = i;
                    break;
                }
            // With a matchSize of 3, three cells and none heavier give position 3, and the cell is
            // passed over.
            if (position >= matchSize)
                continue;
            if (list.Count < matchSize)
                list.Insert(position, cell);
            else
                list[position] = cell;
        }
        FindTheBestMatch();
        holders = lastValidMatch;
        return holders is not null;
    }

    private int WeightOf(IBlockHolder holder)
    {
        if (!weights.TryGetValue(holder, out var weight))
            weights[holder] = weight = holder.Weight;
        return weight;
    }

    // Groups already in the player's hand would be tried first, but a hand never offers any, so only the board decides.
    private void FindTheBestMatch()
    {
        foreach (var list in cellByLinkBit.Values)
        {
            // A colour with too few ready cells offers no group; this also skips lists left empty
            // since an earlier search.
            if (list.Count != matchSize)
                continue;
            var sum = 0;
            foreach (var holder in list)
                sum += WeightOf(holder);
            if (sum >= minWeight)
                continue;
            minWeight = sum;
            // Copied, since the next search empties these lists while a caller may still hold the
            // set.
            lastValidMatch = [.. list];
            // A total of 0 is accepted at once, without weighing the remaining colours.
            if (sum == 0)
                return;
        }
    }

    private void OnClick(DamageParameters parameters) => ClickEvent?.Invoke(parameters);

    private void OnInvalidate(IBlock block, IBlockHolder? previous) => lastValidMatch = null;
}
