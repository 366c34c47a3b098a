/*
 * Reads a boolean from the parameters under serverKey and sets the target active by it, when
 * created, enabled and started and at each change event.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.UI.Controls;

/// <summary>Shows or hides an object by a flag among the server parameters, and follows it while it changes.</summary>
public sealed class VisibleByGameParameter : Component
{
    [Authored]
    private SceneObject? target;

    [Authored]
    private string parameterKey = "";

    [Authored]
    private bool defaultValue;

    [Authored]
    private bool inverted;

    [Authored]
    private string serverKey = "parameters";

    private ServerJsonParameters? parameters;

    protected override void OnCreate()
    {
        if (D.I<ServerJsonParametersManager>() is not { } manager)
        {
            // With no manager there is nothing to follow, so the component goes and the target
            // stays as it is.
            Destroy(this);
            return;
        }
        parameters = manager[serverKey];
        parameters.ChangedEvent += SetVisibility;
        SetVisibility();
    }

    protected override void OnEnable() => SetVisibility();

    protected override void OnStart() => SetVisibility();

    protected override void OnDestroy()
    {
        if (parameters is not null)
            parameters.ChangedEvent -= SetVisibility;
    }

    public void SetVisibility()
    {
        if (parameters is null)
            return;
        var value = parameters.Data.GetBool(parameterKey, defaultValue);
        // Inverted swaps the result: a true flag gives true != true, which hides the target. Once
        // the target is gone the component destroys itself, and OnDestroy then ends the
        // subscription.
        if (target.Exists())
            target.SetActive(value != inverted);
        else
            Destroy(this);
    }
}
