namespace Quillmere.Shop.Controllers;

/// <summary>
/// What a purchase asks of the screen and of analytics: the visible input lock, the reason given for the resource
/// changes that follow, and the popup that the purchase came from. Each is skipped while its service is missing.
/// </summary>
internal static class PurchaseInput
{
    public static void Lock() { }

    public static void Unlock() { }

    /// <summary>A time-out of 0 keeps the reason until another replaces it; by default it lasts two seconds.</summary>
    public static void HintReason(string? productName, float timeout = 2f) { }

    /// <summary>The open time of the popup on top, in Unix seconds; 0 when none is open.</summary>
    public static long ActivePopupOpenTime() => 0L;
}

/// <summary>The popups a purchase opens by itself.</summary>
internal static class PurchaseNotice
{
    public static void ShowNoInternet() { }

    public static void ShowBillingError() { }
}
