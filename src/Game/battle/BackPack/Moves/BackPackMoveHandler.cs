using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Routines;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>
/// Turns a drop into a move onto free cells (pushing what it overlaps back to the offer), a merge of two equal items
/// into the next level, a return to the offer, or a refusal that sends the item back.
/// </summary>
[Service(typeof(IBackPackMoveHandler))]
[Service(typeof(ITutorialBackPackMoveValidator))]
public class BackPackMoveHandler : Component, IBackPackMoveHandler, ITutorialBackPackMoveValidator
{
    [Authored]
    protected Component intersectionsHelper = null!;

    [Authored]
    protected Component factory = null!;

    [Authored]
    protected Component? backPackWeaponSelectionView;

    [Authored]
    protected Component grid = null!;

    public const string ItemsMergedEvent = "BackPack.itemsMerged";

    public event Action<BackPackMove>? MoveEvent;

    public Func<BackPackMove, bool>? Validator { get; set; }

    public bool RefusedForRoom { get; protected set; }

    public bool RefusedByLesson { get; private set; }

    public int PushedBack { get; private set; }

    public bool RefusedByOffer { get; private set; }

    // A player who drops a sling on a sling means a merge; "no room" would not tell them why it flew back.
    public bool RefusedForLevel => RefusedForRoom && droppedOnKin;

    private bool droppedOnKin;

    protected IItemIntersectionsHelper Intersections => (IItemIntersectionsHelper)intersectionsHelper;
    protected IItemViewFactory Factory => (IItemViewFactory)factory;
    protected IBackPackWeaponSelection? Hand => backPackWeaponSelectionView as IBackPackWeaponSelection;
    protected IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void OnCreate()
    {
        if (GetComponent<ServiceResolver>() is null)
            SceneObject.AddComponent<ServiceResolver>();
    }

    public CoroutineTask<bool> Move(IItemHolder? from, BackPackItemView item, IItemHolder? to) =>
        new(() => MoveRoutine(from, item, to));

    /// <summary>The kind of move a drop would make; never <see cref="BackPackMoveType.ExpandGrid"/>.</summary>
    public BackPackMoveType GetMoveType(IItemHolder? from, BackPackItemView? item, IItemHolder? to)
    {
        if (from == to || item is null)
            return BackPackMoveType.None;
        if (to is null)
            // An offer cell's item dropped nowhere simply stays in the offer.
            return IsHandCell(from) ? BackPackMoveType.None : BackPackMoveType.InHand;
        var reference = to;
        if (!to.Item.Exists())
        {
            if (!Intersections.GetShapeHolder(Intersections.GetIntersectionId(item.Shape, to), out var covered))
                return BackPackMoveType.Move;
            reference = covered!;
        }
        if (to.Item.Exists() && !to.Item.Draggable)
            return BackPackMoveType.None;
        if (!reference.Item.Exists())
            return BackPackMoveType.Move;
        if (reference.Item.Name == item.Name && reference.Item.Level == item.Level && to.Item.Exists())
            return BackPackMoveType.Merge;
        if (IsHandCell(to))
            return BackPackMoveType.InHand;
        return reference.IsSwapAvailable ? BackPackMoveType.Move : BackPackMoveType.None;
    }

    protected virtual IEnumerator MoveRoutine(IItemHolder? from, BackPackItemView item, IItemHolder? to)
    {
        var pointed = to;
        if (Grid.FindNearestHolder(item) is { } nearest)
            to = nearest;
        // An equal item takes the merge over its whole area, not only on the cell it is anchored to.
        if (MergePartner(item, to, pointed) is { } partner)
            to = partner;
        var move = new BackPackMove(GetMoveType(from, item, to), from, to, item);
        // A lesson that allows only its own move refuses for its own reasons, not for want of room.
        RefusedForRoom = move.type == BackPackMoveType.None && to is not null && to != from && !IsHandCell(to);
        RefusedByLesson = false;
        PushedBack = 0;
        RefusedByOffer = false;
        droppedOnKin = KinAtOtherLevel(item, pointed) || KinAtOtherLevel(item, to);
        if (move.type == BackPackMoveType.None)
        {
            yield return false;
            yield break;
        }
        if (Validator?.Invoke(move) == false)
        {
            // A drop back on the offer needs no word; one on the grid is told where the lesson wants it.
            RefusedByLesson = to is BackPackCellView;
            yield return false;
            yield break;
        }
        if (move.type == BackPackMoveType.InHand)
        {
            var accepted = Hand?.TryAddInHand(item) == true;
            if (accepted)
                MoveEvent?.Invoke(move);
            else
                RefusedByOffer = from is BackPackCellView;
            yield return accepted;
            yield break;
        }
        if (!IsReadyToMove(move))
        {
            RefusedForRoom = !IsHandCell(move.to);
            yield return false;
            yield break;
        }
        var task = move.type switch
        {
            BackPackMoveType.Merge => TryMakeMerge(move),
            BackPackMoveType.Move => TryMakeMove(move),
            _ => null,
        };
        if (task is null)
        {
            yield return false;
            yield break;
        }
        var result = new CoroutineTask<bool>(() => task);
        yield return result;
        yield return result.Result;
    }

    /// <summary>
    /// The anchor of the equal item a drop lands on: the one covering the cell the item would stand on, else the one
    /// under the pointer when the item would overlap it there.
    /// </summary>
    protected IItemHolder? MergePartner(BackPackItemView item, IItemHolder? standsOn, IItemHolder? pointed)
    {
        if (EqualItemCovering(item, standsOn) is { } covering)
            return covering;
        if (standsOn is null || EqualItemCovering(item, pointed) is not { } under)
            return null;
        var underId = Intersections.GetIntersectionId(pointed);
        foreach (var cell in Grid.GetHoldersByShape(standsOn, item.Shape))
            if (Intersections.GetIntersectionId(cell) == underId)
                return under;
        return null;
    }

    private bool KinAtOtherLevel(BackPackItemView item, IItemHolder? cell)
    {
        var other = cell?.Item;
        if (
            other is null
            && cell is BackPackCellView
            && Intersections.GetShapeHolder(Intersections.GetIntersectionId(cell), out var anchor)
        )
            other = anchor!.Item;
        return other is not null
            && other.Exists()
            && other != item
            && other.Name == item.Name
            && other.Level != item.Level;
    }

    private IItemHolder? EqualItemCovering(BackPackItemView item, IItemHolder? cell)
    {
        if (
            cell is not BackPackCellView
            || !Intersections.GetShapeHolder(Intersections.GetIntersectionId(cell), out var anchor)
        )
            return null;
        return
            anchor!.Item is { } other
            && other.Exists()
            && other.Draggable
            && other.Name == item.Name
            && other.Level == item.Level
            ? anchor
            : null;
    }

    protected virtual bool IsReadyToMove(BackPackMove move) =>
        move.from?.IsReadyToMove(move) == true && move.to?.IsReadyToMove(move) == true;

    protected virtual IEnumerator TryMakeMerge(BackPackMove move)
    {
        var to = move.to!;
        var item = move.item!;
        if (!to.IsReadyToDrag)
        {
            if (to is not IUnlockableItemHolder unlockable)
            {
                yield return false;
                yield break;
            }
            yield return unlockable.TryUnlock();
            if (!to.IsReadyToDrag)
            {
                yield return false;
                yield break;
            }
        }
        if (!item.CanBeMergedWith(to.Item))
        {
            yield return false;
            yield break;
        }
        var (name, level) = (item.Name, item.Level);
        item.Dispose();
        to.RemoveItem()?.Dispose();
        if (Factory.Create(name, level + 1, isPreset: false) is { } merged)
            to.InsertItem(merged);
        MoveEvent?.Invoke(move);
        // Told on the bus too, for the daily quests that count merges.
        D.I<IGameEventObserverble>()?.Notify(ItemsMergedEvent, new GameEventsArgs(this));
        yield return true;
    }

    protected virtual IEnumerator TryMakeMove(BackPackMove move)
    {
        var to = move.to!;
        var item = move.item!;
        List<IItemHolder> pushed = [];
        foreach (var cell in Grid.GetHoldersByShape(to, item.Shape))
        {
            IItemHolder? holder = cell;
            if (
                !cell.Item.Exists()
                && Intersections.GetShapeHolder(Intersections.GetIntersectionId(cell), out var anchor)
            )
                holder = anchor;
            if (holder is { Item: { } held } && held.Exists() && !pushed.Contains(holder))
                pushed.Add(holder);
        }
        // Without an offer to take them, pushed items would be lost, so such a drop is refused; and an item that
        // cannot be picked up, such as the castle, is never pushed out either.
        if (pushed.Count > 0 && (Hand is null || pushed.Exists(holder => !holder.Item!.Draggable)))
        {
            RefusedForRoom = true;
            yield return false;
            yield break;
        }
        foreach (var holder in pushed)
            if (holder.RemoveItem() is { } removed)
            {
                Hand!.AddLast(removed, isUnlocked: true, isAd: false, isSilent: false);
                PushedBack++;
            }
        to.InsertItem(item);
        MoveEvent?.Invoke(move);
        yield return true;
    }

    protected static bool IsHandCell(IItemHolder? holder) => holder is IBackPackHandCell;
}
