/*
 * Fills a slot with a banner whenever it is enabled without a living one, hiding the placeholder
 * once the factory has delivered. The first purchase from that banner also tries to buy the
 * place's bonus. When a scene starts loading, the banner is destroyed and the field cleared, so
 * the next enabling builds a fresh one.
 */
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Scenes;

namespace Quillmere.Lobby.Banners;

/// <summary>
/// A banner in place of a placeholder, built each time the slot shows and none is there; a scene change takes it away
/// and brings the placeholder back.
/// </summary>
public sealed class UpdatableBannerView : Component
{
    [Authored]
    private string place = "";

    [Authored]
    private SceneObject? objectToReplace;

    private Banner? banner;
    private IBannerFactory? factory;
    private SceneLoaderManager? sceneLoaderManager;

    public Banner? Banner => banner.OrNull();

    protected override void OnCreate()
    {
        factory = D.I<IBannerFactory>();
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
    }

    protected override void OnEnable()
    {
        if (banner.Exists())
            return;
        // Looks the factory up again if OnCreate found none; while no banner comes, the
        // placeholder is left as it is.
        banner = (factory ??= D.I<IBannerFactory>())?.GetBanner(place, Transform, withScroll: false);
        if (banner is null)
            return;
        objectToReplace.OrNull()?.SetActive(false);
        banner.OneItemPurchaseEvent += OnBought;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
        if (banner.Exists())
            banner.OneItemPurchaseEvent -= OnBought;
    }

    private void OnBought(BannerData data)
    {
        // Dropped before the bonus is bought, so one banner leads to at most one bonus, however
        // many items it sells.
        if (banner.Exists())
            banner.OneItemPurchaseEvent -= OnBought;
        if (D.I<ImmortalInAppProductController>() is { } controller && banner?.BonusProduct is { } bonus)
            controller.TryPurchaseProduct(bonus);
    }

    private void OnSceneLoadStart(string scene)
    {
        objectToReplace.OrNull()?.SetActive(true);
        if (banner.Exists())
            Destroy(banner.SceneObject);
        banner = null;
    }
}
