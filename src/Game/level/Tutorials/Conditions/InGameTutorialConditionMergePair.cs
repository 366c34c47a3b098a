using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>
/// Asks when an offered item has an equal partner (same name, same level) in the backpack, so that a merge lesson never
/// points at nothing. It looks every frame, since both the offer and the backpack change under the player's hand, and
/// asks again only after the pair has gone and come back.
/// </summary>
public sealed class InGameTutorialConditionMergePair : InGameTutorialCondition
{
    private IInGameTutorialHandCounter? handCounter;
    private IBackPackGrid? grid;
    private IBackPackMoveAction? moveAction;
    private Action? onMove;
    private Routine? watching;
    private bool asked;

    public override bool IsTrue
    {
        get
        {
            // Mid-drop the backpack is between two states: the lesson waits for the one the drop leaves.
            if (handCounter is null || grid is null || handCounter.WasReroll() || moveAction is { IsHolding: true })
                return false;
            foreach (var offered in handCounter.Items(false))
            {
                // The slot the last drop emptied may stay in the row a while; the pair can stand behind it.
                if (offered.Item is not { } item)
                    continue;
                foreach (var cell in grid.Cells)
                    if (cell.Item is { } held && held != item && held.Name == item.Name && held.Level == item.Level)
                        return true;
            }
            return false;
        }
    }

    protected override void OnInit() => onMove = Check;

    public override void OnInGameStarted()
    {
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        grid = multiplayer?.Resolve<IBackPackGrid>();
        Follow(multiplayer?.Resolve<IBackPackMoveAction>());
        asked = false;
        StopRoutine(watching);
        watching = Run(Watch());
    }

    public override void OnInGameFinished()
    {
        StopRoutine(watching);
        watching = null;
        Follow(null);
    }

    protected override void OnDestroy() => Follow(null);

    /// <summary>
    /// Heard at once when a drop is carried out, before the lesson that made it ends: the drag lesson's pair must be
    /// asked for while that lesson still shows, or the next lesson in line would come first.
    /// </summary>
    private void Follow(IBackPackMoveAction? action)
    {
        if (moveAction is not null && onMove is not null)
            moveAction.MoveEvent -= onMove;
        moveAction = action;
        if (moveAction is not null && onMove is not null)
            moveAction.MoveEvent += onMove;
    }

    private void Check()
    {
        if (!IsTrue)
            asked = false;
        else if (!asked)
            asked = TryInvokeShowRequestEvent();
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            Check();
            yield return Wait.Frame;
        }
    }
}
