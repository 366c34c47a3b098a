namespace Quillmere.UI.Popups.Controls;

/// <summary>The tab a shop for every currency opens on.</summary>
public enum ShopContext
{
    golds = 0,
    coins = 1,
    boosters = 2,
    sets = 3,
}

/// <summary>A shop popup that reports where it was opened from.</summary>
public interface ITrackableShopPopup
{
    void InitShopTracking(string? shopContext, string? analyticsContext);
}

/// <summary>A shop popup for every currency, opened on one of its tabs.</summary>
public interface IUniversalShopPopup
{
    void SetStartingShopContext(ShopContext context);
}

/// <summary>Opens a shop popup only while purchases can start, and says why otherwise.</summary>
public sealed class ShopButton : PopupButton
{
    public override void OpenPopup(string name, PopupOpenedCallback? opened, PopupClosedCallback? closed) =>
        PopupManager.Current?.TryOpenShopPopup(PopupResource, opened, closed, null, null, showInfoPopupOnFailure: true);
}

/// <summary>Opens the coins shop.</summary>
public sealed class CoinsPopupButton : ButtonControl
{
    public override void Click() => CurrencyPopupController.Instance?.OpenCoinsPopup(null, null, null, "UserAction");
}

/// <summary>Opens the gold shop, hiding some objects while it is open.</summary>
public sealed class GoldsPopupButton : ButtonControl
{
    [Authored]
    private SceneObject[] objectsToHide = [];

    public override void Click() =>
        CurrencyPopupController.Instance?.OpenGoldsPopup(_ => Show(false), _ => Show(true), null, "UserAction");

    private void Show(bool shown)
    {
        foreach (var item in objectsToHide)
            item.OrNull()?.SetActive(shown);
    }
}
