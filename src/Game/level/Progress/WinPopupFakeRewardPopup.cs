/*
 * Fills the reward panel for one level point and hands out the point's product. Setup clears what
 * the last point left, sets texts and icon, then looks the product up by the point's Reward name.
 * When it is found, the product goes to the purchase controller, its views are built, and the
 * resources picked out by Paid are added to the level's rewards.
 */
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Loading;
using Quillmere.Shop.Controllers;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Level.Progress;

/// <summary>A point type and the icon that stands for it on the reward panel.</summary>
[Authored]
public sealed class TypeIconPair
{
    /// <summary>
    /// Compared exactly, including case, with the point's type.
    /// </summary>
    public string type = "";
    public SceneObject? icon;
}

/// <summary>
/// The small panel of a reached level point: a header, a line, the point's icon and what its product gave. Setting it
/// up grants that product.
/// </summary>
public sealed class WinPopupFakeRewardPopup : Component
{
    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? rewardsContainer;

    [Authored]
    private TypeIconPair[] typeIconPairs = [];

    [Authored]
    private Label? header;

    [Authored]
    private string defaultHeaderKey = "awesome";

    [Authored]
    private Label? description;

    private Action? onRewardCompleted;

    public ProductModel? ProductModel { get; private set; }

    /// <summary>
    /// Not a mere redraw: each call with a known product asks for the purchase and adds the rewards
    /// again, so call it once per reached point.
    /// </summary>
    public void Setup(PointParams point)
    {
        CleanRewardsContainer();
        SetupPopupText(point);
        SetupTypeIcon(point.type);
        // Cleared before the lookup, so a point with an unknown reward does not keep the previous
        // point's product.
        ProductModel = null;
        if (D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(point.Reward) is not { } product)
            return;
        ProductModel = product;
        D.I<ImmortalInAppProductController>().OrNull()?.TryPurchaseProduct(product);
        CreateProductViews(product);
        (D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser)?.AddInGameRewards(Paid(product));
    }

    /// <summary>The resources a prize adds, by name.</summary>
    public static IEnumerable<(string Name, int Count)> Paid(ProductModel product)
    {
        // Only gains in a resource's count pass: a delta of 5 on "count" yields 5, while a delta
        // of -5 or another field is skipped. A modification without a modelType is accepted,
        // because null is not equal to false.
        foreach (var modification in ResourceViewFactoryMap.Contents(product))
            if (
                modification is { model_name_id: { } name, field_delta: > 0 and var count, field_name: "count" }
                && modification.modelType?.IsAssignableTo(typeof(ResourceModel)) != false
            )
                yield return (name, count);
    }

    public void CleanRewardsContainer()
    {
        // The children are copied to an array first, so destroying them cannot disturb the loop.
        if (rewardsContainer.Exists())
            foreach (var child in rewardsContainer.Children.ToArray())
                EngineObject.Destroy(child.SceneObject);
        foreach (var pair in typeIconPairs)
            pair.icon.OrNull()?.SetActive(false);
    }

    public void Click() => onRewardCompleted?.Invoke();

    private void SetupPopupText(PointParams point)
    {
        // An empty header falls back to the default key, whereas an empty description has no
        // fallback and hides its label.
        var key = point.header.Length > 0 ? point.header : defaultHeaderKey;
        if (header.Exists())
        {
            header.SceneObject.SetActive(key.Length > 0);
            if (key.Length > 0)
                header.Text = Localization.Get(key) ?? "";
        }
        if (description.Exists())
        {
            description.SceneObject.SetActive(point.descr.Length > 0);
            if (point.descr.Length > 0)
                description.Text = Localization.Get(point.descr) ?? "";
        }
    }

    private void SetupTypeIcon(string type)
    {
        // Pairs that share the type all light up, and an unknown type leaves all icons hidden.
        foreach (var pair in typeIconPairs)
            pair.icon.OrNull()?.SetActive(pair.type == type);
    }

    private void CreateProductViews(ProductModel product)
    {
        // Only the display is skipped here; Setup has already asked for the purchase.
        if (!factory.Exists() || !rewardsContainer.Exists())
            return;
        foreach (var view in factory.BuildProductRewardView(product, rewardsContainer))
        {
            if (!view.Exists())
            {
                Log.Error($"{nameof(WinPopupFakeRewardPopup)} instantiate of null");
                continue;
            }
            view.SceneObject.SetActive(true);
        }
    }
}
