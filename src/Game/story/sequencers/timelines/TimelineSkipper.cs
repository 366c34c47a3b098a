using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>The skip control of a film: it jumps the film to its last frame, and the line's tap comes back.</summary>
public sealed class TimelineSkipper : Component
{
    private TimelineManager? timelineManager;
    private IDialogueUI? dialogueUI;

    protected override void OnEnable()
    {
        timelineManager = S.DI<TimelineManager>();
        dialogueUI = S.DI<IDialogueUI>();
        TimelineHolder.NpcSubtitle(dialogueUI)?.HideContinueButton();
    }

    public void SkipTimeLine()
    {
        (timelineManager = S.DI<TimelineManager>())?.StopCurrentTimeLine();
        TimelineHolder.NpcSubtitle(dialogueUI ?? S.DI<IDialogueUI>())?.ShowContinueButton();
    }
}
