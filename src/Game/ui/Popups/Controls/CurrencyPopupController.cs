/*
 * Picks a shop popup's name and opens it through PopupManager. A non-empty universal name wins for
 * coins and gold alike; without one, gold goes to the bonus popup while BonusFinishTime lies
 * ahead. That time is worked out from the user profile, which OnStart looks up and, if need be,
 * waits for; until then the ordinary gold popup is chosen. Both open methods wrap the caller's
 * callback so that the shop gets its tab and analytics context first.
 */
using Quillmere.Core.Dates;
using Quillmere.Net.Profile;

namespace Quillmere.UI.Popups.Controls;

/// <summary>Chooses which shop opens for a currency: one shop for all when there is one, else the gold sale in the first days.</summary>
public sealed class CurrencyPopupController : Singleton<CurrencyPopupController>
{
    public const string TryOpenShopEvent = "CurrencyPopupController.tryOpenShop";
    public const string ShopNotOpenedEvent = "CurrencyPopupController.shopNotOpened";

    [Authored]
    private string noViralCoinsPopup = "BuyCoins/pw_BuyCoinsPopupShort";

    [Authored]
    private string goldsPopup = "BuyGolds/pw_BuyGoldsPopup";

    [Authored]
    private string goldsBonusPopup = "BuyGolds/pw_BuyGoldsPopupSale";

    [Authored]
    private string universalShopPopup = "";

    [Authored]
    private int bonusDayCount = 3;

    private IUserProfileController? profileController;

    public DateTime BonusFinishTime { get; private set; }

    /// <summary>
    /// Negative once the bonus is over, and also before the profile is read, since BonusFinishTime
    /// then still holds its default, the earliest date.
    /// </summary>
    public TimeSpan BonusTimeLeft => BonusFinishTime - DateTimeProvider.UtcNow;

    protected override void OnStart() => TakeProfile();

    /// <summary>
    /// Removing a handler that was never added does nothing, so this works whether or not the
    /// profile was ready at start.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (profileController is not null)
            profileController.DataUpdated -= OnProfileUpdated;
    }

    /// <summary>
    /// Takes the name as it is: an empty one turns the universal shop off and brings the separate
    /// popups back. The longer overload skips empty names, so it cannot do that.
    /// </summary>
    public void Init(string universal) => universalShopPopup = universal;

    public void Init(string gold, string goldBonus, string coins, string universal)
    {
        if (!string.IsNullOrEmpty(gold))
            goldsPopup = gold;
        if (!string.IsNullOrEmpty(goldBonus))
            goldsBonusPopup = goldBonus;
        if (!string.IsNullOrEmpty(coins))
            noViralCoinsPopup = coins;
        if (!string.IsNullOrEmpty(universal))
            universalShopPopup = universal;
    }

    public string GetActiveCoinsPopupName() =>
        string.IsNullOrEmpty(universalShopPopup) ? noViralCoinsPopup : universalShopPopup;

    public string GetActiveGoldsPopupName() =>
        !string.IsNullOrEmpty(universalShopPopup) ? universalShopPopup
        : BonusTimeLeft > TimeSpan.Zero ? goldsBonusPopup
        : goldsPopup;

    public void OpenCoinsPopup(
        PopupOpenedCallback? opened,
        PopupClosedCallback? closed,
        PopupOpeningAbortCallback? aborted,
        string? analyticsContext
    ) =>
        PopupManager.Current?.OpenPopup(
            GetActiveCoinsPopupName(),
            Opened(opened, analyticsContext, ShopContext.coins),
            closed,
            aborted,
            null
        );

    public void OpenGoldsPopup(
        PopupOpenedCallback? opened,
        PopupClosedCallback? closed,
        PopupOpeningAbortCallback? aborted,
        string? analyticsContext
    )
    {
        // Sent before the manager is looked up, so listeners hear of the attempt even when nothing
        // can open.
        D.I<IGameEventObserverble>()?.Notify(TryOpenShopEvent, new GameEventsArgs(this));
        if (PopupManager.Current is not { } manager)
            return;
        var availability = manager.TryOpenShopPopup(
            GetActiveGoldsPopupName(),
            Opened(opened, analyticsContext, ShopContext.golds),
            closed,
            aborted,
            analyticsContext,
            showInfoPopupOnFailure: true
        );
        if (availability.isAvailable)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("reason", availability.reason);
        D.I<IGameEventObserverble>()?.Notify(ShopNotOpenedEvent, args);
    }

    /// <summary>
    /// The casts let a popup without tracking or tabs pass through untouched. The caller's callback
    /// runs last, when the shop is already set up.
    /// </summary>
    private static PopupOpenedCallback Opened(PopupOpenedCallback? opened, string? analyticsContext, ShopContext tab) =>
        popup =>
        {
            (popup as ITrackableShopPopup)?.InitShopTracking(tab.ToString(), analyticsContext);
            (popup as IUniversalShopPopup)?.SetStartingShopContext(tab);
            opened?.Invoke(popup);
        };

    private void TakeProfile()
    {
        profileController = D.I<IUserProfileController>();
        if (profileController is null)
        {
            // Start-up may not have made the profile yet.
            CoroutineRunner.Instance?.DelayedCall(TakeProfile, 0.1f, ignoreTimeScale: true);
            return;
        }
        if (profileController.IsInitialized)
            ComputeBonusTime();
        else
            profileController.DataUpdated += OnProfileUpdated;
    }

    private void OnProfileUpdated(IUserProfileController controller)
    {
        // One update is enough; later ones do not move the finish time.
        controller.DataUpdated -= OnProfileUpdated;
        ComputeBonusTime();
    }

    /// <summary>
    /// With 3 days, an install on 1 May at 10:00 gives 4 May at 10:00. Without an install date the
    /// sum starts from the earliest date, so the bonus counts as long over.
    /// </summary>
    private void ComputeBonusTime() =>
        BonusFinishTime = (profileController?.UserProfile?.AppInstallDate ?? DateTime.MinValue).AddDays(bonusDayCount);
}
