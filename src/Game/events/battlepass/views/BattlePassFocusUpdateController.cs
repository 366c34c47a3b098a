namespace Quillmere.Events.Battlepass.Views;

/// <summary>Scrolls the pass's rows to a stage, at once or over a few frames a stage.</summary>
public sealed class BattlePassFocusUpdateController : Component
{
    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private int iterationsCount = 12;

    public float Position => scrollRect.Exists() ? scrollRect.VerticalPosition : 1f;

    public void Init(ScrollView? view) => scrollRect = view;

    public void ActivateScroll(bool visible)
    {
        if (scrollRect.Exists())
            scrollRect.Enabled = visible;
    }

    /// <summary>
    /// Where row <paramref name="stage"/> of <paramref name="rows"/> puts the list, 0 at the top; row i stands at
    /// i / (rows - <paramref name="zeroStageScale"/>).
    /// </summary>
    public static float FocusOf(int stage, int rows, float zeroStageScale) =>
        rows - zeroStageScale <= 0f ? 0f : Math.Clamp(stage / (rows - zeroStageScale), 0f, 1f);

    public IEnumerator UpdateFocus(float value, int stages, bool smooth)
    {
        var target = 1f - value;
        if (smooth)
            yield return UpdateFocusSmoothly(target, stages);
        else if (scrollRect.Exists())
            scrollRect.VerticalPosition = target;
    }

    public IEnumerator UpdateFocusSmoothly(float end, int stages)
    {
        if (!scrollRect.Exists())
            yield break;
        var start = scrollRect.VerticalPosition;
        var steps = Math.Max(1, stages * iterationsCount);
        var step = (start - end) / steps;
        for (var i = 1; i <= steps; i++)
        {
            yield return Wait.Frame;
            scrollRect.VerticalPosition = start - step * i;
        }
    }
}
