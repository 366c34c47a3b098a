using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Scenes;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>Teaches a merge: the hand points from an offered item to its equal in the backpack.</summary>
public sealed class InGameTutorialStepMerge : InGameTutorialStepBaseMove
{
    /// <summary>Which offer slots to look at: the locked ones or the open ones.</summary>
    [Authored]
    private bool locked;

    [Authored]
    private TutorialArrowDots? arrowDots;

    protected override BackPackMoveType MoveType => BackPackMoveType.Merge;

    protected override void OnValidMove()
    {
        base.OnValidMove();
        moveAction?.Lock(this);
    }

    protected override IEnumerator TweenHand(SceneObject hand)
    {
        var start = hand.Transform.Position;
        SceneObject? target = null;
        var grid = Grid;
        while (target is null && !Status.isCompleted)
        {
            if (handCounter is not null && grid is not null)
                foreach (var offered in handCounter.Items(locked))
                {
                    if (offered.Item is not { } item)
                        break;
                    if (FindPartner(grid, item) is { } partner)
                        (start, target) = (offered.Position, partner);
                }
            if (target is null)
                yield return Wait.Frame;
        }
        if (target is null)
        {
            Status.isCompleted = true;
            yield break;
        }
        hand.SetActive(true);
        if (arrowDots.Exists())
            arrowDots.Show(start, arrowDots.GetPosition(target));
        moveAction?.Unlock(this);
        while (!Status.IsOver)
            yield return FlyHand(hand, start, target);
        hand.SetActive(false);
        arrowDots.OrNull()?.Hide();
    }

    private static SceneObject? FindPartner(Battle.BackPack.Grid.IBackPackGrid grid, BackPackItemView item)
    {
        foreach (var cell in grid.Cells)
            if (cell.Item is { } held && held != item && held.Name == item.Name && held.Level == item.Level)
                return cell.SceneObject;
        return null;
    }
}
