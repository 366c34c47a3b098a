/*
 * Drives a label through a range of whole numbers with one routine at a time. Both AnimateCounter
 * overloads create a counting iterator and pass it to Start, which stops the running one before it
 * runs the new one. The iterators show a step per frame in the running format and finish with the
 * exact target in the end format.
 */
using System.Globalization;

namespace Quillmere.UI.Text;

/// <summary>A number that runs from one value to another, over real time or a count of frames.</summary>
public sealed class AnimatableLabel : Component
{
    [Authored]
    private Label? textCounter;

    private Routine? animateCoroutine;

    public string Text
    {
        get => textCounter.Exists() ? textCounter.Text : "";
        set
        {
            if (textCounter.Exists())
                textCounter.Text = value;
        }
    }

    public void AnimateCounter(
        int from,
        int to,
        float animationTime,
        string textFormat,
        string? endTextFormat = null
    ) => Start(CountByTime(from, to, animationTime, textFormat, endTextFormat ?? textFormat));

    public void AnimateCounter(int from, int to, int frames, string textFormat, string? endTextFormat = null) =>
        Start(CountByFrames(from, to, frames, textFormat, endTextFormat ?? textFormat));

    /// <summary>Rounds halves to the even neighbour, as the counters always have.</summary>
    public static int Between(int from, int to, float part) => from + (int)MathF.Round(part * (to - from));

    private void Start(IEnumerator counting)
    {
        if (!textCounter.Exists())
            return;
        StopRoutine(animateCoroutine);
        animateCoroutine = null;
        // On an inactive object the old count is stopped and the new one is dropped, so the text
        // stays as it was.
        if (SceneObject.IsActive)
            animateCoroutine = Run(counting);
    }

    private IEnumerator CountByTime(int from, int to, float animationTime, string format, string endFormat)
    {
        // A time of zero or less skips the loop, so nothing is divided by zero and the end text
        // shows at once. From 0 to 5 over 1 second, 0.5 elapsed gives 2.5, shown as 2.
        for (var elapsed = 0f; elapsed < animationTime; elapsed += Clock.UnscaledDelta)
        {
            Show(format, Between(from, to, elapsed / animationTime));
            yield return null;
        }
        Show(endFormat, to);
        animateCoroutine = null;
    }

    private IEnumerator CountByFrames(int from, int to, int frames, string format, string endFormat)
    {
        if (frames < 1)
            yield break;
        var start = Clock.Frame;
        // Here n is the number of clock frames since the start, not of passes, and the last one is
        // included: 0 to 10 in 2 frames shows 0, 5 and 10, then the end text.
        for (var n = 0; n <= frames; n = Clock.Frame - start)
        {
            Show(format, Between(from, to, n / (float)frames));
            yield return null;
        }
        Show(endFormat, to);
        animateCoroutine = null;
    }

    private void Show(string format, int number) => Text = string.Format(CultureInfo.InvariantCulture, format, number);
}
