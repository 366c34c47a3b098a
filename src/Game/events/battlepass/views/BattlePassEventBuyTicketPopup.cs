using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>Sells the golden ticket; once the purchase went through, the ticket is the player's and is celebrated.</summary>
public sealed class BattlePassEventBuyTicketPopup : SinglePlayerEventStartPopup
{
    [Authored]
    private string customPopupName = "BattlePassReward";

    private BattlePassEvent? battlePass;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        battlePass = singleEvent as BattlePassEvent;
    }

    /// <summary>Bound to the success of the popup's purchase.</summary>
    public void OnPurchaseComplete()
    {
        battlePass?.BuyGoldStatus();
        OpenCustomPopupByName(customPopupName);
        ClosePopup();
    }

    public override void OnInfoButtonClick()
    {
        SendInfoClickEvent();
        base.OnInfoButtonClick();
    }

    public void SendInfoClickEvent()
    {
        var args = GetEventArgs();
        args.SetArg("click", "battlePass_info");
        D.I<IGameEventObserverble>()?.Notify(SinglePlayerEventIds.Click, args, doNotNotifyMyself: true);
    }
}
