using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The battle pass's reward popup: a just-bought golden ticket, one claimed reward, or at the end of the pass the
/// total of what was still waiting. A claimed reward flies to its counters as the popup closes.
/// </summary>
public sealed class BattlePassEventRewardPopup : EngineUIPopup
{
    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? parent;

    [Authored]
    private OnOffObjects finalReward = new();

    [Authored]
    private OnOffObjects ticketLooks = new();

    private bool needRewardAnim;

    public bool IsFinalReward { get; private set; }

    public ProductModel? Shown { get; private set; }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        if (objects[0] is BattlePassEvent pass)
        {
            IsFinalReward = !pass.Timer.IsActive;
            finalReward.SetStatus(IsFinalReward);
            ticketLooks.SetStatus(!IsFinalReward);
            // A bought ticket is shown as itself: what the purchase gave came with the sheet.
            if (IsFinalReward)
                SetUpProductView(pass.FakeTotalRewardProduct);
            return;
        }
        ticketLooks.SetStatus(false);
        finalReward.SetStatus(true);
        if (objects[0] is ProductModel product)
        {
            SetUpProductView(product);
            needRewardAnim = true;
        }
    }

    private void SetUpProductView(ProductModel? product)
    {
        Shown = product;
        if (product is null || !factory.Exists() || parent is null)
            return;
        foreach (var view in factory.BuildProductRewardView(product, parent))
            view.SceneObject.SetActive(true);
    }

    public override void onCloseButton()
    {
        if (needRewardAnim && parent is not null && D.I<ImmortalToDestinationTween>().OrNull() is { } flights)
        {
            needRewardAnim = false;
            flights.Run(parent.SceneObject.GetComponentsInChildren<FlyingRewardDescriptionComponent>());
        }
        base.onCloseButton();
    }

    protected override void OnDestroy()
    {
        if (needRewardAnim || Shown is not null)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }
}
