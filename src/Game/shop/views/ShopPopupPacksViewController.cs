using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Views;

/// <summary>
/// Shapes the shop's rows on this device: the kit pack after the last one bought, a window of two gold packs from the
/// last one bought, and the offer packs that were never bought.
/// </summary>
public sealed class ShopPopupPacksViewController : Component
{
    public const string kitPacksKey = "lastKitPackBought";
    public const string goldPacksKey = "lastGoldPackBought";
    public const string offersPacksKey = "offersPacksBought";

    [Authored]
    private BaseProductController?[] kitPacks = [];

    [Authored]
    private BaseProductController?[] goldPacks = [];

    [Authored]
    private BaseProductController?[] offersPacks = [];

    private int lastKitPackIdx;
    private int lastGoldPackIdx;
    private List<string> offersBought = [];
    private bool firstPlaceGiven;

    protected override void OnCreate()
    {
        lastKitPackIdx = Preferences.GetInt(kitPacksKey, -1);
        lastGoldPackIdx = Preferences.GetInt(goldPacksKey, 0);
        offersBought = ParseOffersStates(offersPacksKey);
    }

    protected override void OnEnable()
    {
        foreach (var pack in Existing(kitPacks))
            pack.PurchasingCompleted += OnKitPackPurchaseCompleted;
        foreach (var pack in Existing(goldPacks))
            pack.PurchasingCompleted += OnGoldPackPurchaseCompleted;
        foreach (var pack in Existing(offersPacks))
        {
            pack.PurchasingCompleted += OnOfferPackPurchaseCompleted;
            pack.ProductModelChanged += OnOfferModelChanged;
        }
        OnKitPackPurchaseCompleted(null);
        OnGoldPackPurchaseCompleted(null);
        foreach (var pack in Existing(offersPacks))
            UpdateOfferBoughtState(pack);
    }

    protected override void OnDisable()
    {
        foreach (var pack in Existing(kitPacks))
            pack.PurchasingCompleted -= OnKitPackPurchaseCompleted;
        foreach (var pack in Existing(goldPacks))
            pack.PurchasingCompleted -= OnGoldPackPurchaseCompleted;
        foreach (var pack in Existing(offersPacks))
        {
            pack.PurchasingCompleted -= OnOfferPackPurchaseCompleted;
            pack.ProductModelChanged -= OnOfferModelChanged;
        }
    }

    public static List<string> ParseOffersStates(string key)
    {
        var list = new List<string>();
        foreach (var piece in Preferences.GetString(key).Split(','))
        {
            if (piece.Length == 0)
                break;
            list.Add(piece);
        }
        return list;
    }

    public void OnKitPackPurchaseCompleted(BaseProductController? controller)
    {
        var i = controller is null ? lastKitPackIdx : GetLastBoughtPackIdx(controller, kitPacks, kitPacksKey);
        lastKitPackIdx = i;
        if (i + 1 < kitPacks.Length)
            i++;
        DoForPacks(kitPacks, (pack, index) => pack.SceneObject.SetActive(index == i));
    }

    public void OnGoldPackPurchaseCompleted(BaseProductController? controller)
    {
        var i = controller is null ? lastGoldPackIdx : GetLastBoughtPackIdx(controller, goldPacks, goldPacksKey);
        lastGoldPackIdx = i;
        if (i >= goldPacks.Length - 1)
            i--;
        DoForPacks(
            goldPacks,
            (pack, index) => pack.SceneObject.SetActive((index == i && !firstPlaceGiven) || index == i + 1)
        );
    }

    /// <summary>
    /// Another row stands in the first gold pack's place for the rest of this visit (the golden ticket's offer): the
    /// window shows one pack after it, before and after a purchase moves the window on, so the rows keep their room.
    /// </summary>
    public void GiveUpFirstPlace()
    {
        firstPlaceGiven = true;
        OnGoldPackPurchaseCompleted(null);
    }

    public void OnOfferPackPurchaseCompleted(BaseProductController? controller)
    {
        if (controller?.Product is { } product)
        {
            offersBought.Add(product.ProductName);
            Preferences.SetString(offersPacksKey, Preferences.GetString(offersPacksKey) + product.ProductName + ",");
        }
        foreach (var pack in Existing(offersPacks))
            UpdateOfferBoughtState(pack);
    }

    public void OnOfferModelChanged(BaseProductController controller, Data.Products.ProductModel? product) =>
        UpdateOfferBoughtState(controller);

    public static int GetLastBoughtPackIdx(
        BaseProductController controller,
        BaseProductController?[] controllers,
        string key
    )
    {
        var index = Array.IndexOf(controllers, controller);
        if (index < 0)
            return 0;
        Preferences.SetInt(key, index);
        return index;
    }

    public void UpdateOfferBoughtState(BaseProductController controller) =>
        controller.SceneObject.SetActive(
            !(controller.Product is { } product && offersBought.Contains(product.ProductName))
        );

    public static void DoForPacks(BaseProductController?[] controllers, Action<BaseProductController, int> action)
    {
        for (var i = 0; i < controllers.Length; i++)
            if (controllers[i].Exists())
                action(controllers[i]!, i);
    }

    private static IEnumerable<BaseProductController> Existing(BaseProductController?[] controllers) =>
        controllers.Where(c => c.Exists())!;
}
