using Quillmere.Data.Products;
using Quillmere.Platform.Store;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Desktop.Platform;

/// <summary>The practice store's sheet on screen: buy, cancel, or Escape for cancel. It answers once and goes.</summary>
internal sealed class PurchaseSheet : Component, IBackButtonReceiver
{
    private Action? buy;
    private Action? cancel;
    private IBackButtonReceiversRegistrator? backButton;

    public void Show(StoreProduct product, ProductModel? goods, string icon, Action onBuy, Action onCancel)
    {
        buy = onBuy;
        cancel = onCancel;
        Set("panel/name", product.Details?.LocalizedTitle ?? product.Id);
        Set("panel/price/amount", product.Details?.LocalizedPriceText ?? "");
        ShowGoods(goods);
        if (Transform.Find("panel/icon")?.SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = Resources.Load<Sprite>(icon) ?? image.Sprite;
        Transform.Find("panel/buy")?.SceneObject.GetComponent<Button>()?.Clicked += () => Answer(ref buy);
        Transform.Find("panel/cancel")?.SceneObject.GetComponent<Button>()?.Clicked += () => Answer(ref cancel);
        // On top of every popup, the sheet takes the back button first, so the shop beneath stays open.
        backButton = D.I<IBackButtonReceiversRegistrator>();
        backButton?.RegisterReceiver(this);
    }

    public bool BackButtonReceive()
    {
        Answer(ref cancel);
        return true;
    }

    protected override void OnFrame()
    {
        if (backButton is null && Input.BackPressed)
            Answer(ref cancel);
    }

    // The sheet can be destroyed by nobody else, so a purchase always hears either answer.
    protected override void OnDestroy() => Answer(ref cancel);

    private void Answer(ref Action? chosen)
    {
        var answer = chosen;
        buy = cancel = null;
        if (answer is null)
            return;
        backButton?.UnregisterReceiver(this);
        Destroy(SceneObject);
        answer();
    }

    // A player who confirms a price should see what it buys, not only the pack's name.
    private void ShowGoods(ProductModel? goods)
    {
        if (
            Transform.Find("panel/goodsMap")?.SceneObject.GetComponent<ResourceViewFactoryMap>() is not { } map
            || Transform.Find("panel/goods") is not { } row
        )
            return;
        foreach (var view in map.BuildProductRewardView(goods, row))
            view.SceneObject.SetActive(true);
    }

    private void Set(string path, string text)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Label>() is { } label)
            label.Text = text;
    }
}
