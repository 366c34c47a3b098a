using Quillmere.Battle.UnitViews;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// The view level of a unit: the lobby upgrade of its camp shows as the art of that level. While the unit is on the
/// field it stands in the field's drawing order, so that a lower unit is drawn in front of a higher one.
/// </summary>
public sealed class UnitUpgrade : Component, IRendererGroup
{
    /// <summary>The art of each level, index = level; the last stands for higher levels.</summary>
    [Authored]
    private SceneObject[] views = [];

    /// <summary>Drawn right after the unit's own pictures: what it carries or casts.</summary>
    [Authored]
    private Component[] extraRenderers = [];

    /// <summary>Drives the shown art's animations; the views are among its children.</summary>
    [Authored]
    private ProxyAnimatableBehaviour? animations;

    /// <summary>Where the art meets the ground; the unit's own place when not set.</summary>
    [Authored]
    private Transform? lowestPositionOfArt;

    [Service]
    private UnitViewManager viewManager = null!;

    private IRendererGroup? group;
    private bool viewSet;

    public int Level { get; private set; }

    protected override void OnCreate()
    {
        group = FindGroup();
        this.RequireServiceResolver();
    }

    // A unit may be shown before its field is found; it takes its place in the order as soon as it is.
    protected override void OnEnable()
    {
        if (viewSet)
            Register();
    }

    protected override void OnDisable()
    {
        if (viewManager is not null)
            viewManager.Unregister(this);
    }

    public void SetView(int level)
    {
        Level = level;
        var shown = Math.Clamp(level, 0, Math.Max(0, views.Length - 1));
        for (var i = 0; i < views.Length; i++)
            views[i].OrNull()?.SetActive(views[i] == views[shown]);
        if (animations.Exists() && shown < views.Length && views[shown].Exists())
            animations.SetChildIndex(ChildIndexOf(animations.Transform, views[shown].Transform));
        viewSet = true;
        Register();
    }

    private static int ChildIndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child)
                return i;
        return -1;
    }

    private void Register()
    {
        if (viewManager is null || !IsActiveAndEnabled)
            return;
        // A unit that takes another level in the same life keeps one place in the order.
        viewManager.Unregister(this);
        viewManager.Register(lowestPositionOfArt.OrNull() ?? Transform, this);
    }

    public int SetLayers(int baseLayer)
    {
        var layer = group?.SetLayers(baseLayer) ?? baseLayer;
        foreach (var extra in extraRenderers)
            if (extra is IRendererGroup renderers)
                layer = renderers.SetLayers(layer);
        return layer;
    }

    /// <summary>The pictures of the unit: a group on its first child, or else one beside this component.</summary>
    private IRendererGroup? FindGroup()
    {
        if (
            Transform.Children.Length > 0
            && Transform.Children[0].SceneObject.GetComponent<IRendererGroup>() is { } child
        )
            return child;
        foreach (var candidate in SceneObject.GetComponents<IRendererGroup>())
            if (!ReferenceEquals(candidate, this))
                return candidate;
        return null;
    }
}
