/*
 * Ties a shop row to the battle pass injected into it. Injection stores the pass, takes over its
 * popup name and listens for the ticket's purchase, which switches the row off. A click before
 * injection, or with gold status held, does nothing.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>The golden ticket in the shop: its row opens the ticket's own popup, and goes once the ticket is held.</summary>
public sealed class BattlePassShopPack : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private string buyTicketPopupName = "BattlePassBuyTicket";

    private BattlePassEvent? battlePass;

    public void Inject(BaseSinglePlayerEvent value)
    {
        if (value is not BattlePassEvent pass)
            return;
        // Drops the former pass first, so a repeated injection does not leave two subscriptions or
        // listen to an old pass.
        Unsubscribe();
        battlePass = pass;
        buyTicketPopupName = pass.BuyTicketPopupName;
        pass.GoldenTicketBought += OnGoldenTicketBought;
        // A ticket bought before this subscription is caught here.
        if (pass.IsGoldStatus)
            OnGoldenTicketBought();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (battlePass is not null)
            battlePass.GoldenTicketBought -= OnGoldenTicketBought;
    }

    public void OnCLick()
    {
        if (battlePass is null || battlePass.IsGoldStatus)
            return;
        D.I<IPopupManager>()
            ?.OpenPopup(buyTicketPopupName, popup => popup.ObjectiveInit([battlePass]), hidePreviousPopup: false);
    }

    private void OnGoldenTicketBought() => SceneObject.SetActive(false);
}
