/*
 * Has the player drop one offered item on one authored backpack cell. TweenHand chooses the item
 * and the cell, stores them, marks the cells and loops the hand, while the inherited validator
 * passes each drop to GetMoveResult, which compares it with the stored pair. An accepted drop
 * completes the step, which ends the loop and lets TweenHand clean up.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Scenes;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>Teaches placing a named offered item on one cell of the backpack, with the cells it will cover marked.</summary>
public sealed class InGameTutorialStepMove : InGameTutorialStepBaseMove
{
    [Authored]
    private string fromName = "";

    [Authored]
    private Int2 cellTo;

    [Authored]
    private TutorialArrowDots? arrowDots;

    /// <summary>
    /// Null until TweenHand has chosen it, and GetMoveResult refuses every move while it is.
    /// </summary>
    private BackPackItemView? item;
    private IItemHolder? toHolder;
    private SceneObject? toCell;
    private IHighlightShapeTD? highLight;

    protected override BackPackMoveType MoveType => BackPackMoveType.Move;

    protected override void OnInit()
    {
        base.OnInit();
        highLight = multiplayer?.Resolve<IHighlightShapeTD>();
    }

    /// <summary>
    /// Matches by name alone and returns the first hit in the offer's order, or null.
    /// </summary>
    public BackPackItemView? GetItemInHand(bool locked)
    {
        if (handCounter is null)
            return null;
        foreach (var holder in handCounter.Items(locked))
            if (holder.Item is { } offered && offered.Name == fromName)
                return offered;
        return null;
    }

    // The first offer holds a pair for the merge lesson: either of the two equal items does what the hand shows.
    protected override bool GetMoveResult(BackPackMove move) =>
        base.GetMoveResult(move)
        && ReferenceEquals(move.to, toHolder)
        && move.item.Exists()
        && item.Exists()
        && move.item.Name == item.Name
        && move.item.Level == item.Level;

    protected override void OnValidMove()
    {
        base.OnValidMove();
        // TweenHand released this lock for the drag; it is taken again until AfterStep releases
        // it.
        moveAction?.Lock(this);
    }

    protected override IEnumerator TweenHand(SceneObject hand)
    {
        var grid = Grid;
        var offered = GetItemInHand(false) ?? GetItemInHand(true);
        // With no item or no cell there is nothing to point at, so the step ends instead of
        // waiting for a move that could not pass.
        if (offered is null || grid?.GetCell(cellTo) is not { } cell)
        {
            Status.isCompleted = true;
            CancelStep();
            yield break;
        }
        var start = hand.Transform.GetPosition(offered.SceneObject);
        item = offered;
        toHolder = cell;
        toCell = cell.SceneObject;
        hand.SetActive(true);
        // The -1 is only a filler: ResetSelection runs under the same null check.
        var selection = highLight is not null ? highLight.HighlightCells(cell, offered.Shape) : -1;
        if (arrowDots.Exists())
            arrowDots.Show(start, arrowDots.GetPosition(toCell));
        // Unlocked only after item and toHolder are set, because a drop is judged against them.
        moveAction?.Unlock(this);
        while (!Status.IsOver)
            yield return FlyHand(hand, start, toCell);
        if (highLight is not null)
            highLight.ResetSelection(selection);
        hand.SetActive(false);
        arrowDots.OrNull()?.Hide();
    }
}
