using Quillmere.UI.Popups;

namespace Quillmere.Shop.Controllers;

/// <summary>
/// What a purchase asks of the screen: the visible input lock and the popup that the purchase came from.
/// Each is skipped while its service is missing.
/// </summary>
internal static class PurchaseInput
{
    public static void Lock() => D.I<IUILocker>()?.LockGui(false);

    public static void Unlock() => D.I<IUILocker>()?.UnlockGui(false);

    /// <summary>The open time of the popup on top, in Unix seconds; 0 when none is open.</summary>
    public static long ActivePopupOpenTime() => (D.I<IPopupManager>() as PopupManager)?.ActivePopupOpenTime ?? 0L;
}

/// <summary>The popups a purchase opens by itself.</summary>
internal static class PurchaseNotice
{
    // The game's one message popup: a folder-styled name finds no template, and the failure would go unsaid.
    public const string MessagePopup = PopupManager.messagePopupTemplateName;
    public const string BillingErrorText = "billing_error";

    public static void ShowNoInternet() =>
        D.I<IPopupManager>()?.OpenPopup(RealCurrencyProductController.NoInternetPopup);

    public static void ShowBillingError() =>
        D.I<IPopupManager>()
            ?.OpenPopup(MessagePopup, popup => popup.ObjectiveInit([Localization.Get(BillingErrorText)]));
}
