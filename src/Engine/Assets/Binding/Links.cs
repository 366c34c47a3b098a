/*
 * Turns the text of a link into the object, component or asset it stands for. Resolve tries the
 * wanted type's own lookup, then "self", "root" and the ids in scope, and last a document from the
 * library. Follow walks the rest of a dotted path through the drafts. It hands out Made objects,
 * so the drafts it reaches must have been through Make.
 */
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>Resolves a link: to an object of the same file by id, or else to a template or an asset by path.</summary>
internal readonly struct Links(Library library, IdScope? scope, ObjectDraft? self)
{
    public object Resolve(ContentNode link, Type wanted)
    {
        var text = link.AsText();
        if (TypeShape.Of(wanted).FindById?.Invoke(text) is { } built)
            return built;

        var path = text.Split('.');
        // A link that wants an asset skips the ids, so an object's id cannot hide an asset of the
        // same path.
        var local = path[0] switch
        {
            _ when wanted.IsAssignableTo(typeof(Asset)) => null,
            "self" => self,
            "root" => scope?.Root,
            var id => scope?.Find(id),
        };
        if (local is not null)
            return Follow(local, path.AsSpan(1), link, wanted);

        if (library.Link(link.WithText(path[0])) is not { } document)
        {
            if (wanted == typeof(Asset) || wanted == typeof(EngineObject))
                if (Library.FindBuilt(text, wanted) is { } any)
                    return any;
            throw link.Fault($"there is no {wanted.Name} '{text}'");
        }
        return library.Load(document) switch
        {
            ObjectDraft template => Follow(template, path.AsSpan(1), link, wanted),
            var asset when wanted.IsInstanceOfType(asset) && path.Length == 1 => asset,
            _ => throw link.Fault($"'{text}' is not a {wanted.Name}"),
        };
    }

    /// <summary>The object itself or its first component of the type.</summary>
    public static object? Pick(SceneObject target, Type wanted) =>
        wanted.IsInstanceOfType(target) ? target : target.GetComponent(wanted);

    private static object Follow(ObjectDraft draft, ReadOnlySpan<string> path, ContentNode link, Type wanted)
    {
        // An id inside the template wins over a component of that name.
        while (path is [var id, ..] && draft.Inner?.Find(id) is { } inside)
        {
            draft = inside;
            path = path[1..];
        }
        if (draft.Made is null)
            throw link.Fault($"'{link.Text}' is not an object");
        if (path.IsEmpty)
            return Pick(draft.Made, wanted) ?? throw link.Fault($"'{link.Text}' has no {wanted.Name}");

        // What is left must name a single component, as Image#2 does in "row.icon.Image#2" when
        // icon is an id inside row.
        var (name, label) = ComponentDraft.Split(path[0]);
        // Drafter refuses transforms as components, so they are not in the list and come from the
        // made object.
        var chosen = name is nameof(Transform) or nameof(RectTransform)
            ? draft.Made.Transform
            : draft.Components.Find(component => component.Label == label && component.AnswersTo(name))?.Made;
        if (chosen is null || path.Length > 1)
            throw link.Fault($"'{draft.Name}' has no id or component '{string.Join('.', path)}'");
        return wanted.IsInstanceOfType(chosen) ? chosen : throw link.Fault($"'{link.Text}' is not a {wanted.Name}");
    }
}
