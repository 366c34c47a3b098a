using Quillmere.Lobby.Icons;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>
/// Puts a generic special offer's icon on a side rail as the lobby starts, without opening its popup; with
/// <c>activateByIcon</c> the icon's appearance starts the offer's run.
/// </summary>
public class GenericSpecialOfferStartScenario : BaseSpecialOfferScenarioItem
{
    [Authored]
    protected bool activateByIcon;

    private SpecialOfferUserData? watched;

    public override bool CheckCondition() => TakeOfferIfOpen();

    /// <summary>Places the icon and finishes at once: the lobby's start does not wait for it.</summary>
    public override void Execute()
    {
        if (offerModel is { AreAllPricesLoaded: true } offer && offer.type != SpecialOfferModel.OfferType.OneShot)
            PlaceIcon(offer);
        FinishExecute();
    }

    private void PlaceIcon(SpecialOfferModel offer)
    {
        var data = offer.userData;
        if (
            !activateByIcon
            || OfferIconRef?.GetComponent<BaseLobbyIcon>() is not { } template
            || (data.IsEverythingBought && !data.timer.IsActive)
            || S.DI<LobbyIconContainerManager>() is not { } icons
            || icons.AddIcon(offer.name, template) is not { } icon
        )
            return;
        // The icon's appearance is the start of the sale.
        if (!data.timer.IsActive)
            data.MarkTimerAsStarted();
        icon.SceneObject.Name = offer.name;
        icon.Init(OpenSpecialOfferPopup, data.timer, true);
        watched = data;
        data.ProductBought -= OnProductBought;
        data.ProductBought += OnProductBought;
    }

    protected override void OnDestroy()
    {
        if (watched is not null)
            watched.ProductBought -= OnProductBought;
    }

    /// <summary>A sale bought out, or resting until its next run, leaves the rail at once.</summary>
    private void OnProductBought(SpecialOfferUserData data, int index)
    {
        if (offerModel is not { } offer || (!data.IsInCooldown && !data.IsEverythingBought && data.timer.IsActive))
            return;
        data.ProductBought -= OnProductBought;
        watched = null;
        if (S.DI<LobbyIconContainerManager>() is { } icons)
            icons.RemoveIcon(offer.name);
    }

    public virtual void OpenSpecialOfferPopup()
    {
        if (offerModel is not { } offer || popupManager is null)
            return;
        popupManager.OpenPopup(
            offer.popupName,
            popup =>
            {
                (popup as ISpecialOfferPopup)?.Setup(offer);
                if (activateByIcon)
                    offer.SetStartedOffer();
            }
        );
    }
}
