using Quillmere.Battle.BackPack.Catalogue;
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
        while (target is null && !Status.isCompleted)
        {
            (start, target) = FindPair(start);
            if (target is null)
                yield return Wait.Frame;
        }
        if (target is null)
        {
            Status.isCompleted = true;
            yield break;
        }
        hand.SetActive(true);
        moveAction?.Unlock(this);
        while (!Status.IsOver)
        {
            if (arrowDots.Exists())
                arrowDots.Show(start, arrowDots.GetPosition(target));
            yield return FlyHand(hand, start, target);
            if (Status.IsOver)
                break;
            // The offer can change under the lesson (a reroll): point at the pair it holds now, and when it holds
            // none any more, the lesson has nothing left to show and lets the next one come.
            var (from, to) = FindPair(start);
            if (to is not null)
                (start, target) = (from, to);
            else if (handCounter is { Value: > 0 } && handCounter.WasReroll())
                Status.isCompleted = true;
        }
        hand.SetActive(false);
        arrowDots.OrNull()?.Hide();
    }

    /// <summary>The last offered item, in the offer's order, with an equal partner in the backpack.</summary>
    private (Vector3 Start, SceneObject? Target) FindPair(Vector3 start)
    {
        SceneObject? target = null;
        if (handCounter is not null && Grid is { } grid)
            foreach (var offered in handCounter.Items(locked))
            {
                // The move lesson before this one empties the slot it taught: the pair may stand behind it, and a
                // search that stopped there would leave the backpack locked with nothing to point at.
                if (offered.Item is not { } item)
                    continue;
                if (FindPartner(grid, item) is { } partner)
                    (start, target) = (offered.Position, partner);
            }
        return (start, target);
    }

    private static SceneObject? FindPartner(Battle.BackPack.Grid.IBackPackGrid grid, BackPackItemView item)
    {
        foreach (var cell in grid.Cells)
            if (cell.Item is { } held && held != item && held.Name == item.Name && held.Level == item.Level)
                return cell.SceneObject;
        return null;
    }
}
