/*
 * Sells the removal of advertisements from the lobby, with NoAdsDataManager deciding whether the
 * icon may stay. OnStart either subscribes to the purchase and to scene loads or hides the icon at
 * once. A press only starts the purchase; the icon goes when the manager raises NoAdsBoughtEvent,
 * or when a scene load finds the offer no longer valid.
 */
using Quillmere.Lobby.Icons;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Scenes;

namespace Quillmere.Ads.NoAds;

/// <summary>The lobby icon that sells the removal of advertisements; it goes once they are off or no longer offered.</summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class NoAdsLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private BaseProductController? productController;

    private NoAdsDataManager? dataManager;
    private SceneLoaderManager? sceneLoaderManager;

    protected override void OnStart()
    {
        dataManager = D.I<NoAdsDataManager>();
        if (productController.Exists() && dataManager.Exists() && dataManager.CanShowIcon())
        {
            sceneLoaderManager = D.I<SceneLoaderManager>();
            if (sceneLoaderManager.Exists())
                sceneLoaderManager.SceneLoaded += OnSceneLoaded;
            dataManager.NoAdsBoughtEvent += RemoveIcon;
        }
        else
            RemoveIcon();
    }

    public override void OnButtonClick()
    {
        if (productController.Exists())
            productController.TryPurchseProduct();
        base.OnButtonClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (dataManager.Exists())
            dataManager.NoAdsBoughtEvent -= RemoveIcon;
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded()
    {
        // CanShowIcon also depends on whether an interstitial can be invoked, which may change
        // without a purchase, so it is asked again after each load.
        if (!productController.Exists() || !dataManager.Exists() || !dataManager.CanShowIcon())
            RemoveIcon();
    }

    private void RemoveIcon()
    {
        // Removing a handler that is not subscribed does nothing, so this may run before any
        // subscription and again later.
        if (dataManager.Exists())
            dataManager.NoAdsBoughtEvent -= RemoveIcon;
        Hide();
    }
}
