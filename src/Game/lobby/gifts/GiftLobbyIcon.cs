/*
 * Ties the gift controller's events to an icon on a rail. The controller calls Inject before it
 * arms its timer, so the icon is already listening when the first ready event comes.
 */
using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;

namespace Quillmere.Lobby.Gifts;

/// <summary>The gift's icon on a lobby rail: shown while a gift waits, hidden once it is taken.</summary>
public sealed class GiftLobbyIcon : BaseLobbyIcon, IInjectableOf<GiftsRedeemController>
{
    private GiftsRedeemController? controller;

    public void Inject(GiftsRedeemController value)
    {
        controller = value;
        // A missing icon manager and a refused place log the same error, and the wiring below goes
        // on in both cases.
        if (S.DI<LobbyIconContainerManager>() is not { } icons || !icons.AddIconInstance(value.Gift, this))
            DebugConsole.Log(value.Gift + ": There is not enough space in the icon manager for me.", LogKind.Error);
        Init(value.OpenGiftPopup, null, closeWhenTimedOut: true);
        value.ReadyForGiftEvent += OnReadyForGift;
        value.GiftRedeemedEvent += OnGiftRedeemed;
    }

    public void OnReadyForGift() => Show();

    public void OnGiftRedeemed() => Hide();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The controller is null when Inject never ran.
        if (!controller.Exists())
            return;
        controller.ReadyForGiftEvent -= OnReadyForGift;
        controller.GiftRedeemedEvent -= OnGiftRedeemed;
    }
}
