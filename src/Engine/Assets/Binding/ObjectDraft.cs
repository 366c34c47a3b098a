using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>An object as its file and all the files that extend it describe it, and then the object made from that.</summary>
internal sealed class ObjectDraft
{
    public string Name { get; set; } = "Object";
    public string Tag { get; set; } = "";
    public bool Active { get; set; } = true;
    public int? Layer { get; set; }
    public Vector3? Position { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public Vector3 Euler { get; set; }
    public RectForm? Rect { get; set; }
    public bool RefusesRect { get; set; }
    public List<ComponentDraft> Components { get; } = [];
    public List<ObjectDraft> Children { get; } = [];

    /// <summary>The ids of the template that this object is the root of.</summary>
    public IdScope? Inner { get; set; }

    public SceneObject Made { get; private set; } = null!;

    /// <summary>Makes the dormant objects with blank components, so that links have something to point at.</summary>
    public SceneObject Make(SceneObject? parent)
    {
        var needsRect =
            (parent?.Transform is RectTransform && !RefusesRect)
            || Components.Exists(component => component.Type.IsAssignableTo(typeof(INeedsRect)));
        var rect =
            Rect
            ?? (
                !needsRect ? null
                : Position is null ? RectForm.Filling
                : new RectForm()
            );
        Made = SceneObject.CreateDormant(Name, rect is not null);
        (Made.Tag, Made.Layer) = (Tag, Layer ?? parent?.Layer ?? Layers.Default);
        Made.SetActive(Active);

        var transform = Made.Transform;
        rect?.Apply((RectTransform)transform);
        // Before the parent is set, so that a rectangle's position counts from its anchor.
        if (Position is { } position)
            transform.LocalPosition += position;
        (transform.LocalScale, transform.LocalEuler) = (Scale, Euler);
        transform.SetParent(parent?.Transform, keepWorld: false);

        foreach (var component in Components)
            Made.Attach(component.Made = (Component)Activator.CreateInstance(component.Type, nonPublic: true)!);
        foreach (var child in Children)
            child.Make(Made);
        return Made;
    }

    public void Fill(Library library)
    {
        foreach (var component in Components)
        foreach (var (node, scope) in component.Settings)
            try
            {
                new ContentReader(library, scope, this).Fill(component.Made, node);
            }
            catch (ContentException fault)
            {
                library.Absorb(fault);
            }
        foreach (var child in Children)
            child.Fill(library);
    }
}

/// <summary>A component with each file's settings for it, oldest first. The label tells two of one type apart.</summary>
internal sealed class ComponentDraft(Type type, string label)
{
    public Type Type { get; set; } = type;
    public string Label => label;
    public List<(ContentNode Node, IdScope Scope)> Settings { get; } = [];
    public Component Made { get; set; } = null!;

    /// <summary>Splits "Tween#2" into the type's name and the label.</summary>
    public static (string Name, string Label) Split(string key) =>
        key.IndexOf('#') is var mark and >= 0 ? (key[..mark], key[(mark + 1)..]) : (key, "");

    /// <summary>True for the name of its own type or of a base class.</summary>
    public bool AnswersTo(string name)
    {
        for (var level = Type; level is not null; level = level.BaseType)
            if (level.Name == name)
                return true;
        return false;
    }
}
