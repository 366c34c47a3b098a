/*
 * Applies one change to a whole group of renderers, skipping those that no longer exist. Sprite
 * and colour go to the sprite renderers, material to the second list, and sorting layer and order
 * to both. OnCreate records each renderer's first layer and order, which the two setDefault
 * methods put back, so an override of OnCreate must call the base before changing any sorting.
 */
namespace Quillmere.UI.Controls.Sprites;

/// <summary>Several renderers of one piece treated as one: one sprite, colour, layer or order for all, and their first order kept.</summary>
public class SpriteRendererSet : Component
{
    [Authored]
    protected List<SpriteRenderer> _spriteRendereres = [];

    [Authored]
    protected List<Renderer> Rendereres = [];

    /// <summary>
    /// Filled only in OnCreate: a renderer put into the lists later has no entry here and is passed
    /// over by the setDefault methods.
    /// </summary>
    private readonly Dictionary<Renderer, (int Layer, int Order)> recorded = [];

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRendereres;

    protected override void OnCreate()
    {
        foreach (var renderer in AllRenderers())
            if (renderer.Exists())
                recorded.TryAdd(renderer, (renderer.SortingLayerId, renderer.SortingOrder));
    }

    public void setColor(Color color)
    {
        foreach (var renderer in _spriteRendereres)
            if (renderer.Exists())
                renderer.Color = color;
    }

    public void SetSprite(Sprite? sprite)
    {
        foreach (var renderer in _spriteRendereres)
            if (renderer.Exists())
                renderer.Sprite = sprite;
    }

    public void SetMaterial(Material? material)
    {
        foreach (var renderer in Rendereres)
            if (renderer.Exists())
                renderer.Material = material;
    }

    /// <summary>
    /// Takes the first existing renderer that has a material, and gives null when there is none.
    /// </summary>
    public Material? GetMaterial() =>
        Rendereres.Find(renderer => renderer.Exists() && renderer.Material is not null)?.Material;

    public void setSortingLayer(string layerName)
    {
        foreach (var renderer in AllRenderers())
            if (renderer.Exists())
                renderer.SortingLayer = layerName;
    }

    public void setDefaultSortingLayer()
    {
        foreach (var (renderer, original) in recorded)
            if (renderer.Exists())
                renderer.SortingLayerId = original.Layer;
    }

    public void setDefaultSortingOrders()
    {
        foreach (var (renderer, original) in recorded)
            if (renderer.Exists())
                renderer.SortingOrder = original.Order;
    }

    public void setOrderInLayer(int order)
    {
        foreach (var renderer in AllRenderers())
            if (renderer.Exists())
                renderer.SortingOrder = order;
    }

    /// <summary>
    /// Counts from the present order, so repeated calls add up until setDefaultSortingOrders or
    /// setOrderInLayer sets it anew. A negative delta moves the set back.
    /// </summary>
    public void increaseOrderInLayer(int delta)
    {
        foreach (var renderer in AllRenderers())
            if (renderer.Exists())
                renderer.SortingOrder += delta;
    }

    public int calcMinOrderInLayer() => Extreme(Math.Min);

    public int calcMaxOrderInLayer() => Extreme(Math.Max);

    /// <summary>
    /// Looks at the sprite renderers alone, not at the second list. Orders 3, 1 and 5 give 1 with
    /// Math.Min and 5 with Math.Max. An empty list has no answer and throws.
    /// </summary>
    private int Extreme(Func<int, int, int> pick)
    {
        if (_spriteRendereres.Count <= 0)
            throw new InvalidOperationException("_spriteRendereres.Count <= 0");
        var result = _spriteRendereres[0].SortingOrder;
        foreach (var renderer in _spriteRendereres)
            result = pick(result, renderer.SortingOrder);
        return result;
    }

    /// <summary>
    /// A renderer held in both lists comes out twice, which the TryAdd in OnCreate accepts.
    /// </summary>
    private IEnumerable<Renderer> AllRenderers()
    {
        foreach (var renderer in _spriteRendereres)
            yield return renderer;
        foreach (var renderer in Rendereres)
            yield return renderer;
    }
}
