using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets;

/// <summary>Binds YAML that is not part of the built content, as tests and tools need. The first fault is thrown.</summary>
public static class ContentText
{
    private static readonly AppLocal<int> Unnamed = new();

    /// <summary>Adds a scene, template or asset to this launch, in front of any shipped one at that path.</summary>
    public static void Add(string path, string yaml) => Mount(path, yaml);

    /// <summary>The dormant root of a template, a component on it, or an asset.</summary>
    public static T Load<T>(string yaml)
        where T : class =>
        Strictly(library => library.Load(Mount($"text{++Unnamed.Value}/Object", yaml), typeof(T))) as T
        ?? throw new ArgumentException($"The text describes no {typeof(T).Name}.");

    public static SceneObject Instantiate(string yaml, Transform? parent = null) =>
        EngineObject.Instantiate(Load<SceneObject>(yaml), parent);

    /// <summary>Instantiates the template and returns its first component of the type, at any depth.</summary>
    public static T Instantiate<T>(string yaml, Transform? parent = null)
        where T : class =>
        Instantiate(yaml, parent).GetComponentInChildren<T>(includeInactive: true)
        ?? throw new ArgumentException($"The text describes no {typeof(T).Name}.");

    public static Scene OpenScene(string yaml, string name = "Scene", bool additive = false) =>
        Scene.Open(name, Strictly(library => library.MakeScene(Mount(name, yaml))), additive);

    /// <summary>Any value that a field can hold.</summary>
    public static T Read<T>(string yaml) =>
        Strictly(library => new ContentReader(library).Read<T>(YamlText.Parse(yaml, "text")));

    /// <summary>The file of a bundle of these documents, each a path and its YAML, as the content build writes it.</summary>
    public static byte[] BundleBytes(string name, params (string Path, string Yaml)[] documents) =>
        new Pack(
            name,
            [
                .. documents.Select(document =>
                {
                    var root = YamlText.Parse(document.Yaml, document.Path);
                    return new Document(document.Path, () => root);
                }),
            ]
        ).ToBytes();

    private static Document Mount(string path, string yaml)
    {
        var root = YamlText.Parse(yaml, path);
        var document = new Document(path, () => root);
        Library.Current.Mount(new Pack(path, [document]));
        return document;
    }

    private static T Strictly<T>(Func<Library, T> bind)
    {
        var library = Library.Current;
        var usual = library.Report;
        library.Report = fault => throw fault;
        try
        {
            return bind(library);
        }
        finally
        {
            library.Report = usual;
        }
    }
}
