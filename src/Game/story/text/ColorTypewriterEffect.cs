namespace Quillmere.Story.Text;

/// <summary>Types a line out in one colour over the whole line shown in a paler one.</summary>
public sealed class ColorTypewriterEffect : TagClosingTypewriter
{
    [Authored]
    private string ShowTextColor = "#442BA9";

    [Authored]
    private string HideTextColor = "#FCE6CA";

    private string openColorTag = "";
    private string middleColorTag = "";
    private readonly string closeColorTag = RichTextColorClose;

    protected override void OnEnable()
    {
        openColorTag = RichTextColorOpenPrefix + ShowTextColor + ">";
        middleColorTag = RichTextColorClose + RichTextColorOpenPrefix + HideTextColor + ">";
        base.OnEnable();
    }

    protected override string Compose(string typed, string closers, string rest) =>
        openColorTag + typed + closers + closers + middleColorTag + rest + closeColorTag;

    protected override IEnumerator<Wait>? StartDelay() => delay > 0f ? Hold() : null;

    private IEnumerator<Wait> Hold()
    {
        yield return Wait.Frame;
        // Keep the box as tall as the whole line while nothing is typed yet.
        var lines = control!.Block.LineCount;
        control.Text = new string('\n', Math.Max(0, lines - 1));
        yield return Wait.Seconds(delay);
    }
}
