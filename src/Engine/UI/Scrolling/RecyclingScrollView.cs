namespace Quillmere.Engine.UI.Scrolling;

/// <summary>Scrolls through any number of equal cells with only as many copies of a template as can be seen at once.</summary>
public class RecyclingScrollView : ScrollView
{
    private readonly List<(RectTransform Cell, int Index)> shown = [];
    private readonly Stack<RectTransform> spare = [];

    /// <summary>Raised when a cell, new or reused, must show the item at an index.</summary>
    public event Action<SceneObject, int>? CellShown;

    [Authored]
    public SceneObject? CellTemplate { get; set; }

    /// <summary>A cell's length along the scroll; 0 takes the template's.</summary>
    [Authored]
    public float CellSize { get; set; }

    [Authored]
    public float Spacing { get; set; }

    [Authored]
    public int Count { get; private set; }

    private float CellLength =>
        CellSize > 0f ? CellSize : (CellTemplate?.Transform as RectTransform)?.Size.Along(MainAxis) ?? 1f;
    private float Step => CellLength + Spacing;
    private Vector2 StartEdge => MainAxis == Axis.Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);

    protected override void OnStart()
    {
        if (shown.Count == 0)
            SetCount(Count);
    }

    /// <summary>Sets the number of items and has every visible cell filled again.</summary>
    public void SetCount(int count)
    {
        Count = count;
        var offset = Offset;
        Content.AnchorMin = Content.AnchorMax = Content.Pivot = StartEdge;
        Content.SizeDelta = Viewport.Size.With(MainAxis, MathF.Max(0f, count * Step - Spacing));
        Content.AnchoredPosition = Vector2.Zero;
        Offset = Vector2.Clamp(offset, Vector2.Zero, Range);
        RecycleOutside(0, -1);
        OnPlaced();
    }

    /// <summary>Shows an item at the start of the view for 0, in its middle for 0.5, at its end for 1.</summary>
    public void JumpToItem(int index, float alignment = 0.5f)
    {
        StopMovement();
        var offset = index * Step - (Viewport.Size.Along(MainAxis) - CellLength) * alignment;
        Offset = Vector2.Clamp(Offset.With(MainAxis, offset), Vector2.Zero, Range);
        OnPlaced();
    }

    protected virtual void ShowCell(SceneObject cell, int index) => CellShown?.Invoke(cell, index);

    protected override void OnPlaced()
    {
        if (CellTemplate is null)
            return;
        var start = Offset.Along(MainAxis);
        var first = Math.Max(0, Maths.FloorToInt(start / Step));
        var last = Math.Min(Count - 1, Maths.FloorToInt((start + Viewport.Size.Along(MainAxis)) / Step));
        RecycleOutside(first, last);
        for (var index = first; index <= last; index++)
            if (!IsShown(index))
                Show(index, CellTemplate);
    }

    private bool IsShown(int index)
    {
        foreach (var entry in shown)
            if (entry.Index == index)
                return true;
        return false;
    }

    private void RecycleOutside(int first, int last)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var (cell, index) = shown[i];
            if (index >= first && index <= last)
                continue;
            shown.RemoveAt(i);
            cell.SceneObject.SetActive(false);
            spare.Push(cell);
        }
    }

    private void Show(int index, SceneObject template)
    {
        if (!spare.TryPop(out var cell))
            cell = (RectTransform)Instantiate(template, Content).Transform;
        var size = cell.Size;
        cell.AnchorMin = cell.AnchorMax = StartEdge;
        cell.SizeDelta = size;
        var middle = index * Step + CellLength / 2f;
        cell.AnchoredPosition =
            (MainAxis == Axis.Horizontal ? new Vector2(middle, 0f) : new Vector2(0f, -middle))
            + size * (cell.Pivot - new Vector2(0.5f));
        shown.Add((cell, index));
        cell.SceneObject.SetActive(true);
        ShowCell(cell.SceneObject, index);
    }
}
