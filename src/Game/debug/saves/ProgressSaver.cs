using Quillmere.Core.Identifiers;
using Quillmere.Core.Logging;
using Quillmere.Core.Status;

namespace Quillmere.Debug.Saves;

/// <summary>The testers' save slots in the settings: save the progress under a name, or load a slot at the next launch.</summary>
public sealed class ProgressSaver : Component
{
    public const string LoadKey = "checkPointToLoadName";

    [Authored]
    private InputField? cpNameInput;

    protected override void OnStart()
    {
        if (!DebugModel.allowDebugTools)
            Destroy(SceneObject);
    }

    public void SaveCLick()
    {
        var name = SlotName;
        if (name.Length == 0)
            return;
        var folder = new AppDataProcessor().Save(name);
        Toast.Log("Saved to " + folder, Toast.LogLevel.Debug, 4f);
    }

    public void LoadCLick()
    {
        var name = SlotName;
        if (name.Length == 0)
            return;
        Preferences.SetString(LoadKey, name);
        DeviceIDHelper.Reset();
        ApplicationHelper.Quit();
    }

    // A slot is a folder: a name that could climb out of the saves is refused.
    private string SlotName =>
        cpNameInput.OrNull()?.Text.Trim() is { Length: > 0 } name
        && name.IndexOfAny([.. Path.GetInvalidFileNameChars(), '/', '\\']) < 0
        && name is not ("." or "..")
            ? name
            : "";
}
