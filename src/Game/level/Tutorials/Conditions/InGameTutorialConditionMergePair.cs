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
    private Routine? watching;

    public override bool IsTrue
    {
        get
        {
            if (handCounter is null || grid is null || handCounter.WasReroll())
                return false;
            foreach (var offered in handCounter.Items(false))
            {
                if (offered.Item is not { } item)
                    break;
                foreach (var cell in grid.Cells)
                    if (cell.Item is { } held && held != item && held.Name == item.Name && held.Level == item.Level)
                        return true;
            }
            return false;
        }
    }

    protected override void OnInit() { }

    public override void OnInGameStarted()
    {
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        grid = multiplayer?.Resolve<IBackPackGrid>();
        StopRoutine(watching);
        watching = Run(Watch());
    }

    public override void OnInGameFinished()
    {
        StopRoutine(watching);
        watching = null;
    }

    private IEnumerator Watch()
    {
        var asked = false;
        while (true)
        {
            if (!IsTrue)
                asked = false;
            else if (!asked)
                asked = TryInvokeShowRequestEvent();
            yield return Wait.Frame;
        }
    }
}
