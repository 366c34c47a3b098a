using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's prize, already given: what it held, shown under <c>parent</c>. Taking it sends the goods to their
/// counters as the popup goes; the counters stay frozen until then, so they count up when the goods land.
/// </summary>
public class SinglePlayerEventRewardPopup : EngineUIPopup
{
    [Authored]
    protected ResourceViewFactoryMap? factory;

    [Authored]
    protected Transform? parent;

    protected bool _needRewardAnim;

    public ProductModel? Shown { get; private set; }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not [ProductModel product, ..])
            return;
        SetUpProductView(product);
        _needRewardAnim = true;
    }

    public void SetUpProductView(ProductModel? product)
    {
        Shown = product;
        if (product is null || !factory.Exists() || parent is null)
            return;
        foreach (var view in factory.BuildProductRewardView(product, parent))
            view.SceneObject.SetActive(true);
    }

    public override void onCloseButton()
    {
        if (_needRewardAnim && parent is not null && D.I<ImmortalToDestinationTween>().OrNull() is { } flights)
        {
            _needRewardAnim = false;
            flights.Run(parent.SceneObject.GetComponentsInChildren<FlyingRewardDescriptionComponent>());
        }
        base.onCloseButton();
    }

    protected override void OnDestroy()
    {
        if (_needRewardAnim || Shown is not null)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }
}
