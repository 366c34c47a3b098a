/*
 * Produces a filled resource view, either by cloning a scene template under a parent or by reusing
 * the template itself. Both ways check that template and parent exist, then pass the view to Fill
 * for its count and colour. Callers must expect null when the template, the parent or the view
 * component is missing.
 */
namespace Quillmere.UI.ResourceViews;

/// <summary>Makes the views of one resource.</summary>
public abstract class ResourceViewFactory : Component
{
    [Authored]
    protected string resourceName = "";

    public string ResourceName => resourceName;

    public abstract ResourceView? CreateResourceView(
        string resourceName,
        Transform? parent,
        int value,
        Color? color = null
    );
}

/// <summary>Copies a view template under the caller's parent.</summary>
public class EngineUIResourceViewFactory : ResourceViewFactory
{
    [Authored]
    protected EngineUIResourceView? template;

    /// <summary>
    /// Without this flag a colour passed by the caller is ignored and the view keeps the one it
    /// has.
    /// </summary>
    [Authored]
    protected bool showColor;

    public override ResourceView? CreateResourceView(
        string resourceName,
        Transform? parent,
        int value,
        Color? color = null
    )
    {
        if (!template.Exists() || !parent.Exists())
            return null;
        var copy = Instantiate(template.SceneObject, parent);
        return Fill(copy.GetComponent<EngineUIResourceView>(), value, color);
    }

    protected ResourceView? Fill(EngineUIResourceView? view, int value, Color? color)
    {
        if (view is null)
            return null;
        view.ResourceCount = value;
        if (color is { } tint && showColor)
            view.UpdateLabelColor(tint);
        return view;
    }
}

/// <summary>Hands out its one template instead of copies, so every call changes the same view.</summary>
public sealed class ResourceViewSelector : EngineUIResourceViewFactory
{
    /// <summary>
    /// The parent only has to exist: the template is not moved under it, and a later call
    /// overwrites the count set by an earlier one.
    /// </summary>
    public override ResourceView? CreateResourceView(
        string resourceName,
        Transform? parent,
        int value,
        Color? color = null
    ) => template.Exists() && parent.Exists() ? Fill(template, value, color) : null;
}
