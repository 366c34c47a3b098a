namespace Quillmere.Server.Storage;

/// <summary>The only files the server hands out.</summary>
internal sealed class AssetFolder(string folder)
{
    private readonly string root = Path.GetFullPath(folder);

    /// <summary>The file at a slash-separated path, or null when it is missing, hidden or behind a link.</summary>
    public FileInfo? Find(string relativePath)
    {
        var file = new FileInfo(root);
        foreach (var name in relativePath.Split('/'))
        {
            if (!IsPlainName(name))
                return null;
            file = new FileInfo(Path.Combine(file.FullName, name));
            if (!Path.Exists(file.FullName) || file.LinkTarget is not null)
                return null;
        }
        return file.Exists ? file : null;
    }

    /// <summary>The files directly inside a sub-folder, or inside the asset folder itself for an empty name.</summary>
    public IEnumerable<FileInfo> Files(string subFolder)
    {
        var directory = new DirectoryInfo(Path.Combine(root, subFolder));
        return directory.Exists
            ? directory
                .EnumerateFiles()
                .Where(file => IsPlainName(file.Name) && file.LinkTarget is null)
                .OrderBy(file => file.Name, StringComparer.Ordinal)
            : [];
    }

    private static bool IsPlainName(string name) =>
        name is [not '.', ..] && !name.Any(c => c is '\\' or ':' || char.IsControl(c));
}
