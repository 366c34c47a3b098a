using Quillmere.Core.Flow;

namespace Quillmere.Events.Battlepass;

/// <summary>A lobby queue step that opens the battle pass once, while it really runs.</summary>
public sealed class BattlePassOpenPopupScenario : AbstractScenarioItem
{
    // Removable and bound to a running pass: otherwise it would open the pass at every quiet moment, even a stopped one.
    public override bool IsRemovable => true;

    public override bool CheckCondition() =>
        D.I<BattlePassEvent>() is { IsReallyActivated: true, IsEventAccepted: true };

    public override void Execute()
    {
        if (D.I<BattlePassEvent>() is { } pass)
            pass.OpenEventPopup(pass.MainPopupName, FinishExecute);
        else
            FinishExecute();
    }
}
