using Quillmere.Content;

namespace Quillmere.Playthroughs.Support;

/// <summary>The game's content copied to a scratch folder, to change and build there.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmere-content-").FullName;

    public ContentCopy()
    {
        var root = AppContext.BaseDirectory;
        while (Directory.GetFiles(root, "*.slnx").Length == 0)
            root = Path.GetDirectoryName(root)!;
        var source = Path.Combine(root, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            Write(Path.GetRelativePath(source, file), File.ReadAllText(file));
    }

    public string Shipped => Path.Combine(folder, "shipped");

    public string Read(string file) => File.ReadAllText(Path.Combine(folder, "content", file));

    public void Write(string file, string text)
    {
        var path = Path.Combine(folder, "content", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Builds the copy as the game's own build would, and returns its faults.</summary>
    public string[] Build() => new ContentBuild(folder, Path.Combine(folder, "content"), Shipped).Run();

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
