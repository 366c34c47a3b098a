/*
 * Turns a document into a tree of ObjectDrafts, without making any scene objects yet. Draft first
 * drafts whatever the root extends and then patches that same tree, so a file states only its
 * differences. Patch sends a field to a property, a component or AddChild, which calls Start and
 * Patch again for a nested object; changes under "set" go through Set to objects found by id. An
 * IdScope travels along to collect ids, and is stored beside a component's settings so that their
 * links can be resolved later.
 */
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>Works a scene or template file, with everything it extends and nests, into a tree of drafts.</summary>
internal sealed class Drafter(Library library)
{
    /// <summary>
    /// Keys that Set accepts as fields of an object. Any other lower-case step in its paths must be
    /// an id.
    /// </summary>
    private static readonly HashSet<string> Properties =
    [
        "name",
        "tag",
        "active",
        "layer",
        "position",
        "scale",
        "angle",
        "euler",
        "rect",
        "children",
    ];

    /// <summary>
    /// The documents being drafted right now. Meeting one of them again in Start means that it
    /// extends or contains itself.
    /// </summary>
    private readonly HashSet<Document> open = [];

    /// <summary>The root of a template; for a scene, a holder whose children are the roots.</summary>
    public ObjectDraft Draft(Document document)
    {
        open.Add(document);
        var node = document.Root;
        // With "extends" this is the parent's own root, not a new object above it, and its Inner
        // still holds the parent's ids for the new scope to inherit.
        var root = Start(node);
        var scope = new IdScope(root.Inner) { Root = root };
        root.Name = node["id"]?.Text ?? document.Name;
        if (node["id"] is { } id)
            scope.AddId(id, root);
        // Has to come before Patch, because Set looks ids up through Inner and must also find
        // those this file adds.
        root.Inner = scope;
        Patch(root, node, scope);
        open.Remove(document);
        return root;
    }

    private ObjectDraft Start(ContentNode node)
    {
        if (node["extends"] is not { } path)
            return new ObjectDraft();
        var parent = library.Link(path) ?? throw path.Fault($"there is no template '{path.Text}'");
        if (open.Contains(parent))
            throw path.Fault($"'{path.Text}' would contain itself");
        // Drafted afresh for each use, so that patching one use leaves the others as they were.
        return Draft(parent);
    }

    private void AddChild(ObjectDraft parent, ContentNode node, IdScope scope)
    {
        var child = Start(node);
        if (node["id"] is { } id)
        {
            scope.AddId(id, child);
            child.Name = id.Text!;
        }
        if (node["name"] is { } name)
            scope.AddName(name.AsText(), child);
        // Without an index the child goes last. With two children present, 0 puts it first, while
        // 9 and -1 are clamped to 2 and 0.
        var index = node["index"] is { } place ? PlainValues.Scalar<int>(place) : int.MaxValue;
        parent.Children.Insert(Math.Clamp(index, 0, parent.Children.Count), child);
        // Settings on a nested template look ids up in this file first and then in the template,
        // but ids they add belong to this file.
        Patch(child, node, child.Inner is null ? scope : scope.Around(child.Inner));
    }

    // A template is drafted each time a popup or a row of it is first made in a launch, field by field; the loops
    // here go by index and catch their own faults, so that the walk itself makes no garbage.
    private void Patch(ObjectDraft draft, ContentNode node, IdScope scope)
    {
        var fields = node.AsMap();
        for (var index = 0; index < fields.Count; index++)
            if (fields[index] is { Key: not "set" } field)
                try
                {
                    Patch(draft, field, scope);
                }
                catch (ContentException fault)
                {
                    library.Absorb(fault);
                }
        // Applied after the other fields, so that a root's changes can reach a child that its own
        // "children" field has just added.
        if (node["set"]?.AsMap() is not { } changes)
            return;
        for (var index = 0; index < changes.Count; index++)
            try
            {
                Set(draft, changes[index], scope);
            }
            catch (ContentException fault)
            {
                library.Absorb(fault);
            }
    }

    private void Patch(ObjectDraft draft, ContentField field, IdScope scope)
    {
        var value = field.Value;
        switch (field.Key)
        {
            // Draft, Start and AddChild have already used these.
            case "id" or "extends" or "index":
                break;
            case "name":
                draft.Name = value.AsText();
                break;
            case "tag":
                draft.Tag = value.AsText();
                break;
            case "active":
                draft.Active = PlainValues.Scalar<bool>(value);
                break;
            case "layer":
                draft.Layer = PlainValues.Layer(value);
                break;
            case "position":
                draft.Position = PlainValues.Triple(value, z: 0f);
                break;
            case "scale":
                draft.Scale = PlainValues.Triple(value, z: 1f);
                break;
            case "angle":
                draft.Euler = draft.Euler with { Z = PlainValues.Scalar<float>(value) };
                break;
            case "euler":
                draft.Euler = PlainValues.Triple(value, z: 0f);
                break;
            // Drops an inherited form too. RefusesRect then stops a rectangular parent from giving
            // the object a rectangle, though a component that needs one still does.
            case "rect" when value.Text == "none":
                (draft.Rect, draft.RefusesRect) = (null, true);
                break;
            case "rect":
                (draft.Rect ??= new RectForm()).Merge(value);
                break;
            case "children" or "objects":
                var children = value.AsList();
                for (var index = 0; index < children.Count; index++)
                    try
                    {
                        AddChild(draft, children[index], scope);
                    }
                    catch (ContentException fault)
                    {
                        library.Absorb(fault);
                    }
                break;
            default:
                SetComponent(draft, field, scope);
                break;
        }
    }

    private static void SetComponent(ObjectDraft draft, ContentField field, IdScope scope)
    {
        var (name, label) = ComponentDraft.Split(field.Key);
        // The exact type name is tried first, then a base class's name on a component from another
        // file. If B derives from A and the extended file holds B, writing A here sets that B.
        var component = Known(draft, name, label) ?? Inherited(draft, field, label, known => known.AnswersTo(name));
        if (field.Value.Text == "remove")
        {
            draft.Components.Remove(component ?? throw field.Fault($"there is no {field.Key} to remove"));
            return;
        }
        if (component is null)
        {
            var nameNode = new ContentNode(field.Value.File, field.Line) { Text = name };
            var type = TypeIndex.Find(nameNode, typeof(Component));
            if (type.IsAssignableTo(typeof(Transform)) || !FieldTypes.HasBlankForm(type))
                throw field.Fault($"content cannot add a {name}");
            // A subclass takes the place of an inherited component, so a shared frame can be given its behaviour later.
            component = Inherited(draft, field, label, known => type.IsAssignableTo(known.Type));
            if (component is null)
                draft.Components.Add(component = new ComponentDraft(type, label));
            // Settings collected so far stay, and will be applied to the subclass ahead of this
            // file's.
            component.Type = type;
        }
        // Leaves every component with at least one entry, which Inherited relies on when it reads
        // Settings[0].
        component.Settings.Add((field.Value, scope));
    }

    private static ComponentDraft? Known(ObjectDraft draft, string name, string label)
    {
        foreach (var known in draft.Components)
            if (known.Label == label && known.Type.Name == name)
                return known;
        return null;
    }

    /// <summary>The first component of that label that another file gave the object and that passes the test.</summary>
    private static ComponentDraft? Inherited(
        ObjectDraft draft,
        ContentField field,
        string label,
        Func<ComponentDraft, bool> fits
    )
    {
        // The first entry tells which file introduced the component. One from this same file is
        // passed over, so a file can give an object both a type and its subclass as two
        // components.
        foreach (var known in draft.Components)
            if (known.Label == label && known.Settings[0].Node.File != field.Value.File && fits(known))
                return known;
        return null;
    }

    private void Set(ObjectDraft draft, ContentField change, IdScope scope)
    {
        var path = change.Key.Split('.');
        var walked = 0;
        // Each step looks an id up in the Inner of the object reached so far, which only a drafted
        // root has. In "shop.title.Text.size", shop and title are walked if they are ids, and
        // Text.size is left for the patch.
        for (; walked < path.Length; walked++)
        {
            // A last step such as "position", with a value that is not a map, means the property
            // even where an id has the same name.
            var isProperty =
                walked == path.Length - 1 && change.Value.Fields is null && Properties.Contains(path[walked]);
            if (isProperty || draft.Inner?.Find(path[walked]) is not { } inside)
                break;
            draft = inside;
        }
        // Only a property or a component, known by its capital, may be left over. Without this
        // check a misspelt id would be looked up as a component type and give a misleading fault.
        if (walked < path.Length && !char.IsUpper(path[walked].FirstOrDefault()) && !Properties.Contains(path[walked]))
            throw change.Fault($"'{draft.Name}' has no id '{path[walked]}'");
        var patch = change.Value.Under(path.AsSpan(walked), change.Line);
        if ((patch["id"] ?? patch["extends"] ?? patch["index"]) is { } misplaced)
            throw misplaced.Fault("an inherited object keeps its id, its template and its place");
        Patch(draft, patch, scope);
    }
}
