using Quillmere.Core.Switches;

namespace Quillmere.UI.Controls;

/// <summary>A picture in a radio group that carries a value, such as one clan emblem among many.</summary>
public class SelectableData : Component
{
    [Authored]
    protected OnOffObjects? isSelectedObjects;

    [Authored]
    protected Image? targetImage;

    private object? data;

    public event Action<SelectableData>? OnValueChanged;

    public bool IsSelected { get; private set; }

    public void Setup(object? newData, Sprite? sprite)
    {
        data = newData;
        Setup(sprite);
    }

    public void Setup(Sprite? sprite)
    {
        if (targetImage.Exists())
            targetImage.Sprite = sprite;
        Setup();
    }

    public void Setup(object? newData)
    {
        data = newData;
        Setup();
    }

    /// <summary>Always leaves the item deselected, and says so even when it was not selected.</summary>
    public void Setup()
    {
        IsSelected = true;
        Deselect();
    }

    public void Select()
    {
        if (IsSelected)
            return;
        IsSelected = true;
        OnSelect();
        UpdateStatus();
    }

    public void Deselect()
    {
        if (!IsSelected)
            return;
        IsSelected = false;
        OnDeselect();
        UpdateStatus();
    }

    public T? GetData<T>() => data is T value ? value : default;

    protected virtual void OnSelect() { }

    protected virtual void OnDeselect() { }

    private void UpdateStatus()
    {
        isSelectedObjects?.SetStatus(IsSelected);
        OnValueChanged?.Invoke(this);
    }
}
