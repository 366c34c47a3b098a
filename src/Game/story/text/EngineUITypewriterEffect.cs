namespace Quillmere.Story.Text;

/// <summary>Types a line out; what is still to come is not shown at all.</summary>
public sealed class EngineUITypewriterEffect : TagClosingTypewriter
{
    public override void SetStartDelay(float delay) { }

    protected override string Compose(string typed, string closers, string rest) => typed + closers;
}
