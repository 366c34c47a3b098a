namespace Quillmere.Pilot.Playing;

/// <summary>A backpack item as the player sees it. <paramref name="At"/> is its anchor cell, null while it is offered.</summary>
/// <param name="Cells">The cells it covers with its anchor at (0, 0); the anchor comes first.</param>
/// <param name="CanGrow">It has a level above the next one, so that two of it merge.</param>
public sealed record PackItem(
    int Id,
    string Name,
    int Level,
    bool CanGrow,
    bool Draggable,
    IReadOnlyList<Int2> Cells,
    Int2? At
)
{
    public bool IsOffered => At is null;

    /// <summary>Dragged onto the other, it merges: the backpack takes nothing onto an item that cannot be moved.</summary>
    public bool MergesWith(PackItem other) =>
        other.Id != Id
        && other.Name == Name
        && other.Level == Level
        && CanGrow
        && other.CanGrow
        && Draggable
        && other.Draggable;
}

/// <summary>A grid cell: open for items, or locked and perhaps on sale.</summary>
public sealed record PackCell(Int2 At, bool Open, bool ForSale);

public abstract record PackMove
{
    /// <summary>Tells moves apart, so that one that did nothing is not tried again in the same turn.</summary>
    public abstract string Key { get; }
}

public sealed record MergeMove(PackItem From, PackItem Onto) : PackMove
{
    public override string Key => $"merge {From.Id} {Onto.Id}";
}

public sealed record PlaceMove(PackItem Item, Int2 At) : PackMove
{
    public override string Key => $"place {Item.Id} {At}";
}

public sealed record BuyCellMove(Int2 At) : PackMove
{
    public override string Key => $"buy {At}";
}

public sealed record RerollMove : PackMove
{
    public override string Key => "reroll";
}

public sealed record ClosePackMove : PackMove
{
    public override string Key => "close";
}

/// <summary>
/// Chooses a player's next move in the backpack from what it shows: merge what merges, place what fits, and when an
/// offered item fits nowhere buy a cell or draw a new offer, else close it and fight.
/// </summary>
public static class PackPlanner
{
    /// <param name="tried">Keys of the moves that were tried in this turn and changed nothing.</param>
    public static PackMove Next(
        IReadOnlyList<PackCell> cells,
        IReadOnlyList<PackItem> items,
        bool canReroll,
        bool canBuyCell,
        IReadOnlySet<string> tried
    )
    {
        var placed = items.Where(item => !item.IsOffered).ToList();
        var offered = items.Where(item => item.IsOffered && item.Draggable).ToList();
        bool Fresh(PackMove move) => !tried.Contains(move.Key);

        // An offered item that merges into the grid costs no room; then merges inside the grid free some.
        foreach (var item in offered)
        foreach (var onto in placed)
            if (item.MergesWith(onto) && new MergeMove(item, onto) is var merge && Fresh(merge))
                return merge;
        foreach (var item in placed.Where(item => item.Draggable).OrderBy(item => item.Level))
        foreach (var onto in placed)
            if (item.MergesWith(onto) && new MergeMove(item, onto) is var merge && Fresh(merge))
                return merge;

        var taken = Covered(placed);
        var open = cells.Where(cell => cell.Open).Select(cell => cell.At).ToHashSet();
        var homeless = false;
        // Big items first, while there is room for them, each where the other offered items still fit, and then
        // where it leaves the most room for the next.
        foreach (var item in offered.OrderByDescending(item => item.Cells.Count))
        {
            var spot = Spots(item, open, taken)
                .Select(at => new PlaceMove(item, at))
                .Where(Fresh)
                .OrderByDescending(move => StillFitting(move, offered, open, taken))
                .ThenByDescending(move => RoomAfter(move, open, taken))
                .FirstOrDefault();
            if (spot is not null)
                return spot;
            homeless = true;
        }

        // Stars are the level's own money: what is left when the fight starts buys nothing. An emptied offer is
        // drawn again while the purse allows; an item without room gets a cell first.
        var sale = cells.FirstOrDefault(cell => cell.ForSale && Fresh(new BuyCellMove(cell.At)));
        var reroll = canReroll && Fresh(new RerollMove());
        if (offered.Count == 0 && reroll)
            return new RerollMove();
        if ((homeless || offered.Count == 0) && canBuyCell && sale is not null)
            return new BuyCellMove(sale.At);
        if (homeless && reroll)
            return new RerollMove();
        return new ClosePackMove();
    }

    /// <summary>Every anchor at which the whole item lies on open cells that no other item covers, in reading order.</summary>
    public static IEnumerable<Int2> Spots(PackItem item, IReadOnlySet<Int2> open, IReadOnlySet<Int2> taken) =>
        open.OrderBy(at => at.Y)
            .ThenBy(at => at.X)
            .Where(at => item.Cells.All(cell => open.Contains(at + cell) && !taken.Contains(at + cell)));

    /// <summary>How many of the other offered items would still find a spot after the move.</summary>
    public static int StillFitting(
        PlaceMove move,
        IReadOnlyList<PackItem> offered,
        IReadOnlySet<Int2> open,
        IReadOnlySet<Int2> taken
    )
    {
        HashSet<Int2> full = [.. taken, .. move.Item.Cells.Select(cell => move.At + cell)];
        return offered.Count(other => other.Id != move.Item.Id && Spots(other, open, full).Any());
    }

    /// <summary>How many free cells would still have a free neighbour, so that a two-cell item could use them.</summary>
    public static int RoomAfter(PlaceMove move, IReadOnlySet<Int2> open, IReadOnlySet<Int2> taken)
    {
        HashSet<Int2> full = [.. taken, .. move.Item.Cells.Select(cell => move.At + cell)];
        bool Free(Int2 at) => open.Contains(at) && !full.Contains(at);
        Int2[] sides = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        return open.Count(at => Free(at) && sides.Any(side => Free(at + side)));
    }

    /// <summary>
    /// The move that a lesson points at, from an offered item to a cell: a merge when that cell holds its twin, else a
    /// placement with the item's anchor there.
    /// </summary>
    public static PackMove Pointed(PackItem item, Int2 cell, IReadOnlyList<PackItem> items) =>
        items.FirstOrDefault(placed =>
            !placed.IsOffered && item.MergesWith(placed) && placed.Cells.Any(part => placed.At!.Value + part == cell)
        )
            is { } twin
            ? new MergeMove(item, twin)
            : new PlaceMove(item, cell);

    /// <summary>
    /// The two ends of a pointing hand's flight, from where it was seen frame by frame: the two sightings farthest
    /// apart. Null when it was not seen moving.
    /// </summary>
    public static (Vector2 A, Vector2 B)? Flight(IReadOnlyList<Vector2> seen, float least = 20f)
    {
        (Vector2 A, Vector2 B)? best = null;
        var far = least * least;
        for (var i = 0; i < seen.Count; i++)
        for (var j = i + 1; j < seen.Count; j++)
            if (Vector2.DistanceSquared(seen[i], seen[j]) is var d && d > far)
                (far, best) = (d, (seen[i], seen[j]));
        return best;
    }

    public static HashSet<Int2> Covered(IEnumerable<PackItem> placed) =>
        [.. placed.SelectMany(item => item.Cells.Select(cell => item.At!.Value + cell))];
}
