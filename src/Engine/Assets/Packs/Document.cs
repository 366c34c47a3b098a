namespace Quillmere.Engine.Assets.Packs;

/// <summary>One file of content. Its id is its path under content/ without the extension.</summary>
internal sealed class Document(string id, Func<ContentNode> read)
{
    private readonly Lazy<ContentNode> root = new(read);

    public string Id => id;
    public string Name { get; } = NameOf(id);
    public ContentNode Root => root.Value;

    public static string NameOf(string id) => id[(id.LastIndexOf('/') + 1)..];

    /// <summary>True when the path is the whole id or its last folders and name.</summary>
    public bool EndsWith(string path, StringComparison comparison) =>
        id.EndsWith(path, comparison) && (id.Length == path.Length || id[^(path.Length + 1)] == '/');
}

internal enum DocumentKind
{
    Template,
    Scene,
    Asset,
    Text,
}
