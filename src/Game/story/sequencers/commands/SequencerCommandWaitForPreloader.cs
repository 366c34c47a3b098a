using Quillmere.Startup.Stages;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Holds the line while the start-up's loading screen is still up.</summary>
public sealed class SequencerCommandWaitForPreloader : SequencerCommand
{
    protected override void OnFrame()
    {
        if (IsPlaying && !LoaderView.Instance.Exists())
            Stop();
    }
}
