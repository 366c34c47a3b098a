/*
 * Waits for the event of a closed interstitial and then opens the no-ads popup, if both
 * NoAdsDataManager and the game parameters allow it. The opening runs as a coroutine on a shared
 * runner, which holds it back until scene loading ends.
 */
using Quillmere.Core.Parameters;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.NoAds;

/// <summary>Offers the removal of advertisements once, right after an interstitial has closed.</summary>
[Needs(typeof(IPopupManager))]
public sealed class NoAdsOpenPopupAfterInsterstitial : Component, IGameEventObserver
{
    private NoAdsDataManager? dataManager;
    private IPopupManager? popupManager;
    private IGameEventObserverble? em;

    protected override void OnCreate()
    {
        popupManager = D.I<IPopupManager>();
        em = D.I<IGameEventObserverble>();
        em?.Subscribe(this, AdvertisementEvents.Interstitial.closed);
        dataManager = D.I<NoAdsDataManager>();
    }

    protected override void OnDestroy() => em?.Unsubscribe(this, AdvertisementEvents.Interstitial.closed);

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        dataManager ??= D.I<NoAdsDataManager>();
        if (!dataManager.Exists() || !dataManager.CanShowPopup())
            return;
        if (!(D.I<GameParameters>()?.Data.GetBool(NoAdsDataManager.NO_ADS_AFTER_INTERSTITIAL_KEY, false) ?? false))
            return;
        // Unsubscribing comes after both checks, so a refused closing leaves the component
        // listening for the next one, while an accepted one ends it.
        em?.Unsubscribe(this, AdvertisementEvents.Interstitial.closed);
        var runner = CoroutineRunner.ImmortalInstance;
        if (runner is null)
            return;
        runner.Run(OpenWhenLoaded(dataManager));
    }

    private IEnumerator OpenWhenLoaded(NoAdsDataManager manager)
    {
        // Looks the loader up anew each frame; with none registered the popup opens without
        // waiting. The callback counts the showing, which uses up one of maxNoAdsSessions and
        // makes CanShowPopup refuse for the rest of the session.
        while (D.I<SceneLoaderManager>() is { IsLoading: true })
            yield return null;
        (popupManager ?? D.I<IPopupManager>())?.OpenByItself(manager.PopupName, _ => manager.IncreaseSessionsCount());
    }
}
