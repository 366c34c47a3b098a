/*
 * Builds the banner of a place from the data that BannerProvider chooses. On creation it registers
 * itself as IBannerFactory and turns each authored link into a named source; AddLinkProvider puts
 * further sources into the same table. GetBanner first tells the provider which sources give
 * nothing now, then creates the banner, passes on its settings, switches it on and fills it
 * through CreateItem.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Lobby.Banners;

/// <summary>Builds the banner of a place with one item view per chosen banner.</summary>
public interface IBannerFactory
{
    /// <summary>
    /// Null when the provider is missing or has nothing for the place. A banner can still come back
    /// empty if none of its items could be created.
    /// </summary>
    Banner? GetBanner(string place, Transform parent, bool withScroll);

    void AddLinkProvider(string name, Func<AssetReference?> source);
}

/// <summary>
/// Knows the item templates by name and which of them can be shown now: a template whose bundle is not loaded is
/// reported as unavailable, so that its banners give way to others of their group.
/// </summary>
public sealed class BannerFactory : Component, IBannerFactory
{
    [Authored]
    private Banner bannerTemplate = null!;

    [Authored]
    private AssetReference[] links = [];

    private readonly Dictionary<string, Func<AssetReference?>> banners = [];

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent<IBannerFactory>(this);
        if (bannerTemplate.Exists())
            bannerTemplate.SceneObject.SetActive(false);
        foreach (var link in links)
            AddLinkProvider(
                link.PathToAsset.shortName,
                new AssetBundleProvider(CommonAssetBundleManager.Instance, link).Get
            );
    }

    public void AddLinkProvider(string name, Func<AssetReference?> source)
    {
        // The first source of a name stays; a later one is logged and dropped.
        if (!banners.TryAdd(name, source))
            Log.Error($"BannerFactory: the item template \"{name}\" has a source already.");
    }

    public IReadOnlyCollection<string> GetUnavailableTemplates()
    {
        var unavailable = new List<string>();
        // Sources are asked on each call, so a bundle loaded since the last banner makes its
        // template available.
        foreach (var (name, source) in banners)
            if (source() is null)
                unavailable.Add(name);
        return unavailable;
    }

    public Banner? GetBanner(string place, Transform parent, bool withScroll)
    {
        if (D.I<BannerProvider>()?.GetBanners(place, GetUnavailableTemplates()) is not { } collection)
            return null;
        if (collection.Items.Length == 0)
            return null;
        Banner banner;
        if (withScroll)
            banner = Instantiate(bannerTemplate, parent);
        else
        {
            // This banner has no authored parent or calls, so its items go directly under its own
            // transform.
            var created = new SceneObject("Banner", parent, rect: true);
            created.SetActive(false);
            banner = created.AddComponent<Banner>();
        }
        banner.Transform.SetParent(parent);
        banner.Transform.LocalPosition = Vector3.Zero;
        banner.Transform.LocalScale = Vector3.One;
        // Set before the banner is switched on and filled: enabling starts the carousel, which
        // reads its delay from ViewSettings once, and AddItem hands BonusProduct to each item.
        banner.BonusProduct = collection.BonusProduct;
        banner.ViewSettings = collection.Parameters;
        banner.SceneObject.SetActive(true);
        foreach (var data in collection.Items)
            if (data is not null && CreateItem(data.prefab, banner.ItemsParent) is { } item)
            {
                // Init comes first, so the item has its data before AddItem sets up the bonus.
                item.Init(data);
                banner.AddItem(item);
            }
        return banner;
    }

    private IBannerItem? CreateItem(string name, Transform parent)
    {
        if (name.Length == 0 || !banners.TryGetValue(name, out var source))
            return null;
        if (source()?.Asset is not SceneObject template)
            return null;
        var created = Instantiate(template, parent);
        if (created.GetComponent<IBannerItem>() is { } item)
            return item;
        // A copy without an IBannerItem is removed, or it would stay under the banner as a stray
        // object.
        Destroy(created);
        return null;
    }

    /// <summary>Gives its template only while the template's bundle is loaded.</summary>
    public sealed class AssetBundleProvider(CommonAssetBundleManager? manager, AssetReference link)
    {
        /// <summary>
        /// Without a manager the link counts as unavailable.
        /// </summary>
        public AssetReference? Get() =>
            manager is not null && manager.IsBundleLoaded(link.PathToAsset.assetBundleName) ? link : null;
    }
}
