/*
 * Implements the widgets that BVSDKDebug clones into panel sections, wrapping authored labels and
 * controls that may be absent. The refreshable ones share a base that holds two functions: one
 * says whether a refresh is due, the other gives the current state, which UpdateActivity(bool)
 * turns into something visible. What that state means differs: buttons and sliders become usable
 * or not, lights and toggles show on or off, and info lines reread their text. Dropdowns and input
 * fields take no part in refreshing.
 */
namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>
/// A panel element whose availability is worked out again while it is shown: a button that only makes sense once a
/// module has started, say.
/// </summary>
public abstract class DebugObjectWithStateUpdate : Component
{
    public Func<bool>? ActivityCheck { get; private set; }
    /// <summary>
    /// Defaults to no, so an OnEnable that comes before InitUpdate does nothing here.
    /// </summary>
    public Func<bool> IsUpdateNeeded { get; private set; } = () => false;

    protected override void OnEnable() => UpdateActivityIfNeeded();

    /// <summary>
    /// A null isUpdateNeeded keeps the earlier predicate, whereas a null activityCheck clears the
    /// earlier check. A second call can therefore complete a first one, as when Watch follows
    /// SliderBasedObject.Init.
    /// </summary>
    public void InitUpdate(Func<bool>? isUpdateNeeded, Func<bool>? activityCheck)
    {
        if (isUpdateNeeded is not null)
            IsUpdateNeeded = isUpdateNeeded;
        ActivityCheck = activityCheck;
        UpdateActivity();
    }

    /// <summary>Only an element on screen that asks for it is worked out again.</summary>
    public void UpdateActivityIfNeeded()
    {
        if (SceneObject.IsActive && IsUpdateNeeded())
            UpdateActivity();
    }

    public void UpdateActivity()
    {
        if (ActivityCheck is { } check)
            UpdateActivity(check());
    }

    public abstract void UpdateActivity(bool isActive);
}

public sealed class DebugButton : DebugObjectWithStateUpdate
{
    [Authored]
    private Button? button;

    [Authored]
    private Label? label;

    /// <summary>
    /// Handlers add up: a second Init on the same button would make one click run both actions,
    /// unless Remove is called in between.
    /// </summary>
    public void Init(string text, Action? onClick)
    {
        if (label.Exists())
            label.Text = text;
        if (button.Exists() && onClick is not null)
            button.Clicked += onClick;
    }

    public void Remove() => button.OrNull()?.ClearHandlers();

    public override void UpdateActivity(bool isActive)
    {
        if (button.Exists())
            button.Interactable = isActive;
    }
}

/// <summary>A light that shows whether something is on.</summary>
public class DebugStatus : DebugObjectWithStateUpdate
{
    [Authored]
    private Label? _label;

    [Authored]
    private Label? _value;

    [Authored]
    private Image? _image;

    [Authored]
    private Color _onColor = new(0f, 1f, 0f, 1f);

    [Authored]
    private Color _offColor = new(1f, 0f, 0f, 1f);

    public bool IsActive { get; private set; }

    public void SetStatus(string text, bool initialState)
    {
        if (_label.Exists())
            _label.Text = text;
        IsActive = initialState;
        Refresh();
    }

    public void ToggleState()
    {
        IsActive = !IsActive;
        Refresh();
    }

    public override void UpdateActivity(bool isActive)
    {
        IsActive = isActive;
        Refresh();
    }

    private void Refresh()
    {
        if (_value.Exists())
            _value.Text = IsActive ? "Active" : "Inactive";
        if (_image.Exists())
            _image.Color = IsActive ? _onColor : _offColor;
    }
}

/// <summary>A light that the tester can switch.</summary>
public sealed class DebugToggle : DebugStatus
{
    [Authored]
    private Button? button;

    private Action<bool>? changed;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Subscribed while enabled and dropped in OnDisable. Without the removal, showing the
        // toggle twice would attach Flip twice, and one click would switch it on and straight back
        // off.
        if (button.Exists())
            button.Clicked += Flip;
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.Clicked -= Flip;
    }

    public void SetToggleAction(Action<bool>? onChange) => changed = onChange;

    private void Flip()
    {
        // The state changes before the callback runs, so a click on an inactive toggle passes
        // true.
        ToggleState();
        changed?.Invoke(IsActive);
    }
}

/// <summary>How a slider starts: its range, its first value, and whether it counts in whole numbers.</summary>
public readonly record struct SliderSetup
{
    public SliderSetup(float min, float max, float initial, bool isIntValue = false, bool isApplyValueFromStart = false)
    {
        Min = min;
        Max = max;
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted first.
        // A range of 10 to 0 with initial 12 gives Clamp(12, 0, 10) = 10, while Min and Max keep
        // the order given.
        Initial = Math.Clamp(initial, Math.Min(min, max), Math.Max(min, max));
        IsIntValue = isIntValue;
        IsApplyValueFromStart = isApplyValueFromStart;
    }

    public float Min { get; }
    public float Max { get; }
    public float Initial { get; }
    public bool IsApplyValueFromStart { get; }
    public bool IsIntValue { get; }
}

public class SliderBasedObject : DebugObjectWithStateUpdate
{
    [Authored]
    private Slider? _slider;

    [Authored]
    private Label? _label;

    [Authored]
    private Label? _valueTextField;

    private Action<float>? changed;

    protected Slider? Slider => _slider;

    /// <summary>
    /// Shows the slider's present value at once, so the text is right before the first move. A call
    /// subscribes OnChanged again, so call it once per slider.
    /// </summary>
    public void Init(string text, Func<bool>? activityCheck, Action<float>? onValueChanged)
    {
        if (_label.Exists())
            _label.Text = text;
        changed = onValueChanged;
        if (_slider.Exists())
        {
            _slider.Changed += OnChanged;
            ShowValue(_slider.Value);
        }
        InitUpdate(null, activityCheck);
    }

    public override void UpdateActivity(bool isActive)
    {
        if (_slider.Exists())
            _slider.Interactable = isActive;
    }

    private void OnChanged(float value)
    {
        ShowValue(value);
        changed?.Invoke(value);
    }

    private void ShowValue(float value)
    {
        // Invariant culture keeps a point as the decimal mark whatever the device's language:
        // 3.14159 shows as 3.1, and 2 as 2.0.
        if (_valueTextField.Exists())
            _valueTextField.Text = value.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }
}

public sealed class DebugSlider : SliderBasedObject
{
    public void SetupSlider(SliderSetup setup)
    {
        if (Slider is not { } slider)
            return;
        slider.Min = setup.Min;
        slider.Max = setup.Max;
        slider.WholeNumbers = setup.IsIntValue;
        if (setup.IsApplyValueFromStart)
            slider.Value = setup.Initial;
        else
            slider.SetSilently(setup.Initial);
    }

    /// <summary>A slider that cannot be used is not shown at all.</summary>
    public override void UpdateActivity(bool isActive)
    {
        base.UpdateActivity(isActive);
        Slider.OrNull()?.SceneObject.SetActive(isActive);
    }
}

/// <summary>A line of facts; a long one shrinks its letters rather than spill over.</summary>
public sealed class DebugInfo : DebugObjectWithStateUpdate
{
    [Authored]
    private Label? _labelField;

    [Authored]
    private Label? _infoField;

    private Func<string>? _info;

    public Label? InfoField => _infoField;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Fitting is not started while the element is hidden, so text set in that time is fitted
        // here, once it shows.
        Run(FitNextFrame());
    }

    public void DisplayInfo(string label, string info)
    {
        // Dropped so that a later UpdateActivity cannot replace the fixed text with an earlier
        // function's result.
        _info = null;
        Show(label, info);
    }

    public void DisplayInfo(string label, Func<string>? info)
    {
        _info = info;
        Show(label, info?.Invoke() ?? "");
    }

    /// <summary>
    /// The argument is ignored: the call serves to reread the text, and a fit follows because the
    /// new text may wrap differently.
    /// </summary>
    public override void UpdateActivity(bool isActive)
    {
        if (_info is not null && _infoField.Exists())
            _infoField.Text = _info();
        if (SceneObject.IsActive)
            Run(FitNextFrame());
    }

    private void Show(string label, string info)
    {
        if (_labelField.Exists())
            _labelField.Text = label;
        if (_infoField.Exists())
            _infoField.Text = info;
        if (SceneObject.IsActive)
            Run(FitNextFrame());
    }

    private IEnumerator FitNextFrame()
    {
        yield return Wait.Frame;
        Fit(_labelField);
        Fit(_infoField);
    }

    /// <summary>Letters shrink only when the text needs more than one line.</summary>
    private static void Fit(Label? text)
    {
        if (!text.Exists())
            return;
        // Reset first so that lines are counted without the shrinking an earlier fit allowed; text
        // already shrunk to one line would otherwise lose it again. At font size 24, two lines
        // give a minimum of 12, and one line gives 0.
        text.MinFontSize = 0f;
        var wraps = text.Block.LineCount > 1;
        text.MinFontSize = wraps ? text.FontSize * 0.5f : 0f;
    }
}

public sealed class DebugDropdown : Component
{
    [Authored]
    private Label? label;

    [Authored]
    private Dropdown? dropdown;

    public void Init(string text, IReadOnlyList<string> options, int initialIndex, Action<int>? onSelected)
    {
        if (label.Exists())
            label.Text = text;
        if (!dropdown.Exists())
            return;
        // Options go in before the index that points into them, and the handler is attached last,
        // so onSelected hears later choices but not the initial one.
        dropdown.SetOptions(options);
        dropdown.SetSilently(initialIndex);
        if (onSelected is not null)
            dropdown.Changed += onSelected;
    }
}

public sealed class DebugInputField : Component
{
    [Authored]
    private Label? label;

    [Authored]
    private InputField? inputField;

    public void Init(string text, string initialText, Action<string>? onChange)
    {
        if (label.Exists())
            label.Text = text;
        if (!inputField.Exists())
            return;
        // Set before the handler is attached, so onChange is not called for the initial text.
        inputField.SetSilently(initialText);
        if (onChange is not null)
            inputField.Changed += onChange;
    }
}
