using Quillmere.Level.Board;
using Quillmere.Level.Board.Decorators;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>A decorator drawn by a skeleton: it idles, keeps its drawing order with its cell and bursts when hit.</summary>
public sealed class WrapperSkeletonAnimatableBehavior : BaseCellDecoratorObserver
{
    [Authored]
    private Skeleton? skeleton;

    [Authored]
    private string idleAnim = "idle";

    [Authored]
    private string damageVfxName = "";

    private InGameVfxFactory? factory;
    private int baseLayer;
    private int priority;
    private int maxPriority;

    public Renderer? Mesh => skeleton.OrNull()?.GetComponent<SkeletonRenderer>();

    /// <summary>Steps of 20 per priority, as the sprite looks of decorators take.</summary>
    public int SortingOrder => (maxPriority - priority) * 20 + baseLayer + 2;

    protected override void OnStart()
    {
        factory = D.I<InGameVfxFactory>();
        skeleton.OrNull()?.Play(0, idleAnim, loop: true);
    }

    public override void SetLayer(ILayerSettingsProvider provider)
    {
        baseLayer = provider.Layer;
        UpdateOrder();
    }

    public override void SetPriority(int priority, int maxPriority)
    {
        (this.priority, this.maxPriority) = (priority, maxPriority);
        UpdateOrder();
    }

    // The first value a decorator is given is its set-up, not a hit.
    public override void OnValueChanged(int previous)
    {
        if (previous < 0 || damageVfxName.Length == 0)
            return;
        if ((factory ?? D.I<InGameVfxFactory>())?.Create(damageVfxName, Transform) is InGameSkeletonVfxBehavior burst)
            burst.SetSortingOrder(SortingOrder);
    }

    private void UpdateOrder()
    {
        if (Mesh is { } mesh)
            mesh.SortingOrder = SortingOrder;
    }
}
