using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Lobby.Icons;
using Quillmere.Shop.Popups;
using Quillmere.Shop.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Ads.Interstitial;

/// <summary>
/// Gives the lobby's reward for an advertisement watched to the end, and takes the video icon off its rail. A product
/// that the catalogue lacks becomes a handful of gold.
/// </summary>
public sealed class AdGiveRewardPopup : RewardPopup
{
    public const string AD_ICON_NAME = "ad";

    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    [Authored]
    private string productName = "";

    public AbstractGEManager? GeManager => D.I<AbstractGEManager>();

    public AbstractGEModelManager? ModelManager => GeManager?.getModelManager();

    public LobbyIconContainerManager? IconsManager => S.DI<LobbyIconContainerManager>();

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        var product = BuildProduct();
        if (resourceFactory.Exists())
            foreach (var view in resourceFactory.BuildProductRewardView(product, resourceFactory.Transform))
                view.SceneObject.SetActive(true);
        ObjectiveInit([product]);
        IconsManager.OrNull()?.RemoveIcon(AD_ICON_NAME);
    }

    public ProductModel BuildProduct() =>
        ModelManager?.getModelByName<ProductModel>(productName) is { } catalogued
            ? catalogued
            : new ProductModel(-1, productName, new RandomCoinValueModificationsBehaviour());
}
