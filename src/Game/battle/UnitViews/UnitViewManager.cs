using Quillmere.Level.Services;

namespace Quillmere.Battle.UnitViews;

/// <summary>Something drawn in several layers that takes its sorting orders from a base.</summary>
public interface IRendererGroup
{
    /// <summary>Takes orders from the base on; returns the next free one.</summary>
    int SetLayers(int baseLayer);
}

/// <summary>A unit's pictures, drawn one above the other from a base order.</summary>
public sealed class RenderersGroup : Component, IRendererGroup
{
    [Authored]
    private Renderer[] renderers = [];

    public int SetLayers(int baseLayer)
    {
        for (var i = 0; i < renderers.Length; i++)
            if (renderers[i].Exists())
                renderers[i].SortingOrder = baseLayer + i;
        return baseLayer + renderers.Length;
    }
}

/// <summary>Draws the units of the field lower on the screen in front of higher ones, every frame.</summary>
[Service(typeof(UnitViewManager))]
public sealed class UnitViewManager : Component
{
    [Authored]
    private int startLayer = 1;

    private readonly List<TransformViewPair> units = [];
    private readonly List<IRendererGroup> topLayerObjects = [];
    private static readonly Comparison<TransformViewPair> HighestFirst = (a, b) =>
        b.transform.Position.Y.CompareTo(a.transform.Position.Y);

    public readonly record struct TransformViewPair(Transform transform, IRendererGroup view);

    public int Count => units.Count;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnLateFrame()
    {
        units.Sort(HighestFirst);
        var layer = startLayer;
        foreach (var pair in units)
            layer = pair.view.SetLayers(layer);
        foreach (var view in topLayerObjects)
            layer = view.SetLayers(layer);
    }

    public void Register(Transform transform, IRendererGroup view) => units.Add(new TransformViewPair(transform, view));

    public void Unregister(IRendererGroup view)
    {
        for (var i = 0; i < units.Count; i++)
            if (units[i].view == view)
            {
                units.RemoveAt(i);
                return;
            }
    }

    public void RegisterOnTopLayer(IRendererGroup view) => topLayerObjects.Add(view);

    public void UnregisterOnTopLayer(IRendererGroup view) => topLayerObjects.Remove(view);
}
