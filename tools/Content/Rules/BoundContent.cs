using System.Reflection;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Rules;

/// <summary>What the rules see: every scene and template of the content as the game binds it, and its texts.</summary>
internal sealed class BoundContent(
    ContentBuild build,
    Library library,
    IReadOnlyList<BoundDocument> documents,
    IReadOnlyList<ContentNode> textKeys,
    IReadOnlyDictionary<string, Dictionary<string, string>> texts
)
{
    public IReadOnlyList<BoundDocument> Documents => documents;

    /// <summary>Every place that names a text key, as it was bound.</summary>
    public IReadOnlyList<ContentNode> TextKeys => textKeys;

    /// <summary>Each language's texts by key.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Texts => texts;

    /// <summary>The content's own files (not the game's under an overlay), whatever they hold.</summary>
    public IEnumerable<Document> Files
    {
        get
        {
            var own = build.Shown(build.Source) + "/";
            return library.Documents.Where(found => found.Root.File.StartsWith(own, StringComparison.Ordinal));
        }
    }

    /// <summary>The content's own YAML source files under a folder that a build step reads itself, such as the dialogue.</summary>
    public IEnumerable<ContentNode> Sources(string folder) => build.Files(folder, "*.yaml").Select(build.ReadYaml);

    /// <summary>A plain file as this build shipped it, by its path there, or null when it shipped none.</summary>
    public string? ReadShipped(string path) =>
        build.Built(path) is var file && File.Exists(file) ? File.ReadAllText(file) : null;

    /// <summary>Each component of a type, with the document that holds it.</summary>
    public IEnumerable<(BoundDocument Document, T Component)> All<T>() =>
        documents.SelectMany(document => document.Components.OfType<T>().Select(component => (document, component)));

    /// <summary>The file whose path ends in this one: a template or asset as content links to it.</summary>
    public Document? Find(string path) => library.Matching(path, StringComparison.OrdinalIgnoreCase).FirstOrDefault();

    public bool IsTemplate(string path) =>
        library
            .Matching(path, StringComparison.OrdinalIgnoreCase)
            .Any(found => library.KindOf(found) == DocumentKind.Template);

    /// <summary>An authored field's bound value, private as such fields are.</summary>
    public static T? Authored<T>(object component, string field)
    {
        for (var type = component.GetType(); type is not null; type = type.BaseType)
            if (
                type.GetField(
                    field,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                ) is
                { } found
            )
                return (T?)found.GetValue(component);
        throw new MissingFieldException(component.GetType().Name, field);
    }

    public void Fault(ContentNode where, string problem) => build.Error(where.Fault(problem));

    /// <summary>The place in a file that says this text, or the file's start when it is a default left unsaid.</summary>
    public static ContentNode Where(Document document, string text) => Says(document, text) ?? document.Root;

    /// <summary>The place in a file that says this text, or null when the file inherits it or leaves it unsaid.</summary>
    public static ContentNode? Says(Document document, string text) => FindText(document.Root, text);

    private static ContentNode? FindText(ContentNode node, string text)
    {
        if (node.Text == text)
            return node;
        foreach (var item in node.Items ?? [])
            if (FindText(item, text) is { } found)
                return found;
        foreach (var field in node.Fields ?? [])
            if (FindText(field.Value, text) is { } found)
                return found;
        return null;
    }
}

/// <summary>One scene or template, bound.</summary>
internal sealed record BoundDocument(Document Document, SceneObject[] Roots, Component[] Components);
