/*
 * Keeps an index into a list of texts and shows the chosen text in a caption. Opening clones one
 * row for each option; a click on a row closes the list and assigns its index to Value, which
 * raises the change calls. Changes of the index go through SetSilently, which clamps it and
 * rewrites the caption. Close destroys the rows, so each opening builds them from the current
 * options.
 */
namespace Quillmere.Engine.UI.Widgets;

/// <summary>A control that opens a list of texts to choose from.</summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListOrder = 30_000;

    [Authored]
    private Label caption = null!;

    /// <summary>An inactive child, shown over everything while the player chooses.</summary>
    [Authored]
    private SceneObject list = null!;

    /// <summary>An inactive button with a label, inside a layout group of the list; it is copied for each option.</summary>
    [Authored]
    private Button item = null!;

    [Authored]
    private List<string> options = [];

    [Authored]
    private int value;

    [Authored]
    private AuthoredCall[] onChange = [];

    private readonly List<SceneObject> rows = [];

    public event Action<int>? Changed;

    public IReadOnlyList<string> Options => options;
    public Label Caption => caption;
    public bool IsOpen => list.ActiveSelf;

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get => value;
        set
        {
            // Compared after clamping: with three options and 2 chosen, assigning 9 lands on 2
            // again and raises nothing.
            var before = this.value;
            SetSilently(value);
            if (Value == before)
                return;
            onChange.Invoke(Value);
            Changed?.Invoke(Value);
        }
    }

    protected override void OnCreate() => SetSilently(value);

    protected override void OnFrame()
    {
        // A press on a row counts as inside, so the row lives on to receive its click.
        if (
            IsOpen
            && Input.PointerPressed
            && UIInput.ObjectAt(Input.PointerPosition)?.Transform.IsInside(Transform) != true
        )
            Close();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Close();
    }

    public void SetOptions(IEnumerable<string> texts)
    {
        // Copied in full before the field is replaced, as AddOptions passes a lazy sequence over
        // the old list. The index is then clamped to the new count without raising Changed, even
        // if it moves.
        options = [.. texts];
        Close();
        SetSilently(value);
    }

    public void AddOptions(IEnumerable<string> texts) => SetOptions(options.Concat(texts));

    public void ClearOptions() => SetOptions([]);

    public void SetSilently(int index)
    {
        // With no options the upper limit is 0, not -1, so the index rests at 0 and the caption is
        // empty.
        value = Maths.Clamp(index, 0, Math.Max(0, options.Count - 1));
        caption.Text = options.ElementAtOrDefault(value) ?? "";
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;
        PlaySound();
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        Close();
        for (var i = 0; i < options.Count; i++)
            AddRow(i);
        var canvas = list.GetOrAddComponent<Canvas>();
        (canvas.SortingLayer, canvas.SortingOrder) = ("Overlay", ListOrder);
        list.SetActive(true);
    }

    public void Close()
    {
        list.SetActive(false);
        foreach (var row in rows)
        {
            row.SetActive(false);
            Destroy(row);
        }
        rows.Clear();
    }

    private void AddRow(int index)
    {
        var row = Instantiate(item, item.Transform.Parent);
        row.GetComponentInChildren<Label>()?.Text = options[index];
        // Closes first, so that handlers of the change find the list shut.
        row.Clicked += () =>
        {
            Close();
            Value = index;
        };
        row.SceneObject.SetActive(true);
        rows.Add(row.SceneObject);
    }
}
