/*
 * Carries a block from its holder to the drop. Between Resumed and Paused it listens to the
 * movement service: a drag start takes the block out, and each drag event places it. Validate
 * settles the drop: refusal returns the block to holderFrom, acceptance lets go of it. Both fields
 * are cleared together, so a settled drag cannot be put back again.
 */
using Quillmere.Battle.Hero;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>
/// Lifts the top block out of the holder the finger drags from and keeps it under the finger; a refused drop or a
/// pause puts it back.
/// </summary>
public sealed class InGameBlockDragAnimation : InGameCycleObserver, ITouchValidator
{
    [Service]
    private IInGameBlockHolderMovement movement = null!;

    [Authored]
    private InGameFieldParent? inGameFieldParent;

    private IBlockHolder? holderFrom;
    private IBlock? draggedBlock;
    private readonly TouchValidatorLink rest = new();
    private Action<IBlockHolder>? onDragStart;
    private Action<Vector2>? onDrag;
    /// <summary>
    /// Keeps a repeated Resumed from subscribing twice and lets StopListening be called again
    /// without effect.
    /// </summary>
    private bool listening;

    public IBlock? DraggedBlock => draggedBlock;

    protected override void Init()
    {
        onDragStart = OnDragStart;
        onDrag = OnDrag;
        AddHandler(InGameState.Resumed, Listen);
        AddHandler(InGameState.Paused, OnPaused);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void Listen()
    {
        if (listening)
            return;
        listening = true;
        movement.StartDragEvent += onDragStart;
        movement.DragEvent += onDrag;
    }

    private void StopListening()
    {
        if (!listening || movement is null)
            return;
        listening = false;
        movement.StartDragEvent -= onDragStart;
        movement.DragEvent -= onDrag;
    }

    private void OnPaused()
    {
        // The block goes home first, since no drag event will move it once listening stops.
        PutBack();
        StopListening();
    }

    private void OnDragStart(IBlockHolder holder)
    {
        // An unsettled drag is returned before its fields are overwritten, or its block would
        // belong to no holder.
        PutBack();
        holderFrom = holder;
        // Null leaves nothing to drag, and OnDrag and PutBack then do not touch any block.
        draggedBlock = holder.RemoveBlock();
        if (draggedBlock is not null && inGameFieldParent.Exists())
            draggedBlock.Transform.SetParent(inGameFieldParent.Transform, keepWorld: true);
    }

    private void OnDrag(Vector2 distance)
    {
        if (draggedBlock is null || holderFrom is null)
            return;
        // Measured from the holder, not from the last position: a holder at (2, 3) and a distance
        // of (0.5, -1) put the block at (2.5, 2), at the holder's depth.
        var origin = holderFrom.Position;
        draggedBlock.Transform.Position = new Vector3(origin.X + distance.X, origin.Y + distance.Y, origin.Z);
    }

    private void PutBack()
    {
        if (holderFrom is not null && draggedBlock is not null)
            holderFrom.InsertBlock(draggedBlock);
        holderFrom = null;
        draggedBlock = null;
    }

    public bool Validate(DamageParameters parameters)
    {
        // The added validators run while DraggedBlock is still set, so they can read it.
        if (!rest.Validate(parameters))
        {
            PutBack();
            return false;
        }
        // The block is not reinserted: after acceptance this class no longer holds it.
        holderFrom = null;
        draggedBlock = null;
        return true;
    }

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);
}

/// <summary>Marks the parent that dragged blocks move under.</summary>
public sealed class InGameFieldParent : Component;
