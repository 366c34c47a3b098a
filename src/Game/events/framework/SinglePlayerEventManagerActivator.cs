using Quillmere.Core.Flow;

namespace Quillmere.Events.Framework;

/// <summary>A lobby queue step that runs the event manager's activation pass: nothing starts an event before it.</summary>
public sealed class SinglePlayerEventManagerActivator : AbstractScenarioItem
{
    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (D.I<SinglePlayerEventManager>() is not { IsInited: true } manager)
        {
            FinishExecute();
            return;
        }
        Run(Pass(manager));
    }

    private IEnumerator Pass(SinglePlayerEventManager manager)
    {
        yield return manager.TryActivateEvents();
        FinishExecute();
    }
}
