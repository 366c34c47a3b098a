using Quillmere.Clans.Chat;

namespace Quillmere.Clans.Views;

/// <summary>
/// Where the player writes to the clan chat. It comes up when he means to write and goes again once the line is sent,
/// dropped, or the input is left; the line shows in the feed once the server has taken it.
/// </summary>
public class ClanMessagePanel : HiddenPanel
{
    private const string FirstMessagePref = "clanfirstmessage";

    [Authored]
    private InputField? messageTextPro;

    [Authored]
    private Button? sendButton;

    [Authored]
    private Button? cancelButton;

    /// <summary>
    /// Stands in the panel's place while it is away; its tap calls <see cref="Write"/> by itself, since a panel put away
    /// before it ever woke has bound nothing yet.
    /// </summary>
    [Authored]
    private Button? writeButton;

    private ClanController? controller;
    private ClanAsyncServerConnectionRequest? sendRequest;
    private bool sendingMessage;

    public bool ItsFirstUserMessage
    {
        get => D.I<Data.Prefs.PersistentPrefsManager>()?.HasKey(FirstMessagePref) == false;
        set => D.I<Data.Prefs.PersistentPrefsManager>()?.SetInt(FirstMessagePref, 1);
    }

    protected override void Initialize()
    {
        if (messageTextPro.OrNull() is { } input)
        {
            input.Submitted += _ => OnEndEditMessage();
            input.EditEnded += _ => Run(HideWhenLeft());
        }
        if (sendButton.OrNull() is { } send)
            send.Clicked += OnEndEditMessage;
        cancelButton.OrNull()?.Clicked += CancelButtonCLick;
        writeButton.OrNull()?.SceneObject.SetActive(IsHidden);
    }

    protected override void OnEnable() => controller = D.I<ClanController>();

    /// <summary>Shown again, the panel is ready for a new line: the input has the focus.</summary>
    protected override void OnShown()
    {
        writeButton.OrNull()?.SceneObject.SetActive(false);
        messageTextPro.OrNull()?.Focus();
        sendRequest = null;
    }

    protected override void OnHidden()
    {
        messageTextPro.OrNull()?.SetSilently("");
        writeButton.OrNull()?.SceneObject.SetActive(true);
    }

    /// <summary>Brings the panel up to write, only while the chat is there to take the line.</summary>
    public void Write()
    {
        controller ??= D.I<ClanController>();
        if (controller?.Storage is { IsLoaded: true })
            Show();
    }

    protected virtual ClanAsyncServerConnectionRequest? SendMessageAsync(
        Storage.ClanMessagesStorage storage,
        string text
    ) => storage.AddMessageAsync(ClanMessageType.Chat, ClanMessageRequestType.Put, text);

    /// <summary>What follows a line the server took; nothing for the clan's chat.</summary>
    protected virtual void OnMessageSended(string text) { }

    /// <summary>Drops what was typed, and a line still waiting to go out; a line already on its way stays.</summary>
    public void CancelButtonCLick()
    {
        if (sendRequest is null || sendRequest.IsDone || sendRequest.TryCancel())
        {
            messageTextPro.OrNull()?.SetSilently("");
            Hide();
        }
    }

    public void OnEndEditMessage()
    {
        if (!sendingMessage)
            Run(Send());
    }

    // The input loses the focus on the press that may be meant for Send or the cross, whose tap comes as the press
    // ends: only a press that ended elsewhere, with nothing on its way, puts the panel away.
    private IEnumerator HideWhenLeft()
    {
        while (Input.PointerHeld)
            yield return Wait.Frame;
        yield return Wait.Frame;
        if (!sendingMessage && messageTextPro.OrNull() is { IsFocused: false } && !IsHidden)
            Hide();
    }

    private IEnumerator Send()
    {
        sendingMessage = true;
        try
        {
            var text = messageTextPro.OrNull()?.Text.Trim() ?? "";
            if (text.Length == 0 || controller?.Storage is not { } storage)
                yield break;
            sendRequest = SendMessageAsync(storage, text);
            if (sendRequest is null)
                yield break;
            yield return sendRequest;
            // A line caught by a lost connection goes out at the next open; keeping it typed would invite it twice.
            if (sendRequest.HasError && !sendRequest.KeptForResend)
            {
                sendRequest = null;
                yield break;
            }
            OnMessageSended(text);
            messageTextPro.OrNull()?.SetSilently("");
            Hide();
            if (ItsFirstUserMessage)
            {
                ItsFirstUserMessage = true;
                controller.SendAnalytics("clan_first_message");
            }
        }
        finally
        {
            sendingMessage = false;
        }
    }
}
