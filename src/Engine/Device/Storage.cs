namespace Quillmere.Engine.Device;

/// <summary>Where the player's files and the shipped files are.</summary>
public static class Storage
{
    private const string ShippedFolderName = "shipped";

    private static readonly AppLocal<string> Persistent = new(OpenPersistent);
    private static readonly AppLocal<string[]> Shipped = new(LocateShipped);

    /// <summary>The writable folder that outlives the launch. It exists.</summary>
    public static string PersistentPath => Persistent.Value;

    /// <summary>The game's built content, read-only.</summary>
    public static string ShippedPath => Shipped.Value[^1];

    /// <summary>The folders of built content: any overlay first, the game's last.</summary>
    public static IReadOnlyList<string> ShippedFolders => Shipped.Value;

    /// <summary>The full path of a shipped file, or null.</summary>
    public static string? FindShipped(string name) =>
        Shipped.Value.Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);

    private static string OpenPersistent()
    {
        var application = Application.Current;
        if (application.Options.StoragePath is { Length: > 0 } chosen)
        {
            var folder = Directory.CreateDirectory(chosen).FullName;
            AtomicFile.ClearDrafts(folder, application.Created);
            return folder;
        }
        var scratch = Directory.CreateTempSubdirectory("quillmere-");
        application.Closed += () => scratch.Delete(recursive: true);
        return scratch.FullName;
    }

    private static string[] LocateShipped()
    {
        var options = Application.Current.Options;
        List<string> folders = options.OverlayPath.Length > 0 ? [options.OverlayPath] : [];
        if (options.ShippedPath.Length > 0)
            return [.. folders, options.ShippedPath];

        for (var above = new DirectoryInfo(AppContext.BaseDirectory); above is not null; above = above.Parent)
        {
            var candidate = Path.Combine(above.FullName, ShippedFolderName);
            if (!Directory.Exists(candidate))
                continue;
            folders.Add(candidate);
            // Only the game's own build has a bundle manifest; what lay nearer is an overlay.
            if (File.Exists(Path.Combine(candidate, "bundles", "manifest")))
                break;
        }
        return folders.Count > 0 ? [.. folders] : [Path.Combine(AppContext.BaseDirectory, ShippedFolderName)];
    }
}
