using Quillmere.Core.Parameters;
using Quillmere.Debug.Panel;
using Quillmere.Net.FocusGroups;

namespace Quillmere.Debug.Tools;

/// <summary>Shows any section of the remote game parameters as JSON, refreshed when they or the focus group change.</summary>
public sealed class DebugToolParametersJson : BaseDebugComponent
{
    [Authored]
    private InputField? manualKey;

    [Authored]
    private Dropdown? key;

    [Authored]
    private Label? value;

    [Authored]
    private Button? getButton;

    private GameParameters? parameters;
    private string shownKey = "";
    private IFocusGroupController? fgController;

    public override void Init()
    {
        parameters = D.I<GameParameters>();
        fgController = D.I<IFocusGroupController>();
        if (parameters is not null)
            parameters.OnChanged += UpdateParameters;
        if (fgController is not null)
            fgController.FocusGroupChanged += UpdateParameters;
        if (key.OrNull() is { } dropdown)
        {
            dropdown.Changed += OnChosen;
            dropdown.Caption.Text = "overrides";
        }
        UpdateParameters();
        if (getButton.OrNull() is { } button)
            button.Clicked += UpdateFromManualInput;
    }

    protected override void OnDestroy()
    {
        if (parameters is not null)
            parameters.OnChanged -= UpdateParameters;
        if (fgController is not null)
            fgController.FocusGroupChanged -= UpdateParameters;
    }

    public void UpdateParameters()
    {
        if (key.OrNull() is not { } dropdown)
            return;
        var caption = dropdown.Caption.Text;
        dropdown.ClearOptions();
        if (parameters?.Data.ToJson("") is Core.Json.JSONClass sections)
            dropdown.AddOptions(sections.getKeys());
        dropdown.Caption.Text = caption;
        UpdateFromDropDown();
    }

    public void UpdateFromDropDown() => UpdateView(key.OrNull()?.Caption.Text ?? "");

    public void UpdateFromManualInput()
    {
        var typed = manualKey.OrNull()?.Text ?? "";
        if (key.OrNull() is { } dropdown)
            dropdown.Caption.Text = typed;
        UpdateView(typed);
    }

    public void UpdateView(string keyName)
    {
        shownKey = keyName;
        if (value.OrNull() is { } label)
            label.Text = parameters?.Data[keyName].ToString() ?? "";
    }

    private void OnChosen(int index) => UpdateFromDropDown();

    // The drop-down is silent when the option chosen is the one it already holds (its first, under the opening
    // caption "overrides"), so the view follows the caption itself.
    protected override void OnFrame()
    {
        if (IsInitialized && key.OrNull() is { } dropdown && dropdown.Caption.Text != shownKey)
            UpdateFromDropDown();
    }
}
