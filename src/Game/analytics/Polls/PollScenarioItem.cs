using Quillmere.Core.Flow;

namespace Quillmere.Analytics.Polls;

/// <summary>The lobby's step that shows the first queued poll; with none queued it is done at once.</summary>
/// <remarks>
/// It is ready only while a poll waits: the idle queue runs the first ready step of its list on every quiet turn, so a
/// step that were always ready would run each turn and keep every step after it from its turn.
/// </remarks>
public sealed class PollScenarioItem : AbstractScenarioItem
{
    public override bool CheckCondition() => D.I<PollManager>()?.PollToRun is not null;

    public override void Execute()
    {
        if (D.I<PollManager>() is { } manager)
            manager.ScenarioAction(FinishExecute);
        else
            FinishExecute();
    }
}
