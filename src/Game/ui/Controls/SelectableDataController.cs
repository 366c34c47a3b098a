/*
 * Runs a group of SelectableData as radio buttons. It drives no item's look itself: it listens to
 * each item's OnValueChanged, so a selection made on the item directly and one made through Select
 * here end in the same handler. That handler deselects the previous item, remembers the new one
 * and calls onDataChanged.
 */
namespace Quillmere.UI.Controls;

/// <summary>Keeps at most one item of a group selected and tells its owner which.</summary>
public sealed class SelectableDataController
{
    private readonly List<SelectableData> selectables = [];

    public Action<SelectableData>? onDataChanged;

    public SelectableDataController() { }

    public SelectableDataController(IEnumerable<SelectableData?> items)
    {
        foreach (var item in items)
            Add(item);
    }

    public SelectableData? SelectedImage { get; private set; }

    public int Size => selectables.Count;

    public void Add(SelectableData? item)
    {
        if (!item.Exists() || selectables.Contains(item))
            return;
        // Deselected before the handler is attached, so joining the group never reaches
        // OnItemChanged.
        item.Deselect();
        selectables.Add(item);
        item.OnValueChanged += OnItemChanged;
    }

    public SelectableData? GetSelectable(int index) =>
        index >= 0 && index < selectables.Count ? selectables[index] : null;

    public void Select(int index) => Select(GetSelectable(index));

    public void Select(SelectableData? item) => item.OrNull()?.Select();

    /// <summary>The last selection is still remembered afterwards.</summary>
    public void Clear()
    {
        foreach (var item in selectables)
        {
            item.OnValueChanged -= OnItemChanged;
            item.Deselect();
        }
        selectables.Clear();
    }

    private void OnItemChanged(SelectableData item)
    {
        if (!item.IsSelected || item == SelectedImage)
            return;
        // This raises the old item's event and re-enters this handler, which returns at once
        // because that item is no longer selected.
        SelectedImage.OrNull()?.Deselect();
        SelectedImage = item;
        onDataChanged?.Invoke(item);
    }
}
