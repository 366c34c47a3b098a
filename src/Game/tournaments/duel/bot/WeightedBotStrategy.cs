/*
 * Chooses the rival's taps from the blocks on its board and in its tray. Init records which
 * holders cover which, and GetPendingMoves then either takes the helper's ready match or lets
 * FillMovesQueue weigh the blocks and pick a group or a single. GetWeight and CollectMoves both
 * walk the cover relation recursively, the one to add up cost, the other to order the taps. The
 * answer is the shared movesQueue itself, so the next call overwrites it.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>
/// Weighs every block by what lies on it, and plays the lightest colour group of three, or the most accessible
/// single block when the group would not fit the tray or chance says so. A ready match is always played first.
/// Lower weights are better: a block in the tray counts -1, anything under a live decorator 100 or more.
/// </summary>
public sealed class WeightedBotStrategy : AbstractBotPlayingStrategy
{
    public const float BASE_WEIGHT = 1f;
    public const float HAND_WEIGHT = -1f;
    public const float DECORATOR_WEIGHT = 100f;
    /// <summary>
    /// An exclusive ceiling for a single and for a group's sum. One decorated block at 100 with two
    /// tray blocks at -1 makes exactly 98, so even that group is refused.
    /// </summary>
    public const float THE_WORST_WEIGHT = 98f;

    private PlayerHandStorage? hand;
    private IInGameGrid? grid;
    private InGameBotSettings? settings;
    private IInGameMoveHelper? helper;
    private readonly List<IBlockHolder> movesQueue = [];
    /// <summary>
    /// Weights hold for one pass of FillMovesQueue, which clears them first; kept longer, they
    /// would ignore blocks taken since.
    /// </summary>
    private readonly Dictionary<IBlockHolder, float> weights = [];
    private readonly Dictionary<IBlockHolder, List<IBlockHolder>> edges = [];
    /// <summary>
    /// Colours in the order this pass met them. On equal sums the first met wins, and colours left
    /// in byColour from earlier passes are not visited.
    /// </summary>
    private readonly List<int> colourOrder = [];
    private readonly Dictionary<int, List<(float weight, IBlockHolder holder)>> byColour = [];

    /// <summary>The taps of the last answer.</summary>
    public IReadOnlyList<IBlockHolder> MovesQueue => movesQueue;

    public override void Init(IMultiplayer context, InGameBotSettings settings) =>
        Init(
            context.Resolve<PlayerHandStorage>(),
            context.Resolve<IInGameGrid>(),
            context.Resolve<IInGameMoveHelper>(),
            settings
        );

    public void Init(PlayerHandStorage? hand, IInGameGrid? grid, IInGameMoveHelper? helper, InGameBotSettings settings)
    {
        this.settings = settings;
        this.hand = hand;
        this.grid = grid;
        this.helper = helper;
        BuildTileEdges();
    }

    public override IReadOnlyList<IBlockHolder> GetPendingMoves(IInGameGrid? board)
    {
        movesQueue.Clear();
        if (helper is not null && helper.NextMatch(out var match) && match is not null)
        {
            foreach (var holder in match)
                CollectMoves(holder);
            return movesQueue;
        }
        // With a probability of 0.4, a draw of 0.3 looks for a single block and a draw of 0.7
        // compares groups too.
        FillMovesQueue(Dice.Value <= (settings?.randomMoveProbability ?? 0.4f));
        return movesQueue;
    }

    /// <summary>The cover relation is read once, when the level is loaded.</summary>
    private void BuildTileEdges()
    {
        edges.Clear();
        if (grid?.CurrentSector is not { } sector)
            return;
        foreach (var cell in sector.Cells)
            edges[cell] = [.. cell.TopHolders];
    }

    /// <summary>
    /// Adds the holder's own weight to that of everything above it. A cover reached by two paths
    /// counts twice, and the relation must have no cycles, since a weight is cached only after the
    /// recursion returns.
    /// </summary>
    public float GetWeight(IBlockHolder holder)
    {
        // Comes before the cache and the covers, so a tray block is -1 whatever else is known of
        // it.
        if (IsHandSlot(holder))
            return HAND_WEIGHT;
        if (weights.TryGetValue(holder, out var cached))
            return cached;
        var own = BASE_WEIGHT;
        if (holder is Cell cell)
        {
            // A live decorator settles the weight at once, even on an empty cell, so whatever lies
            // beneath it inherits the 100.
            foreach (var behaviour in cell.ActiveBehaviours)
                if (behaviour.Transform.Exists() && behaviour.Transform.SceneObject.IsAlive)
                    return DECORATOR_WEIGHT;
            // A greater Y makes a cell lighter: a quarter of CELL_SIZE gives 0.75.
            own = 1f - cell.ModelPosition.Y / (float)Cell.CELL_SIZE;
        }
        // An emptied cover stays in edges but adds nothing of its own.
        var weight = holder.Block is not null ? own : 0f;
        if (edges.TryGetValue(holder, out var tops))
            foreach (var top in tops)
                weight += GetWeight(top);
        weights[holder] = weight;
        return weight;
    }

    /// <summary>The taps that free the holder's block, covering blocks first, and then the block itself.</summary>
    public void CollectMoves(IBlockHolder holder)
    {
        // The check on the queue makes a cover shared by two blocks a single tap; tray blocks need
        // none.
        if (holder.Block is null || movesQueue.Contains(holder) || IsHandSlot(holder))
            return;
        if (edges.TryGetValue(holder, out var tops))
            foreach (var top in tops)
                CollectMoves(top);
        movesQueue.Add(holder);
    }

    public void FillMovesQueue(bool useRandom)
    {
        movesQueue.Clear();
        weights.Clear();
        colourOrder.Clear();
        foreach (var list in byColour.Values)
            list.Clear();
        IBlockHolder? bestSingle = null;
        var best = THE_WORST_WEIGHT;
        foreach (var holder in AllNonEmptyHolders())
        {
            var weight = GetWeight(holder);
            // The lower bound shuts out tray blocks at -1, which cannot be tapped again. The
            // strict comparison keeps the first of equals.
            if (weight > 0f && weight < best)
            {
                best = weight;
                bestSingle = holder;
            }
            if (useRandom)
                continue;
            var colour = holder.Block!.Color;
            if (!byColour.TryGetValue(colour, out var pairs))
                byColour[colour] = pairs = [];
            if (!colourOrder.Contains(colour))
                colourOrder.Add(colour);
            // Keeps the list ascending, so its first three are the colour's cheapest: 2 put into
            // 1, 3 lands between them. An equal weight goes in ahead of the older one.
            var at = pairs.FindIndex(pair => pair.weight >= weight);
            pairs.Insert(at < 0 ? pairs.Count : at, (weight, holder));
        }
        List<(float weight, IBlockHolder holder)>? bestGroup = null;
        if (!useRandom)
        {
            var bestSum = THE_WORST_WEIGHT;
            foreach (var colour in colourOrder)
            {
                var pairs = byColour[colour];
                if (pairs.Count < 3)
                    continue;
                var sum = pairs[0].weight + pairs[1].weight + pairs[2].weight;
                if (sum > 0f && sum < bestSum)
                {
                    bestSum = sum;
                    bestGroup = pairs;
                }
            }
        }
        if (bestGroup is not null)
        {
            for (var i = 0; i < 3; i++)
                CollectMoves(bestGroup[i].holder);
            // The count includes covering blocks, so three blocks under two covers need five free
            // slots. A group that does not fit gives way to the single, but is played anyway when
            // there is no single.
            if (bestSingle is null || movesQueue.Count <= FreeSlots)
                return;
            movesQueue.Clear();
        }
        // With neither group nor single the queue stays empty, and the bot asks again a frame
        // later.
        if (bestSingle is not null)
            CollectMoves(bestSingle);
    }

    /// <summary>
    /// Yields only holders with a block, which FillMovesQueue relies on when it reads the colour.
    /// Board cells come before tray slots.
    /// </summary>
    public IEnumerable<IBlockHolder> AllNonEmptyHolders()
    {
        if (grid?.CurrentSector is { } sector)
            foreach (var cell in sector.Cells)
                if (cell.Block is not null)
                    yield return cell;
        if (hand is not null)
            foreach (var slot in hand.StorageItems)
                if (slot.Block is not null)
                    yield return slot;
    }

    /// <summary>
    /// Without a tray this is 0, so a group then yields to any single found.
    /// </summary>
    private int FreeSlots => hand is null ? 0 : hand.Capacity - hand.Count;

    private bool IsHandSlot(IBlockHolder holder)
    {
        if (hand is null)
            return false;
        foreach (var slot in hand.StorageItems)
            if (ReferenceEquals(slot, holder))
                return true;
        return false;
    }
}
