using Quillmere.Core.Flow;
using Quillmere.Story.Locations;

namespace Quillmere.Lobby.Scenarios;

/// <summary>A start item that sets up the story place standing in this lobby, when there is one.</summary>
public sealed class QuestLocationStartScenario : AbstractScenarioItem
{
    private QuestLocation? questLocation;

    public override bool CheckCondition()
    {
        questLocation = S.DI<QuestLocation>().OrNull();
        return questLocation is not null;
    }

    public override void Execute()
    {
        questLocation?.Init();
        FinishExecute();
    }
}
