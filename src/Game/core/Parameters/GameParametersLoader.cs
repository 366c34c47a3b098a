/*
 * Picks the working copy or the shipped file by version, reads it, applies the focus group's
 * overrides and hands the tree to the callback. Load starts a chain of callbacks: an optional
 * copy, OnWorkingRead or OnRead, perhaps a second read for an overrides file, then Deliver. The
 * group, the callback and isLoading are shared along that chain, so only one load may run at a
 * time and later ones wait in a coroutine.
 */
using System.Diagnostics.CodeAnalysis;
using Quillmere.Core.Files;
using Quillmere.Core.Json;

namespace Quillmere.Core.Parameters;

/// <summary>Produces the current tree of one parameter file, from its working copy or a newer shipped one.</summary>
public sealed class GameParametersLoader(
    string fileName,
    string? overridesKey,
    int bundleFileVersion,
    bool forceVersionFromBundle
)
{
    private Action<JSONNode?>? loadCallback;

    /// <summary>The text of the file in the player's folder as the last load read it; null when it came from elsewhere.</summary>
    public string? WorkingText { get; private set; }
    private string focusGroupId = "";
    private bool isLoading;

    /// <summary>Calls back once, with the tree or with null. Loads of one file run one after another.</summary>
    public void Load(Action<JSONNode?> onLoaded, string focusGroupId)
    {
        DebugConsole.Log($"GameParametersLoader::Load fileName = {fileName} focusGroupId = {focusGroupId}");
        // This check comes before the fields are set, so a waiting request cannot replace the
        // callback or group of the running one.
        if (isLoading)
        {
            CoroutineRunner.ImmortalInstance.Run(LoadWhenIdle(onLoaded, focusGroupId));
            return;
        }
        this.focusGroupId = focusGroupId;
        loadCallback = onLoaded;
        isLoading = true;

        var shipped = FileUtils.GetBundlePathToFile(fileName);
        var working = FileUtils.GetSandBoxPathToFile(fileName);
        // With a shipped version of 5, a working copy at 4 is replaced and one at 5 or 6 is kept,
        // unless the shipped file is forced.
        var isCurrent =
            File.Exists(working) && !forceVersionFromBundle && FileUtils.GetFileVersion(fileName) >= bundleFileVersion;
        WorkingText = null;
        // With nothing shipped to copy from, the working file is read whatever its version.
        if (isCurrent || !FileUtils.Exist(shipped, FileUtils.StorageType.bundle))
            Read(fileName, OnWorkingRead);
        else
            FileUtils.CopyFileFromBundleToSandbox(shipped, working, isBinaryFile: false, OnCopied);
    }

    private static void Read(string name, Action<string?> onRead, bool shipped = false) =>
        FileUtils.ReadFile(
            new(
                shipped ? FileUtils.StorageType.bundle : FileUtils.StorageType.sandbox,
                name,
                FileUtils.FileContentType.textData
            ),
            content => onRead(content as string)
        );

    private static bool HasText(string name, [NotNullWhen(true)] string? text)
    {
        if (!string.IsNullOrEmpty(text))
            return true;
        DebugConsole.Log(text is null ? $"Failed to read from {name}" : $"Loaded {name} is empty", LogKind.Error);
        return false;
    }

    private IEnumerator<Wait> LoadWhenIdle(Action<JSONNode?> onLoaded, string group)
    {
        while (isLoading)
            yield return Wait.Frame;
        // Another waiting load may have started first in this frame; Load then queues this one
        // again.
        Load(onLoaded, group);
    }

    private void OnCopied(bool copied)
    {
        if (!copied)
        {
            // A folder that takes no copy still lets the game play from what it shipped with.
            DebugConsole.Log($"{fileName} is read from the shipped files: the copy failed", LogKind.Warning);
            Read(fileName, OnRead, shipped: true);
            return;
        }
        // Recorded only after a successful copy. Recorded earlier, a failed copy could leave an
        // old file that passes for current at the next load.
        FileUtils.SetFileVersion(fileName, bundleFileVersion);
        Read(fileName, OnWorkingRead);
    }

    private void OnWorkingRead(string? text)
    {
        WorkingText = text;
        OnRead(text);
    }

    private void OnRead(string? text)
    {
        // Without a readable base there is nothing to override, so the caller gets null.
        if (!HasText(fileName, text) || !JSON.TryParseComplete(text, out var baseJson))
        {
            Deliver(null);
            return;
        }
        var entry = ParameterOverrides.EntryOf(baseJson, overridesKey, focusGroupId);
        if (ParameterOverrides.FileNamedBy(entry) is { } overridesFileName)
        {
            Read(
                overridesFileName,
                overrides =>
                {
                    // An overrides file that is missing or empty is logged, and the base tree is
                    // still delivered.
                    if (HasText(overridesFileName, overrides))
                        Override(baseJson, () => JSON.ParseComplete(overrides));
                    Deliver(baseJson);
                }
            );
            return;
        }
        // The entry names no file, so it is itself taken as the object of changes.
        if (entry is not null)
            Override(baseJson, () => entry);
        Deliver(baseJson);
    }

    /// <summary>
    /// Takes a function so that parsing the overrides fails inside this try as well. An error is
    /// logged and not passed on; changes applied before it stay in the tree.
    /// </summary>
    private void Override(JSONNode tree, Func<JSONNode> readOverrides)
    {
        try
        {
            ParameterOverrides.Apply(tree, readOverrides());
        }
        catch (Exception error)
        {
            DebugConsole.Log(
                $"GameParametersLoader. Can't load, parse or apply overrided game parameters for FG {focusGroupId} from file {fileName}. {error.Message}"
            );
        }
    }

    private void Deliver(JSONNode? tree)
    {
        DebugConsole.Log($"GameParametersLoader::Loaded fileName = {fileName} focusGroupId = {focusGroupId}");
        // Cleared before the callback, so that the callback can start another load at once instead
        // of queueing it.
        isLoading = false;
        loadCallback?.Invoke(tree);
    }
}
