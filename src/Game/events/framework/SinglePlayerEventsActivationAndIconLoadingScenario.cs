using Quillmere.Core.Flow;

namespace Quillmere.Events.Framework;

/// <summary>A lobby start step that stands for the icons of the events, which place themselves as their events start.</summary>
public sealed class SinglePlayerEventsActivationAndIconLoadingScenario : AbstractScenarioItem
{
    private SinglePlayerEventManager? manager;

    public override bool IsRemovable => true;

    protected override void OnCreate() => manager = D.I<SinglePlayerEventManager>();

    public override bool CheckCondition() => (manager ??= D.I<SinglePlayerEventManager>()) is not null;

    public override void Execute()
    {
        DebugConsole.Log("SinglePlayerEventsActivationAndIconLoadingScenario, waiting for icons");
        DebugConsole.Log("SinglePlayerEventsActivationAndIconLoadingScenario, finished waiting for icons");
        FinishExecute();
    }
}
