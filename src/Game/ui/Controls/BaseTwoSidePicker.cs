namespace Quillmere.UI.Controls;

/// <summary>A value between a "previous" and a "next" button that cycles through a list, such as a clan's required level.</summary>
public abstract class BaseTwoSidePicker<T> : Component
{
    [Authored]
    protected Label? valueText;

    protected List<T> values = [];
    protected int currentIndex;
    private bool isEnabled = true;

    /// <summary>Raised after every pick that went through.</summary>
    public event Action<BaseTwoSidePicker<T>>? onValueChanged;

    public virtual bool IsEnabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    public int CurrentIndex => currentIndex;

    /// <summary>The type's default once the index lies past the end of a shorter list.</summary>
    public T? CurrentValue => currentIndex < values.Count ? values[currentIndex] : default;

    /// <summary>Each call adds one more refresh of the text to every later pick.</summary>
    public void Setup(IEnumerable<T> newValues)
    {
        values = [.. newValues];
        OnValueChanged(this);
        onValueChanged += OnValueChanged;
    }

    public void PickNextValue()
    {
        if (!IsEnabled)
        {
            PickFailureAction();
            return;
        }
        if (values.Count == 0)
            return;
        currentIndex = currentIndex + 1 < values.Count ? currentIndex + 1 : 0;
        onValueChanged?.Invoke(this);
    }

    public void PickPrevValue()
    {
        if (!IsEnabled)
        {
            PickFailureAction();
            return;
        }
        if (values.Count == 0)
            return;
        currentIndex = currentIndex - 1 >= 0 ? currentIndex - 1 : values.Count - 1;
        onValueChanged?.Invoke(this);
    }

    public void Enable() => IsEnabled = true;

    public void Disable() => IsEnabled = false;

    /// <summary>What a refused pick shows the player; nothing by default.</summary>
    protected virtual void PickFailureAction() { }

    protected abstract string ValueToString(T? value);

    private void OnValueChanged(BaseTwoSidePicker<T> picker)
    {
        if (valueText.Exists())
            valueText.Text = ValueToString(CurrentValue);
    }
}
