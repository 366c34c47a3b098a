namespace Quillmere.Clans.Chat;

/// <summary>
/// One clan chat frame as something a routine waits on: it goes out when first waited on, and ends with the
/// server's answer to it, or with "Aborted" when the connection closes first.
/// </summary>
public sealed class ClanAsyncServerConnectionRequest : IEnumerator
{
    public const string NOT_INVOKED_MESSAGE = "The request hasn't been invoked yet.";

    private readonly ClanServerConnection connection;
    private readonly ClanMessageType type;
    private readonly ClanMessageRequestType requestType;
    private readonly string data;
    private bool started;
    private bool finished;

    public ClanAsyncServerConnectionRequest(
        ClanServerConnection connection,
        ClanMessageType type,
        ClanMessageRequestType requestType,
        string data
    )
    {
        (this.connection, this.type, this.requestType, this.data) = (connection, type, requestType, data);
        Reset();
    }

    public ClanChatMessage? SourceRequest { get; private set; }

    public ClanChatMessage? Response { get; private set; }

    public bool HasError { get; private set; }

    public string Error { get; private set; } = "";

    public bool IsDone => finished;

    /// <summary>
    /// The connection closed before the answer, and the frame waits among the unsent ones: it goes out again at the
    /// next open.
    /// </summary>
    public bool KeptForResend { get; private set; }

    public object? Current => Response;

    public bool MoveNext()
    {
        if (!started)
        {
            started = true;
            connection.OnNewMessageReceived += OnMessage;
            connection.OnClose += OnClose;
            SourceRequest = connection.SendMessage(type, requestType, data);
        }
        return !finished;
    }

    public void Reset()
    {
        Unsubscribe();
        (started, finished, Response, SourceRequest, KeptForResend) = (false, false, null, null, false);
        (HasError, Error) = (true, NOT_INVOKED_MESSAGE);
    }

    public bool TryCancel() => started && SourceRequest is { } sent && connection.TryCancelMessage(sent.Id);

    private void OnMessage(ClanChatMessage message)
    {
        if (SourceRequest is not { } sent || message.Id != sent.Id || message.UserId != sent.UserId)
            return;
        Response = message;
        HasError = message.Type == ClanMessageType.Error;
        Error = HasError ? message.Data : "";
        Finish();
    }

    private void OnClose()
    {
        Error = "Aborted";
        KeptForResend = SourceRequest is { } sent && !connection.IsAnswered(sent.Id);
        Finish();
    }

    private void Finish()
    {
        finished = true;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (connection is null)
            return;
        connection.OnNewMessageReceived -= OnMessage;
        connection.OnClose -= OnClose;
    }
}
