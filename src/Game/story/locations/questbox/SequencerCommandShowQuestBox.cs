using Quillmere.Core.Parameters;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Locations.QuestBox;

/// <summary>ShowBox(layout, thing): while "meta2" is on, opens the quest box over the place and holds the line until it is done.</summary>
public sealed class SequencerCommandShowQuestBox : SequencerCommand
{
    public const string USE_QUEST_BOXES = "meta2";

    protected override void OnStart() => Run(Showing());

    private IEnumerator Showing()
    {
        if (
            D.I<GameParameters>()?.Data.GetBool(USE_QUEST_BOXES, false) == true
            && S.DI<MetaQuestBoxSelector>() is { } box
        )
            yield return box.Setup(GetParameter(0), GetParameter(1));
        Stop();
    }
}
