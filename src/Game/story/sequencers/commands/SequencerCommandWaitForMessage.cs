namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Holds its line until a sequencer message of exactly its text arrives.</summary>
public sealed class SequencerCommandWaitForMessage : SequencerCommand
{
    public void OnSequencerMessage(string message)
    {
        if (IsPlaying && message == GetParameter(0))
            Stop();
    }
}
