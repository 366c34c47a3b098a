using Quillmere.UI.Popups;

namespace Quillmere.Social.Partner;

/// <summary>Decides when a partner code waits to be shown, and shows it. Without a popup manager it uses the scene's.</summary>
public sealed class HamsterController(HamsterServer server, HamsterPrefs prefs, IPopupManager? popupManager)
{
    public const string Name = "hamster";
    public const string CodePopup = "HamsterGetCodePopup";

    public event Action? ReadyToShowIconEvent;

    public HamsterServer Server => server;

    /// <summary>A code the player has not seen yet.</summary>
    public bool NeedToShowCodePopup => server.HasCode && prefs.Code != server.PromoCode;

    /// <summary>The code was shown; the icon brings it back.</summary>
    public bool NeedToShowCodeIcon => server.HasCode && prefs.Code == server.PromoCode;

    public bool AtLeastOneCodeHasBeenGot => prefs.Code.Length > 0;

    public void ShowPromoCode(Action? callback)
    {
        prefs.Code = server.PromoCode;
        (popupManager ?? D.I<IPopupManager>())?.OpenPopup(
            CodePopup,
            popup =>
            {
                if (popup is not HamsterGetCodePopup codePopup)
                    return;
                ReadyToShowIconEvent?.Invoke();
                codePopup.Inject(server);
            },
            _ => callback?.Invoke(),
            _ => callback?.Invoke()
        );
    }
}
