using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Chat;

/// <summary>
/// Watches the chat connection: when it is up the clans are open; when it is down it asks the server whether the
/// clans are there at all, and tells the player what is wrong.
/// </summary>
public sealed class ClanServerConnectionStatusInformer
{
    private readonly ClanController controller;
    private readonly ClanServerConnection connection;
    private readonly QuestionPopupInvoker? popups;
    private Routine? check;
    private bool toldNoInternet;

    public ClanServerConnectionStatusInformer(ClanController controller, QuestionPopupInvoker? popups)
    {
        (this.controller, this.popups) = (controller, popups);
        connection = controller.Connection;
        connection.OnOpen += CheckState;
        connection.OnClose += CheckState;
        connection.OnAnyError += _ => CheckState();
    }

    private void CheckState()
    {
        if (connection.IsConnected)
        {
            toldNoInternet = false;
            controller.SetTemporaryUnavailableMode(false);
            return;
        }
        if (check is { IsDone: false })
            return;
        check = connection.Run(Check());
    }

    private IEnumerator Check()
    {
        var ping = controller.Ping();
        yield return ping;
        if (ping.HasError)
        {
            // Once until the chat is back: the socket tries again every few seconds, and so would the popup.
            if (toldNoInternet)
                yield break;
            toldNoInternet = true;
            yield return popups?.CustomPopupAsk("NoInternetPopup", []);
            yield break;
        }
        if (ping.Response is { available: false } status)
        {
            controller.SetTemporaryUnavailableMode(true);
            yield return controller.Dialogues.ShowMessagePopup(status.message);
        }
    }
}
