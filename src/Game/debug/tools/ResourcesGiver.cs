/*
 * Changes the amount of a resource picked from a dropdown and shows its current value. Init builds
 * the name list, and selecting an entry moves the value subscription to that resource, so the
 * label follows changes from elsewhere too. AddResource reads the typed amount and sends it
 * through ResourceModification.
 */
using System.Globalization;
using Quillmere.Analytics;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>Gives or takes any resource of the player, through the same modifications as play.</summary>
public sealed class ResourcesGiver : BaseDebugComponent
{
    [Authored]
    private Dropdown? resurcesDropdown;

    [Authored]
    private Label? currentValue;

    [Authored]
    private InputField? resurcesQuantityInputField;

    /// <summary>
    /// Has the same order as the dropdown's options, so a dropdown index can be used here directly.
    /// </summary>
    private readonly List<string> resourceNames = [];
    private BaseResourcesController? resourceController;
    private ResourceUserData? trackedResource;

    public IReadOnlyList<string> ResourceNames => resourceNames;

    public override void Init()
    {
        resourceController = D.I<BaseResourcesController>();
        resourceNames.Clear();
        // These three come first and are listed even without a controller. Other resources follow,
        // and the check below keeps names from appearing twice.
        resourceNames.AddRange(["star", "gold", "life"]);
        foreach (var resource in resourceController?.Resources ?? [])
            if (!resourceNames.Contains(resource.Name))
                resourceNames.Add(resource.Name);
        resurcesDropdown.OrNull()?.SetOptions(resourceNames);
        if (currentValue.OrNull() is null || resurcesDropdown.OrNull() is not { } dropdown)
            return;
        dropdown.Changed += OnResourceSelected;
        // Selects the first entry by hand so that a value is shown before the user touches the
        // list.
        OnResourceSelected(0);
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromResource();
        if (resurcesDropdown.OrNull() is { } dropdown)
            dropdown.Changed -= OnResourceSelected;
    }

    public void OnResourceSelected(int index)
    {
        // Runs before the index check, so a bad index leaves no resource tracked, and two
        // resources are never followed at once.
        UnsubscribeFromResource();
        if (index < 0 || index >= resourceNames.Count)
            return;
        trackedResource = resourceController?.GetResourceUserData(resourceNames[index]);
        if (trackedResource is not null)
            trackedResource.ValueChangedEvent += OnResourceValueChanged;
        ShowValue();
    }

    public void AddResource()
    {
        if (resurcesDropdown.OrNull() is not { } dropdown || resurcesQuantityInputField.OrNull() is not { } field)
            return;
        // The sign is kept: "5" adds five and "-5" takes five. Text that is not a whole number
        // changes nothing.
        if (!int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            return;
        ResourceModification(dropdown.Caption.Text, amount);
    }

    public bool ResourceModification(string name, int amount)
    {
        // The hint has to come before the change it labels. The result is false when there is no
        // controller.
        D.I<IUniversalAnalytics>()?.HintResourceChange("debug_tool");
        return resourceController?.IncreaseResourceValue(name, amount) ?? false;
    }

    private void UnsubscribeFromResource()
    {
        if (trackedResource is not null)
            trackedResource.ValueChangedEvent -= OnResourceValueChanged;
        // Clearing the field makes a second call harmless, for example from OnDestroy after a bad
        // index.
        trackedResource = null;
    }

    private void OnResourceValueChanged(int previous, ValueChangeType change) => ShowValue();

    private void ShowValue()
    {
        // An entry with no resource data behind it shows empty text and not 0.
        if (currentValue.OrNull() is { } label)
            label.Text = trackedResource?.Value.ToString(CultureInfo.InvariantCulture) ?? "";
    }
}
