namespace Quillmere.Engine.UI.Scrolling;

/// <summary>A scroll view that comes to rest on one child of its content. It sets the children side by side itself.</summary>
public class PagedScrollView : ScrollView
{
    private const float FlickSpeed = 400f;

    /// <summary>From one page to the next, as a fraction of the viewport; below 1 the neighbours peep in.</summary>
    [Authored]
    private float pageStep = 1f;

    [Authored]
    private Button? previousButton;

    [Authored]
    private Button? nextButton;

    private bool jumpPending = true;

    /// <summary>Raised with the new page as soon as it is chosen.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Raised when the view has come to rest on the chosen page.</summary>
    public event Action<int>? PageSettled;

    public PagedScrollView() => Horizontal = true;

    /// <summary>The page shown on the first frame after the view is enabled, once set; later changes go through <see cref="GoToPage"/>.</summary>
    [Authored]
    public int StartingPage
    {
        get;
        set => (field, CurrentPage, jumpPending) = (value, value, true);
    }

    public int CurrentPage { get; private set; }
    public bool IsSettled { get; private set; } = true;

    public int PageCount
    {
        get
        {
            var count = 0;
            foreach (var child in Content.Children)
                count += child.SceneObject.ActiveSelf ? 1 : 0;
            return count;
        }
    }

    private float Step => MathF.Max(1f, Viewport.Size.Along(MainAxis) * pageStep);

    protected override void OnCreate()
    {
        previousButton?.Clicked += PreviousPage;
        nextButton?.Clicked += NextPage;
    }

    public void AddPage(SceneObject page) => page.Transform.SetParent(Content, keepWorld: false);

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    public void GoToPage(int page, bool animate = true)
    {
        page = Maths.Clamp(page, 0, Math.Max(0, PageCount - 1));
        jumpPending |= !animate;
        if (page == CurrentPage)
            return;
        (CurrentPage, IsSettled) = (page, false);
        PageChanged?.Invoke(page);
    }

    public override void OnEndDrag(PointerEvent pointer)
    {
        var position = Offset.Along(MainAxis) / Step;
        var speed = MainAxis == Axis.Horizontal ? -Velocity.X : Velocity.Y;
        base.OnEndDrag(pointer);
        StopMovement();
        IsSettled = false;
        GoToPage(
            pointer.IsCancelled ? CurrentPage
            : speed > FlickSpeed ? Maths.CeilToInt(position)
            : speed < -FlickSpeed ? Maths.FloorToInt(position)
            : Maths.RoundToInt(position)
        );
    }

    public override void OnWheel(PointerEvent pointer)
    {
        if (IsSettled)
            GoToPage(CurrentPage - MathF.Sign(pointer.Wheel.X + pointer.Wheel.Y));
    }

    protected override void Glide(float seconds)
    {
        var count = PlacePages();
        if (count == 0)
            return;
        GoToPage(CurrentPage);
        previousButton?.Interactable = CurrentPage > 0;
        nextButton?.Interactable = CurrentPage < count - 1;

        var left = CurrentPage * Step - Offset.Along(MainAxis);
        var arrives = jumpPending || MathF.Abs(left) < 1f;
        jumpPending = false;
        if (MathF.Abs(left) > 0.01f)
            Offset += Vector2.Zero.With(MainAxis, arrives ? left : left * Ease(seconds));
        if (!arrives || IsSettled)
            return;
        IsSettled = true;
        PageSettled?.Invoke(CurrentPage);
    }

    private int PlacePages()
    {
        var count = 0;
        var view = Viewport.Size;
        var (anchor, direction) =
            MainAxis == Axis.Horizontal
                ? (new Vector2(0f, 0.5f), Vector2.UnitX)
                : (new Vector2(0.5f, 1f), -Vector2.UnitY);
        foreach (var child in Content.Children)
        {
            if (!child.SceneObject.ActiveSelf || child is not RectTransform page)
                continue;
            // A stretched page fills the viewport, not the whole strip.
            if (page.AnchorMin != page.AnchorMax)
                page.SizeDelta += view * (page.AnchorMax - page.AnchorMin);
            page.AnchorMin = page.AnchorMax = anchor;
            page.AnchoredPosition =
                direction * (view.Along(MainAxis) / 2f + Step * count++) + page.Size * (page.Pivot - new Vector2(0.5f));
        }
        Content.AnchorMin = Content.AnchorMax = Content.Pivot = anchor;
        Content.SizeDelta = view.With(MainAxis, view.Along(MainAxis) + Step * Math.Max(0, count - 1));
        return count;
    }
}
