/*
 * Keeps a message form in step with the clan chat's connection. Init fills the dropdowns from the
 * enums, subscribes to the connection and sets the send button; from then on the button can be
 * pressed only while the chat is open, and each incoming message puts its id in the id box.
 * OnDestroy takes the subscriptions back.
 */
using Quillmere.Clans;
using Quillmere.Clans.Chat;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>A form for a clan chat message: id, sender, data, type and request type. Send checks the id and sends nothing.</summary>
public sealed class DebugToolClanConnection : BaseDebugComponent
{
    [Authored]
    private InputField? idField;

    [Authored]
    private InputField? userIdField;

    [Authored]
    private InputField? dataField;

    [Authored]
    private Dropdown? typeDropdown;

    [Authored]
    private Dropdown? requestTypeDropdown;

    [Authored]
    private Button? sendButton;

    private ClanController? clanController;

    public ClanController? Controller => clanController;
    public string UserId => userIdField.OrNull()?.Text ?? "";
    public string Data => dataField.OrNull()?.Text ?? "";

    public override void Init()
    {
        clanController = D.I<ClanController>();
        if (sendButton.OrNull() is { } send)
            send.Clicked += Send;
        // Enum.GetNames orders names by their numeric value, so a dropdown position equals the
        // enum's value only where the values run from 0 without gaps.
        typeDropdown.OrNull()?.SetOptions(Enum.GetNames<ClanMessageType>());
        requestTypeDropdown.OrNull()?.SetOptions(Enum.GetNames<ClanMessageRequestType>());
        // The connection's own events stand in for the template's bindings: the form follows the chat as it comes and goes.
        if (clanController?.Connection is { } connection)
        {
            connection.OnOpen += OnOpen;
            connection.OnClose += OnClose;
            connection.OnNewMessageReceived += OnNewMessageReceived;
            // The events tell only of later changes, so the state at this moment has to be set
            // once by hand.
            SetSendable(connection.IsConnected);
        }
    }

    /// <summary>
    /// Without this, a connection that outlives the form would go on calling its handlers.
    /// </summary>
    protected override void OnDestroy()
    {
        if (clanController?.Connection is not { } connection)
            return;
        connection.OnOpen -= OnOpen;
        connection.OnClose -= OnClose;
        connection.OnNewMessageReceived -= OnNewMessageReceived;
    }

    public void Send()
    {
        // An empty id fails the parse as well, and the focus goes back to the box.
        if (idField.OrNull() is { } field && !int.TryParse(field.Text, out _))
            field.Focus();
    }

    public void OnOpen() => SetSendable(true);

    public void OnClose() => SetSendable(false);

    public void OnNewMessageReceived(ClanChatMessage message)
    {
        if (idField.OrNull() is { } field)
            field.Text = message.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetSendable(bool open)
    {
        if (sendButton.OrNull() is { } send)
            send.Interactable = open;
    }
}
