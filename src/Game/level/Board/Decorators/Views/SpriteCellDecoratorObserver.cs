namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>
/// Draws a decorator around its cell's order: some parts below it, some above. A behaviour added earlier to a cell
/// sits twenty orders above one added later, so stacked covers show in the order they came.
/// </summary>
public class SpriteCellDecoratorObserver : BaseCellDecoratorObserver
{
    public const int PriorityStep = 20;

    [Authored]
    protected Renderer[] renderersBefore = [];

    [Authored]
    protected Renderer[] renderersAfter = [];

    protected int baseLayer;
    protected int priority;
    protected int maxPriority;

    public override void SetLayer(ILayerSettingsProvider provider)
    {
        baseLayer = provider.Layer;
        UpdateOrders();
    }

    public override void SetPriority(int priority, int maxPriority)
    {
        this.priority = priority;
        this.maxPriority = maxPriority;
        UpdateOrders();
    }

    /// <summary>Runs after every reordering with the cell's order and the highest order taken.</summary>
    protected virtual void OnSetLayer(int baseLayer, int lowest, int highest) { }

    private void UpdateOrders()
    {
        var top = (maxPriority - priority) * PriorityStep + baseLayer;
        var below = renderersBefore.Length;
        SetupLayer(renderersBefore, i => top - below + i);
        SetupLayer(renderersAfter, i => top + 1 + i);
        OnSetLayer(baseLayer, top - below, top + renderersAfter.Length + 1);
    }
}
