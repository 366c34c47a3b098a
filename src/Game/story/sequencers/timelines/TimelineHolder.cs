using Quillmere.Story.Dialogue;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>
/// Placed in a timeline where the player should read a line: the film waits until the line is tapped on, or for five
/// seconds at most.
/// </summary>
public sealed class TimelineHolder : Component
{
    public const float AUTO_RESUME_TIME = 5f;

    private TimelineManager? timelineManager;
    private IDialogueUI? dialogueUI;
    private Routine? autoResume;

    protected override void OnEnable()
    {
        timelineManager = S.DI<TimelineManager>();
        dialogueUI = S.DI<IDialogueUI>();
        timelineManager?.PauseCurrentTimeLine();
        NpcSubtitle(dialogueUI)?.HideContinueButton();
        autoResume = Run(ResumeLater());
    }

    /// <summary>Bound to the line's tap; the film goes on once, whoever comes first.</summary>
    public void ResumeTimeLine()
    {
        StopRoutine(autoResume);
        autoResume = null;
        timelineManager?.ResumeCurrentTimeLine();
        NpcSubtitle(dialogueUI)?.ShowContinueButton();
    }

    internal static AbstractUISubtitleControls? NpcSubtitle(IDialogueUI? ui) =>
        (ui as AbstractDialogueUI)?.Dialogue?.NPCSubtitle;

    private IEnumerator<Wait> ResumeLater()
    {
        // A conversation run at speed by its skip button does not stop to be read.
        for (
            var waited = 0f;
            waited < AUTO_RESUME_TIME && Clock.Scale < ConversationSkipController.SkipTimeScale;
            waited += Clock.UnscaledDelta
        )
            yield return Wait.Frame;
        autoResume = null;
        ResumeTimeLine();
    }
}
