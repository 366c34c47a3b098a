using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// A dropped item glides from where it was let go into the cells it took, rather than jumping there, so that a drop
/// over another item reads as a swap: this one goes in while the other flies out to the offer.
/// </summary>
public sealed class DropLanding : Component
{
    [Authored]
    private Component moveAction = null!;

    [Authored]
    private Component moveHandler = null!;

    [Authored]
    private float seconds = 0.16f;

    [Authored]
    private Curve curve = Curve.Linear;

    private BackPackItemView? dragged;
    private Vector3 letGoAt;
    private Routine? landing;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;
    private IBackPackMoveHandler Handler => (IBackPackMoveHandler)moveHandler;

    public bool IsLanding => landing is { IsDone: false };

    protected override void OnEnable()
    {
        Action.StartDragEvent += OnStartDrag;
        Action.DragEvent += OnDrag;
        Handler.MoveEvent += OnMove;
    }

    protected override void OnDisable()
    {
        Action.StartDragEvent -= OnStartDrag;
        Action.DragEvent -= OnDrag;
        Handler.MoveEvent -= OnMove;
        landing = null;
        dragged = null;
    }

    private void OnStartDrag(BackPackItemView item)
    {
        StopRoutine(landing);
        landing = null;
        dragged = item;
        letGoAt = item.MovableTransform.Position;
    }

    private void OnDrag(BackPackItemView item, Ray ray)
    {
        if (item == dragged)
            letGoAt = item.MovableTransform.Position;
    }

    private void OnMove(BackPackMove move)
    {
        if (
            move.type != BackPackMoveType.Move
            || move.item is not { } item
            || item != dragged
            || move.to is not BackPackCellView cell
            || cell.Item != item
        )
            return;
        dragged = null;
        var end = item.MovableTransform.Position;
        if (Vector3.DistanceSquared(letGoAt, end) < 1e-10f)
            return;
        landing = Run(Land(item, cell, letGoAt, end));
    }

    private IEnumerator Land(BackPackItemView item, BackPackCellView cell, Vector3 from, Vector3 to)
    {
        // Unscaled: the open backpack may hold game time.
        for (var t = 0f; t < seconds && cell.Item == item; t += Clock.UnscaledDelta)
        {
            item.MovableTransform.Position = Vector3.Lerp(from, to, curve.Evaluate(t / seconds));
            yield return Wait.Frame;
        }
        if (cell.Item == item)
            item.MovableTransform.Position = to;
        landing = null;
    }
}
