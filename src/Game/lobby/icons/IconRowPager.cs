namespace Quillmere.Lobby.Icons;

/// <summary>
/// Arrows beside a scrolling row of lobby icons: each shows while more icons lie that way, and a tap slides the row
/// on by a page, coming to rest with whole icons in sight. A swipe moves the row as well and comes to rest on whole
/// icons too, a little further the faster it was.
/// </summary>
public sealed class IconRowPager : Component
{
    [Authored]
    private ScrollView scroll = null!;

    [Authored]
    private Button previous = null!;

    [Authored]
    private Button next = null!;

    /// <summary>From one icon's place in the row to the next one's.</summary>
    [Authored]
    private float slotStep = 250f;

    [Authored]
    private float seconds = 0.3f;

    /// <summary>How far on a swipe's speed carries the row before it comes to rest.</summary>
    [Authored]
    private float glideSeconds = 0.25f;

    private Routine? sliding;

    protected override void OnEnable()
    {
        previous.Clicked += PagePrevious;
        next.Clicked += PageNext;
        scroll.DragBegan += StopSliding;
        scroll.DragEnded += Settle;
    }

    protected override void OnDisable()
    {
        previous.Clicked -= PagePrevious;
        next.Clicked -= PageNext;
        scroll.DragBegan -= StopSliding;
        scroll.DragEnded -= Settle;
        StopSliding();
    }

    protected override void OnLateFrame()
    {
        var (offset, range) = (scroll.Offset.X, scroll.Range.X);
        Show(previous, scroll.IsActiveAndEnabled && offset > 1f);
        Show(next, scroll.IsActiveAndEnabled && offset < range - 1f);
    }

    public void PagePrevious() => SlideTo(PageTarget(scroll.Offset.X, scroll.Range.X, PageWidth, slotStep, -1));

    public void PageNext() => SlideTo(PageTarget(scroll.Offset.X, scroll.Range.X, PageWidth, slotStep, +1));

    /// <summary>
    /// Where a page's slide ends: a page further that way, on a whole icon's place, never past the row's ends, and
    /// always at least one icon on.
    /// </summary>
    public static float PageTarget(float offset, float range, float page, float step, int direction)
    {
        if (range <= 0f || step <= 0f)
            return 0f;
        var slots = Math.Max(1, (int)MathF.Round(page / step));
        var at = direction > 0 ? MathF.Floor(offset / step + 0.01f) : MathF.Ceiling(offset / step - 0.01f);
        return Math.Clamp((at + direction * slots) * step, 0f, range);
    }

    /// <summary>Where a swipe lets the row come to rest: on the whole icon nearest to where its speed carries it.</summary>
    public static float RestTarget(float offset, float speed, float range, float step, float glideSeconds)
    {
        if (range <= 0f || step <= 0f)
            return 0f;
        return Math.Clamp(MathF.Round((offset + speed * glideSeconds) / step) * step, 0f, range);
    }

    /// <summary>
    /// Brings a row that a pager drives to rest on whole icons at once, wherever something else left it; a row no pager
    /// drives stays as it is.
    /// </summary>
    public static void RestOnWholeIcons(ScrollView view)
    {
        foreach (var pager in Scene.FindAll<IconRowPager>())
            if (pager.scroll == view)
            {
                view.StopMovement();
                view.Offset = view.Offset with { X = RestTarget(view.Offset.X, 0f, view.Range.X, pager.slotStep, 0f) };
                return;
            }
    }

    private float PageWidth => scroll.Viewport.Size.X;

    // The content moves against the offset: a row swiped leftwards shows what lies further right.
    private void Settle() =>
        SlideTo(RestTarget(scroll.Offset.X, -scroll.Velocity.X, scroll.Range.X, slotStep, glideSeconds));

    private static void Show(Button button, bool shown)
    {
        if (button.SceneObject.ActiveSelf != shown)
            button.SceneObject.SetActive(shown);
    }

    private void SlideTo(float target)
    {
        StopSliding();
        scroll.StopMovement();
        sliding = Run(Slide(scroll.Offset.X, target));
    }

    private void StopSliding()
    {
        if (sliding is not null)
            sliding.Stop();
        sliding = null;
    }

    private IEnumerator<Wait> Slide(float from, float to)
    {
        // Unscaled: the row answers the same while a popup has stopped the game's time.
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
        {
            var k = t / seconds;
            scroll.Offset = scroll.Offset with { X = from + (to - from) * (1f - (1f - k) * (1f - k)) };
            yield return Wait.Frame;
        }
        scroll.Offset = scroll.Offset with { X = to };
        sliding = null;
    }
}
