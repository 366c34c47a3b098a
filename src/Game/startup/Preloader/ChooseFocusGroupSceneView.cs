/*
 * Puts the focus group in force into a label and an input field, and writes a typed number back to
 * the shared build settings. Init must run first, since it fetches those settings and hooks the
 * button; IsChosen then tells a waiter that the button was pressed.
 */
using System.Globalization;
using Quillmere.Startup.Build;

namespace Quillmere.Startup.Preloader;

/// <summary>Shows the build's focus group and lets a tester type another for this run.</summary>
public sealed class ChooseFocusGroupSceneView : Component
{
    [Authored]
    private Label? currentFG;

    [Authored]
    private InputField? inputFG;

    [Authored]
    private Button? chooseButton;

    private CustomBuildSettings? buildSettings;

    public bool IsChosen { get; private set; }

    public void Init()
    {
        buildSettings = CustomBuildSettings.Instance;
        IsChosen = false;
        // A forced id of -1 means none is forced, so typing -1 brings the default back at the next
        // Init.
        var shown =
            buildSettings.forcedFocusGroupId == -1
                ? buildSettings.defaultFocusGroupId
                : buildSettings.forcedFocusGroupId;
        var text = shown.ToString(CultureInfo.InvariantCulture);
        if (currentFG.Exists())
            currentFG.Text = text;
        if (inputFG.Exists())
            inputFG.Text = text;
        if (chooseButton.Exists())
        {
            // Removed before it is added, so a repeated Init leaves one subscription.
            chooseButton.Clicked -= OnChooseFocusGroup;
            chooseButton.Clicked += OnChooseFocusGroup;
        }
    }

    public void OnChooseFocusGroup()
    {
        var input = inputFG.Exists() ? inputFG.Text : "";
        if (
            buildSettings is not null
            && !string.IsNullOrEmpty(input)
            && int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chosen)
        )
            buildSettings.forcedFocusGroupId = chosen;
        // Set even when the text is no number; the forced id then stays as it was.
        IsChosen = true;
    }
}
