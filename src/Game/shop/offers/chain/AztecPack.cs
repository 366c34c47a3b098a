using Quillmere.Data.Products;
using Quillmere.Lobby.Views;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Offers.Chain;

/// <summary>A pack on the offer's path: an arrow points to the next slot, and a pack of several goods opens as a chest.</summary>
public sealed class AztecPack : XMasPack
{
    public const string ChestRewardAnimation = "reward";

    [Authored]
    private ResourceViewFactoryMap? ManyResourceFactory;

    [Authored]
    private AztecArrowController? arrowController;

    [Authored]
    private ContainerRewardData? chestRewardContainer;

    public bool IsMultiReward { get; private set; }

    public override void MakeRewardView(ProductModel product, SpecialOfferModel offer)
    {
        IsMultiReward = offer.modifications.Count > 1 || product.modifications.Count > 1;
        if (IsMultiReward)
        {
            if (ManyResourceFactory.Exists())
                resourceFactory = ManyResourceFactory;
            chestRewardContainer.OrNull()?.SceneObject.SetActive(true);
        }
        base.MakeRewardView(product, offer);
    }

    protected override void OnPurchasingCompleted(BaseProductController controller)
    {
        chestRewardContainer.OrNull()?.OpenAnimatable.OrNull()?.StartAnimation(ChestRewardAnimation);
        base.OnPurchasingCompleted(controller);
    }

    /// <summary>Presents a bought product of several goods from its chest, without buying it again, then leaves the path.</summary>
    public void OpenChest(Action? onComplete)
    {
        void Continue()
        {
            SceneObject.SetActive(false);
            onComplete?.Invoke();
        }
        if (IsMultiReward && D.I<RewardController>() is { } presenter && productModel is not null)
            presenter.Run(chestRewardContainer, productModel, purchase: false, Continue);
        else
            Continue();
    }

    // The trail turns its pads after a purchase, and opens the goods of a bigger pack from its own chest.
    protected override bool ShowsGoods => false;

    public void SetArrow(Vector3 direction) => arrowController.OrNull()?.SetArrow(direction);
}
