using Quillmere.Core.Parameters;
using Quillmere.Data.Products;

namespace Quillmere.Lobby.Banners;

/// <summary>A place's banner: its items, and with two or more a carousel that turns to the next one every few seconds.</summary>
public sealed class Banner : Component
{
    [Authored]
    private Transform? parent;

    /// <summary>Bound in the template: what to do once there are two items to turn between.</summary>
    [Authored]
    private AuthoredCall[] startShowing = [];

    /// <summary>Bound in the template: show the item of the given index.</summary>
    [Authored]
    private AuthoredCall[] showBanner = [];

    private readonly List<IBannerItem> items = [];

    public event Action<BannerData>? OneItemPurchaseEvent;
    public event Action? AllItemsPurchaseEvent;

    public Transform ItemsParent => parent.Exists() ? parent : Transform;
    public IReadOnlyList<IBannerItem> Items => items;
    public ProductModel? BonusProduct { get; set; }
    public GameParametersCollection ViewSettings { get; set; } = GameParametersCollection.empty;

    /// <summary>Raised with each index the carousel turns to, after the template's own calls.</summary>
    public event Action<int>? Shown;

    protected override void OnEnable() => Run(Carousel());

    protected override void OnDestroy()
    {
        foreach (var item in items)
            Unsubscribe(item);
    }

    public void AddItem(IBannerItem item)
    {
        item.SetupBonus(BonusProduct);
        item.Transform.SetParent(ItemsParent);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalScale = Vector3.One;
        item.PurchaseEvent += OnItemPurchased;
        item.DestroyEvent += OnItemDestroyed;
        items.Add(item);
        if (items.Count != 2)
            return;
        startShowing.Invoke();
        Enabled = true;
    }

    private IEnumerator Carousel()
    {
        var delay = ViewSettings.GetFloat("delay", 3f);
        if (delay <= 0f)
            delay = 3f;
        var index = 0;
        while (true)
        {
            yield return Wait.RealSeconds(delay);
            index = items.Count > 0 ? (index + 1) % items.Count : index + 1;
            showBanner.Invoke(index);
            Shown?.Invoke(index);
        }
    }

    private void OnItemPurchased(IBannerItem item)
    {
        var data = item.Data;
        OnItemDestroyed(item);
        if (data is not null)
            OneItemPurchaseEvent?.Invoke(data);
        if (items.Count == 0)
            AllItemsPurchaseEvent?.Invoke();
    }

    private void OnItemDestroyed(IBannerItem item)
    {
        Unsubscribe(item);
        items.Remove(item);
        Destroy(item.Transform.SceneObject);
    }

    private void Unsubscribe(IBannerItem item)
    {
        item.PurchaseEvent -= OnItemPurchased;
        item.DestroyEvent -= OnItemDestroyed;
    }
}
