/*
 * Keeps the in-level banner in step with level state and popups. Init resolves the services and
 * registers a handler for each state. Loaded subscribes to popup events, and Finished or
 * destruction unsubscribes. A pause or an opening popup hides the banner; resuming or closing the
 * last popup shows it again, but only while the component is enabled.
 */
using Quillmere.Level.Cycle;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.Banners;

/// <summary>Runs the banners while the level is in play and no popup is open; each popup or pause starts their delay again.</summary>
[Needs(typeof(IPopupManager))]
public sealed class InGameBannerManager : InGameCycleObserver
{
    private BannerController? bannerController;
    private IPopupManager? popupManager;
    /// <summary>
    /// Starts true so that Show does nothing until OnEnable has run; Hide ignores this flag.
    /// </summary>
    private bool disabled = true;
    /// <summary>
    /// Keeps subscriptions paired: a second Loaded adds none, and a second OnFinished removes none.
    /// </summary>
    private bool listening;

    protected override void Init()
    {
        bannerController = D.I<BannerController>();
        popupManager = D.I<IPopupManager>();
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
        AddHandler(InGameState.Paused, Hide);
        AddHandler(InGameState.Resumed, OnResumed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        disabled = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        disabled = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Covers a level destroyed before it reached Finished, which would leave the popup manager
        // holding handlers of a dead component.
        OnFinished();
    }

    public void Show()
    {
        if (!disabled && bannerController.Exists())
            bannerController.Show();
    }

    public void Hide()
    {
        if (bannerController.Exists())
            bannerController.Hide();
    }

    private void OnLoaded()
    {
        if (popupManager is null || listening)
            return;
        popupManager.OpenPopupStarted += OnPopupOpening;
        popupManager.PopupClosed += OnPopupClosed;
        listening = true;
    }

    private void OnFinished()
    {
        if (!listening || popupManager is null)
            return;
        popupManager.OpenPopupStarted -= OnPopupOpening;
        popupManager.PopupClosed -= OnPopupClosed;
        listening = false;
    }

    private void OnPopupOpening(string _) => Hide();

    private void OnPopupClosed(Popup _)
    {
        // When popups are stacked, closing one leaves the banner hidden until none is open or
        // opening.
        if (popupManager is { IsPopupOpenedOrOpening: false } && !disabled)
            Show();
    }

    private void OnResumed()
    {
        if (!disabled)
            Show();
    }
}
