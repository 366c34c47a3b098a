/*
 * Ties together the board's cells, the areas for sale and the saved record of purchases. OnStart
 * numbers and places the cells, sets up the areas from the record and fills lockedHolders, from
 * which IsLocked answers; Build hands the cells to the grid and puts the placeholders in. A tap
 * goes from OnTap through the ray cast in GetBlockHolder to TryUnlock, which starts the purchase
 * coroutine. On success OnUnlockCompleted writes the record and frees the cells. The layout in
 * OnStart and the lookup in CellAt are each other's reverse and must change together.
 */
using Quillmere.Data.Prefs;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Expansions;

/// <summary>
/// Lays a board of cells out in rows, puts placeholders on the areas not bought yet, and sells an area when its
/// placeholder is tapped. Bought areas stay open in later levels.
/// </summary>
[Service(typeof(IGridUpgradeProvider))]
[Service(typeof(InGameGridUpdateElementBuilder))]
public sealed class InGameGridUpdateElementBuilder : AbstractInGameGridBuildExtension, IGridUpgradeProvider
{
    public const string UnlockDataKey = "unlock_data";

    [Service]
    private PlayerId playerId = null!;

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private ICellsProvider cellsProvider = null!;

    [Service]
    private BlocksCreator blocksCreator = null!;

    [Service]
    private IInGameCameraProvider cameraProvider = null!;

    /// <summary>
    /// Reused for each tap. A ray reports five hits at most, and only the entries below the
    /// returned count belong to the current tap.
    /// </summary>
    private readonly RayHit[] hits = new RayHit[5];
    private readonly HashSet<IBlockHolder> lockedHolders = [];
    private Cell[] cells = [];
    private InGameGridUpdateElement[] elements = [];
    private int cols = 6;
    private Camera? rayCastCamera;
    private BlockModel? blockModel;
    private RPGGridData? unlockedData;

    public IReadOnlyCollection<IBlockHolder> LockedHolders => lockedHolders;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        cells = cellsProvider.Cells;
        elements = cellsProvider.UpdateElements;
        // At least one column, since the layout below divides by this number.
        cols = Math.Max(1, cellsProvider.Cols);
        rayCastCamera = cameraProvider.Camera;
        touchHandler.TapEvent += OnTap;
        unlockedData = new RPGGridData(D.I<PersistentPrefsManager>(), UnlockDataKey);
        // Must run before the areas are read: their saved key is the start cell's map index and
        // their coordinates build on its position. With six columns, cell 8 lands in column 2, row
        // 1.
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].SetMapIndex(i);
            cells[i].SetPosition(i % cols, i / cols, 0);
        }
        blockModel = new BlockModel(0, "", playerId);
        foreach (var element in elements)
        {
            var bought = IsUnlocked(element);
            element.Init(OnUnlockCompleted, bought);
            if (!bought)
                foreach (var at in element.ShapeCoordinates)
                    if (CellAt(at) is { } cell)
                        lockedHolders.Add(cell);
        }
    }

    protected override void OnDestroy()
    {
        if (touchHandler is not null)
            touchHandler.TapEvent -= OnTap;
    }

    public bool IsLocked(IBlockHolder? holder) => holder is not null && lockedHolders.Contains(holder);

    /// <summary>
    /// Asks the saved record, not the element's IsBought, and answers false until OnStart has
    /// created that record.
    /// </summary>
    public bool IsUnlocked(InGameGridUpdateElement element) => unlockedData?.IsUnlocked(element.MapIndex) ?? false;

    public override IEnumerator Build(InGameModelExtended model, InGameGrid? grid)
    {
        // Nothing here waits, so the cells and placeholders are all in place after the coroutine's
        // first step.
        foreach (var cell in cells)
            grid?.AddCell(cell);
        foreach (var element in elements)
            if (!IsUnlocked(element))
                element.SetBlock(blocksCreator.CreateBlock(blockModel ??= new BlockModel(0, "", playerId), Transform));
        yield break;
    }

    public void OnTap(Vector3 screenPosition)
    {
        if (GetBlockHolder(screenPosition) is { } holder)
            TryUnlock(holder);
    }

    public IBlockHolder? GetBlockHolder(Vector3 screenPosition)
    {
        if (!rayCastCamera.Exists())
            return null;
        var count = Collisions.Raycast(
            rayCastCamera!.ScreenToRay(new Vector2(screenPosition.X, screenPosition.Y)),
            hits.AsSpan()
        );
        // The smallest distance is sought here, so the order of the hits does not matter.
        // Colliders without a holder are passed over even when they are nearer.
        IBlockHolder? best = null;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
            if (hits[i].Collider.GetComponent<IBlockHolder>() is { } holder && hits[i].Distance < nearest)
                (best, nearest) = (holder, hits[i].Distance);
        return best;
    }

    /// <summary>Sells the area not bought yet that covers the holder, if there is one.</summary>
    public void TryUnlock(IBlockHolder holder)
    {
        if (holder is not Cell cell)
            return;
        var at = new Int2(cell.ModelPosition.X, cell.ModelPosition.Y);
        // Stops at the first area that covers the cell, so one tap starts at most one purchase
        // even if areas overlap.
        foreach (var element in elements)
            if (!element.IsBought && element.ShapeCoordinates.Contains(at))
            {
                Run(Unlock(element));
                return;
            }
    }

    private IEnumerator Unlock(InGameGridUpdateElement element)
    {
        yield return element.Unlock();
        if (!element.IsBought)
        {
            yield return Wait.Frame;
            yield break;
        }
        OnUnlockCompleted(element);
    }

    /// <summary>
    /// Runs twice for one purchase, first as the callback given to Init and then from Unlock, so
    /// each step here must bear repeating.
    /// </summary>
    private void OnUnlockCompleted(InGameGridUpdateElement element)
    {
        unlockedData?.Unlock(element.MapIndex);
        foreach (var at in element.ShapeCoordinates)
            if (CellAt(at) is { } cell)
                lockedHolders.Remove(cell);
    }

    private Cell? CellAt(Int2 at)
    {
        // With six columns, (2, 1) gives 8. The column is checked on its own because (6, 0) would
        // otherwise give 6, which is the cell at (0, 1).
        var index = cols * at.Y + at.X;
        return at.X >= 0 && at.X < cols && index >= 0 && index < cells.Length ? cells[index] : null;
    }
}
