namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Plays one of the scene's timelines by name and holds the line until it stops.</summary>
public sealed class SequencerCommandPlayTimeline : SequencerCommand
{
    protected override void OnStart()
    {
        if (S.DI<TimelineManager>() is not { } timelines)
        {
            Stop();
            return;
        }
        timelines.PlayTimeline(GetParameter(0), () => this.OrNull()?.Stop());
    }
}
