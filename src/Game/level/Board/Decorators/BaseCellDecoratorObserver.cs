/*
 * Links a decorator to whatever draws it. OnCreate subscribes the virtual hooks to the decorator's
 * layer and priority events and to its value, if it has one; the hooks are empty here, so a
 * subclass overrides those it needs. OnDestroy undoes the same subscriptions, and two static
 * helpers spread a sorting order or a tint over a list of renderers.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Level.Board.Decorators;

/// <summary>The base of a decorator's looks: it follows the decorator's layer, priority and value.</summary>
public class BaseCellDecoratorObserver : Component
{
    [Authored]
    protected CellDecorator? cellDecorator;

    protected IValueObservable<int>? observable;

    public CellDecorator? Decorator => cellDecorator;

    /// <summary>−1 when the decorator counts nothing.</summary>
    public int Value => observable?.Value ?? -1;

    protected override void OnCreate()
    {
        if (!cellDecorator.Exists())
            return;
        cellDecorator!.SetLayerEvent += SetLayer;
        cellDecorator.PriorityChangedEvent += SetPriority;
        // Kept in a field so that OnDestroy can unsubscribe from the same observable even when the
        // decorator is already gone.
        observable = cellDecorator.Observable;
        if (observable is not null)
            observable.OnValueChanged += OnValueChanged;
    }

    protected override void OnDestroy()
    {
        if (cellDecorator.Exists())
        {
            cellDecorator!.SetLayerEvent -= SetLayer;
            cellDecorator.PriorityChangedEvent -= SetPriority;
        }
        if (observable is not null)
            observable.OnValueChanged -= OnValueChanged;
    }

    public virtual void SetLayer(ILayerSettingsProvider provider) { }

    public virtual void SetPriority(int priority, int maxPriority) { }

    public virtual void OnValueChanged(int previous) { }

    public static void SetupLayer(IReadOnlyList<Renderer> renderers, Func<int, int> order)
    {
        // The order function receives the position in the list, so a missing renderer leaves a
        // gap: without the one at 1, the third still gets order(2).
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].Exists())
                renderers[i].SortingOrder = order(i);
    }

    /// <summary>Only plain sprite renderers take the tint; other renderers keep their own colours.</summary>
    public static void SetupColor(IReadOnlyList<Renderer> renderers, Color color)
    {
        foreach (var renderer in renderers)
            if (renderer is SpriteRenderer sprite && sprite.Exists())
                sprite.Color = color;
    }
}
