using Quillmere.Story.Quests;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Completes a quest for its price through the quest controller.</summary>
public sealed class SequencerCommandMakeQuest : SequencerCommand
{
    protected override void OnStart()
    {
        D.I<QuestController>()?.MakeQuest(GetParameter(0));
        Stop();
    }
}

/// <summary>Abandons a quest and its sub-quests.</summary>
public sealed class SequencerCommandAbandonQuest : SequencerCommand
{
    protected override void OnStart()
    {
        D.I<QuestController>()?.AbandonQuest(GetParameter(0));
        Stop();
    }
}

/// <summary>Flies the named quests in from the left or the right edge of the screen.</summary>
public sealed class SequencerCommandShowQuestNotification : SequencerCommand
{
    protected override void OnStart()
    {
        var direction = GetParameter(0);
        if (
            Parameters is { Length: >= 2 }
            && direction is "left" or "right"
            && S.DI<QuestNotificationPanel>() is { } panel
        )
            panel.ShowNotification(Parameters[1..], direction == "right", -1f);
        else if (direction is not ("left" or "right"))
            SendErrorLog("ShowQuestNotification: no such direction " + direction);
        Stop();
    }
}

/// <summary>Sends the quest notifications away after a delay; hurrying the line sends them at once.</summary>
public sealed class SequencerCommandHideQuestNotification : ExtendedSequencerCommand
{
    protected override void OnStart()
    {
        S.DI<QuestNotificationPanel>()?.RequestHide(GetParameterAsFloat(0));
        Stop();
    }

    protected override void MakeFastForward() => S.DI<QuestNotificationPanel>()?.RequestHide(0f);
}
