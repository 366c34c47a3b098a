using Quillmere.Core.Flow;

namespace Quillmere.Analytics.Polls;

/// <summary>The lobby's step that shows the first queued poll; with none queued it is done at once.</summary>
public sealed class PollScenarioItem : AbstractScenarioItem
{
    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (D.I<PollManager>() is { } manager)
            manager.ScenarioAction(FinishExecute);
        else
            FinishExecute();
    }
}
