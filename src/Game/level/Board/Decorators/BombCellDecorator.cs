/*
 * Counts a bomb down in two steps per move. OnStartMove lowers pendingLifeCount and, at zero,
 * locks the board through BombInGameActivityHolder; OnEndMove calls DamageInternal to match.
 * DestroySelf either removes the bomb at once or, with no lives left, marks the resource as short,
 * unlocks the board and waits for the resource before the defusing effect. OnGridBuilt has to run
 * before Activate, because it fills pendingLifeCount and creates the holder.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators;

/// <summary>
/// A block that must be freed within so many moves. When the count runs out the board locks and the level's bomb
/// resource runs out, which offers the player a way to defuse it; once restored, the bomb is cancelled and goes.
/// </summary>
public sealed class BombCellDecorator : LifeCountCellDecorator
{
    private static readonly Color transparentColor = new(0f, 0f, 0f, 0f);

    [Authored]
    private InGameResourceName? bombResourceName;

    [Authored]
    private string bombCancelFxName = "bombCancel";

    [Service]
    private InGameResourcesController resourcesController = null!;

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private ITouchHandler touchHandler = null!;

    private BombInGameActivityHolder? bombActivityHolder;
    private bool holderWasLockedOnStartMove;
    /// <summary>
    /// Moves left, counted when a move starts; lifeCount follows only at the move's end, so this
    /// one runs ahead while a counted move is under way.
    /// </summary>
    private int pendingLifeCount;
    private bool listensToStart;

    public int PendingLifeCount => pendingLifeCount;
    public string BombCancelFxName => bombCancelFxName;
    public bool IsHolding => bombActivityHolder?.IsBusy ?? false;

    public override void OnGridBuilt()
    {
        pendingLifeCount = lifeCount;
        bombActivityHolder = new BombInGameActivityHolder(
            resourcesController?.GetResource(bombResourceName),
            activity,
            touchHandler
        );
    }

    public override void Activate()
    {
        base.Activate();
        // A bomb that has gone off stays gone off when its sector shows again.
        listensToStart = pendingLifeCount > 0;
        holderWasLockedOnStartMove = activity?.IsSomethingHappening ?? false;
    }

    public override bool IsReadyToMove(DamageParameters parameters) => true;

    public override void OnStartMove(DamageParameters parameters)
    {
        if (!listensToStart || parameters.type != MoveType.Default || !Cell.Exists())
            return;
        // A bomb whose block cannot be taken now is not counted down; the answer is kept so that
        // OnEndMove skips the same move.
        holderWasLockedOnStartMove = !Cell!.IsTakeable();
        if (holderWasLockedOnStartMove)
            return;
        pendingLifeCount--;
        if (pendingLifeCount > 0)
            return;
        listensToStart = false;
        bombActivityHolder?.Hold();
    }

    public override void OnEndMove(DamageParameters parameters)
    {
        // A pendingLifeCount below lifeCount means a start was counted and its damage is still
        // owed: with 3 lives, the start leaves 2 pending, and 2 < 3 lets the end deal one.
        if (
            pendingLifeCount < lifeCount
            && parameters.type == MoveType.Default
            && !holderWasLockedOnStartMove
            && Cell.Exists()
            && Cell!.IsTakeable()
        )
            DamageInternal();
    }

    public override void OnBlockRemoved(IBlockHolder holder, IBlock? block, bool silent)
    {
        if (!silent)
            DestroySelf();
    }

    public override void Predestroy()
    {
        base.Predestroy();
        if (pendingLifeCount == 0 && Cell.OrNull()?.Block is Block block && bombActivityHolder is not null)
            block.SetColor(bombActivityHolder);
    }

    public override void DestroySelf()
    {
        // With lives left, as when the block is removed in time, any hold is dropped and the bomb
        // goes at once; the same happens if OnGridBuilt never made a holder.
        if (lifeCount != 0 || bombActivityHolder is null)
        {
            bombActivityHolder?.Cancel();
            base.DestroySelf();
            return;
        }
        bombActivityHolder.StopHolding();
        Run(CancelWhenRestored());
    }

    public override void release()
    {
        listensToStart = false;
        // Cancelled before the reference is dropped, or a held touch lock would have nobody left
        // to release it.
        bombActivityHolder?.Cancel();
        bombActivityHolder = null;
        base.release();
    }

    private IEnumerator CancelWhenRestored()
    {
        while (bombActivityHolder is { IsResourceEnough: false })
            yield return Wait.Frame;
        if (!string.IsNullOrEmpty(bombCancelFxName) && Cell.Exists())
            if (D.I<InGameVfxFactory>()?.Create(bombCancelFxName, Transform) is BombCancel cancel)
                cancel.StartAnimation(Cell!);
        base.DestroySelf();
    }

    /// <summary>Holds the board while the bomb has gone off, and tints the bomb's block away.</summary>
    public sealed class BombInGameActivityHolder(
        AbstractInGameResource? resource,
        IInGameActivity? activity,
        ITouchHandler? touchHanlder
    ) : IHoldProvider, IColorSettingsProvider
    {
        private bool activated;

        public bool IsBusy => activated;
        public Color Color => transparentColor;
        /// <summary>
        /// Without a resource the answer is true, so CancelWhenRestored does not wait forever.
        /// </summary>
        public bool IsResourceEnough => resource?.IsEnough ?? true;

        public void Hold()
        {
            activated = true;
            touchHanlder?.Lock(this);
            activity?.ConfirmActivityFor(this);
        }

        public void StopHolding()
        {
            resource?.SetNotEnough();
            Cancel();
        }

        /// <summary>
        /// Does nothing unless a hold is active, so DestroySelf and release may both call it and
        /// the touch lock is still released only once.
        /// </summary>
        public void Cancel()
        {
            if (!activated)
                return;
            activated = false;
            touchHanlder?.Unlock(this);
        }
    }
}
