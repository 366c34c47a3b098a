using Quillmere.Clans.Chat;

namespace Quillmere.Clans.Views;

/// <summary>Where the player writes to the clan chat; the line shows once the server has taken it.</summary>
public class ClanMessagePanel : HiddenPanel
{
    private const string FirstMessagePref = "clanfirstmessage";

    [Authored]
    private InputField? messageTextPro;

    [Authored]
    private Button? sendButton;

    [Authored]
    private Button? cancelButton;

    private ClanController? controller;
    private ClanAsyncServerConnectionRequest? sendRequest;
    private bool sendingMessage;

    public bool ItsFirstUserMessage
    {
        get => Data.Prefs.PersistentPrefsManager.Instance?.HasKey(FirstMessagePref) == false;
        set => Data.Prefs.PersistentPrefsManager.Instance?.SetInt(FirstMessagePref, 1);
    }

    protected override void Initialize()
    {
        if (messageTextPro.OrNull() is { } input)
            input.Submitted += _ => OnEndEditMessage();
        if (sendButton.OrNull() is { } send)
            send.Clicked += OnEndEditMessage;
        cancelButton.OrNull()?.Clicked += CancelButtonCLick;
    }

    protected override void OnEnable() => controller = D.I<ClanController>();

    /// <summary>Shown again, the panel is ready for a new line: the input has the focus.</summary>
    protected override void OnShown()
    {
        messageTextPro.OrNull()?.Focus();
        sendRequest = null;
    }

    protected override void OnHidden() => messageTextPro.OrNull()?.SetSilently("");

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
            messageTextPro.OrNull()?.SetSilently("");
    }

    protected virtual bool CountsAsFirstClanLine => true;

    public void OnEndEditMessage()
    {
        if (!sendingMessage)
            Run(Send());
    }

    private IEnumerator Send()
    {
        var text = messageTextPro.OrNull()?.Text.Trim() ?? "";
        if (text.Length == 0 || controller?.Storage is not { } storage)
            yield break;
        sendRequest = SendMessageAsync(storage, text);
        if (sendRequest is null)
            yield break;
        sendingMessage = true;
        yield return sendRequest;
        sendingMessage = false;
        // A line caught by a lost connection goes out at the next open; keeping it typed would invite it twice.
        if (sendRequest.HasError && !sendRequest.KeptForResend)
        {
            sendRequest = null;
            yield break;
        }
        OnMessageSended(text);
        messageTextPro.OrNull()?.SetSilently("");
        if (CountsAsFirstClanLine && ItsFirstUserMessage)
        {
            ItsFirstUserMessage = true;
            controller.SendAnalytics("clan_first_message");
        }
    }
}
