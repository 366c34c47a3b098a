using System.Collections.Immutable;
using Quillmere.Analytics.Publisher.Debug;
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Core.Files;
using Quillmere.Core.Status;
using Quillmere.Data.Sqlite;
using Quillmere.Debug;
using Quillmere.Startup.Build;

namespace Quillmere.Lobby.Settings;

/// <summary>
/// Wipes the player's progress from this device: every device preference, the player's files and databases.
/// Without <see cref="doNotDestroy"/> it leaves the scene at start unless the debug interface is shown, so in a
/// player's game only a template that means it can wipe anything.
/// </summary>
public sealed class ClearProgress : Component
{
    /// <summary>Deleted in this order; the databases that may be open are closed first and go last.</summary>
    public static readonly ImmutableArray<string> ProgressFiles =
    [
        "ud.json",
        "ud.json.tmp",
        "userprofile.json",
        "userprofile.json.tmp",
        "events.txt",
        "unsynced.json",
        "levels.json",
        DBFileNames.Gems,
    ];

    public static readonly ImmutableArray<string> OpenDatabases = ["events.sqlite", "unsynced.sqlite"];

    public const string LevelsFolder = "levels";

    [Authored]
    private bool doNotDestroy;

    protected override void OnStart()
    {
        if (!doNotDestroy && !BrinvoDebug.IsDebug)
            Destroy(SceneObject);
    }

    public void CleanClick() => Clean(quitApp: true);

    public void Clean(bool quitApp)
    {
        CleanDevice();
        if (!quitApp)
            return;
        foreach (var scene in Scene.All)
        foreach (var root in scene.Roots)
            if (!SceneObject.Transform.IsInside(root.Transform))
                Destroy(root);
        ApplicationHelper.Quit();
    }

    /// <summary>The preferences, the files and the databases; the game goes on running.</summary>
    public static void CleanDevice()
    {
        Preferences.DeleteAll();
        ClearDatabases();
        // Testers start over with the consent form too; a released game keeps the player's choices.
        if (CustomBuildSettings.Instance is { DebugModelSettings: not DebugModel.Settings.release })
            BrinvoPrivacyPolicy.ResetConsentFormStatus();
    }

    public static void ClearLocalProgress() => Preferences.DeleteAll();

    public static void ClearDatabases()
    {
        var folder = PersistentDataPathProvider.persistentDataPath;
        foreach (var name in ProgressFiles)
            DeleteFile(Path.Combine(folder, name));
        DeleteLevelsFolderData();
        SqliteDatabaseManager.Instance.CloseAllDatabases();
        foreach (var name in OpenDatabases)
            DeleteFile(Path.Combine(folder, name));
    }

    public static void DeleteLevelsFolderData()
    {
        try
        {
            var levels = Path.Combine(PersistentDataPathProvider.persistentDataPath, LevelsFolder);
            if (Directory.Exists(levels))
                Directory.Delete(levels, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"levels folder not deleted: {error.Message}");
        }
    }

    // A file that cannot go now is no reason to keep the rest.
    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)} not deleted: {error.Message}");
        }
    }
}
