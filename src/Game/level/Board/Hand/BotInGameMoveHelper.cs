using Quillmere.Level.Activity;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Hand;

/// <summary>
/// The duel bot's hands on its board: its moves arrive as clicks, as a player's taps would, and it finds the next
/// group of equal free blocks, lowest layers first.
/// </summary>
[Service(typeof(ITouchHandler))]
[Service(typeof(IInGameMoveHelper))]
public sealed class BotInGameMoveHelper : Component, ITouchHandler, IInGameMoveHelper
{
    [Service]
    private PlayerHandStorage playerHand = null!;

    [Service]
    private IInGameGrid inGameGrid = null!;

    private readonly HashSet<object> touchLockers = [];
    private readonly HashSet<IBlockHolder> holders = [];
    private readonly List<IBlockHolder> candidates = [];
    private readonly HashSet<int> triedColours = [];
    private HashSet<IBlockHolder>? lastValidMatch;
    private int matchSize = 3;

    public event Action<DamageParameters>? ClickEvent;

    // The bot never taps or holds; listeners may subscribe all the same.
    public event Action<Vector3>? TapEvent
    {
        add { }
        remove { }
    }

    public event Action<IBlockHolder>? StartHoldingEvent
    {
        add { }
        remove { }
    }

    public event Action<IBlockHolder>? EndHoldingEvent
    {
        add { }
        remove { }
    }

    public bool IsLocked => touchLockers.Count > 0;
    public PlayerHandStorage PlayerHand => playerHand;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => matchSize = D.I<InGameSettings>()?.MatchSize ?? 3;

    protected override void OnDisable()
    {
        touchLockers.Clear();
        lastValidMatch = null;
    }

    public void Lock(object owner) => touchLockers.Add(owner);

    public void Unlock(object owner) => touchLockers.Remove(owner);

    public void AddHolder(IBlockHolder holder)
    {
        holders.Add(holder);
        lastValidMatch = null;
    }

    public void RemoveHolder(IBlockHolder holder)
    {
        holders.Remove(holder);
        lastValidMatch = null;
    }

    /// <summary>Booster moves go through even while the bot is locked.</summary>
    public void MakeMove(DamageParameters parameters)
    {
        if (IsLocked && parameters.type == MoveType.Default)
            return;
        ClickEvent?.Invoke(parameters);
    }

    public void CacheSet(HashSet<IBlockHolder>? set) => SetNewCachedValue(set);

    public void SetNewCachedValue(HashSet<IBlockHolder>? set) => lastValidMatch = set;

    /// <summary>The cached group stays until a holder is added or removed, whatever the board does meanwhile.</summary>
    public bool NextMatch(out HashSet<IBlockHolder>? found)
    {
        if (lastValidMatch is not null)
        {
            found = lastValidMatch;
            return true;
        }
        found = null;
        candidates.Clear();
        foreach (var holder in inGameGrid.CurrentSector?.Cells ?? [])
            if (holder.Block is not null && IsFree(holder))
                candidates.Add(holder);
        candidates.Sort(ByYComparer);
        triedColours.Clear();
        foreach (var candidate in candidates)
        {
            var colour = candidate.Block!.Color;
            if (!triedColours.Add(colour))
                continue;
            var group = new HashSet<IBlockHolder> { candidate };
            foreach (var other in candidates)
            {
                if (group.Count >= matchSize)
                    break;
                if (IsHolderHasRealLinkBit(other, colour))
                    group.Add(other);
            }
            if (group.Count < matchSize)
                continue;
            SetNewCachedValue(group);
            found = group;
            return true;
        }
        return false;
    }

    public static bool IsHolderHasRealLinkBit(IBlockHolder holder, int colour) => holder.Block?.Color == colour;

    public static int ByYComparer(IBlockHolder a, IBlockHolder b) =>
        a is Cell first && b is Cell second ? first.ModelPosition.Y.CompareTo(second.ModelPosition.Y) : 0;

    // A cell with a block never counts as ready for an ordinary move (that answers whether it can take one), so the
    // bot asks what a player's tap needs: nothing on top, and no decoration holding the block.
    private static bool IsFree(IBlockHolder holder) => holder is Cell cell ? cell.IsTakeable() : holder.IsReadyToTap();
}
