using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Support;

/// <summary>A line's sequencer, open and counting the sequences it finishes; <see cref="Play"/> resets the count.</summary>
public abstract class SequencerFixture : GameFixture
{
    protected readonly Sequencer sequencer;
    protected int finished;

    protected SequencerFixture(bool shippedContent = false)
        : base(shippedContent)
    {
        sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        sequencer.FinishedSequenceHandler += () => finished++;
        Step();
    }

    protected void Play(string sequence)
    {
        sequencer.PlaySequence(sequence, null, null);
        finished = 0;
    }
}
