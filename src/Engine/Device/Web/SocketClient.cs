/*
 * Runs one websocket connection at a time, with the network work on pool threads and the state on
 * the main thread. Connect, SendNext and Listen start tasks whose ends come back through the
 * application's scheduler to Conclude, which goes on, or raises Failed and ends the client.
 * Receive only puts texts in a concurrent queue, and they wait there until the owner calls
 * DispatchMessages. Each task carries the link it was started for, and comparing that with the
 * socket field tells a late result from a current one.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Quillmere.Engine.Device.Web;

/// <summary>A websocket for text messages. Use it on the main thread, where it also raises all its events.</summary>
public sealed class SocketClient(string url, IReadOnlyDictionary<string, string>? headers = null) : IDisposable
{
    public const int NormalClose = 1000;
    public const int AbnormalClose = 1006;

    private static readonly TimeSpan HandshakeLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(5);

    private readonly Application application = Application.Current;
    private readonly ConcurrentQueue<string> received = new();
    private readonly List<(string Text, string? Id)> waiting = [];
    private ClientWebSocket? socket;
    private Task<int>? listening;
    private bool isSending;

    public event Action? Opened;

    /// <summary>Raised only inside <see cref="DispatchMessages"/>.</summary>
    public event Action<string>? MessageReceived;

    /// <summary>Raised with the close code, also after a connection that never opened.</summary>
    public event Action<int>? Closed;
    public event Action<string>? Failed;

    public SocketState State { get; private set; } = SocketState.Closed;

    /// <summary>Connects a closed client, for the first time or again.</summary>
    public void Connect()
    {
        if (State != SocketState.Closed)
            return;
        State = SocketState.Connecting;
        var link = socket = new ClientWebSocket();
        application.Closed += Dispose;
        // Copied here, so that the handshake on another thread does not read the caller's
        // dictionary.
        var greeting = headers?.ToArray() ?? [];
        var online = DeviceInfo.Current.IsOnline;
        Watch(
            link,
            () => online ? Handshake(link, greeting) : throw new WebSocketException("No network"),
            () =>
            {
                State = SocketState.Open;
                // Listening begins before Opened is raised, since a listener may call Close, which
                // needs the listening task.
                Listen(link);
                Opened?.Invoke();
            }
        );
    }

    /// <summary>Sends at once, or queues behind the message that is going out. Does nothing unless open.</summary>
    public void Send(string text, string? id = null)
    {
        if (State != SocketState.Open)
            return;
        waiting.Add((text, id));
        if (!isSending)
            SendNext();
    }

    /// <summary>Withdraws a message that is still queued, and tells whether there was one.</summary>
    public bool TryCancel(string id)
    {
        // The message that is going out has already left the list, so it is not found and cannot
        // be withdrawn.
        var index = waiting.FindIndex(message => message.Id == id);
        if (index >= 0)
            waiting.RemoveAt(index);
        return index >= 0;
    }

    public void DispatchMessages()
    {
        while (received.TryDequeue(out var text))
            MessageReceived?.Invoke(text);
    }

    public void Close()
    {
        if (State == SocketState.Connecting)
            End(NormalClose);
        if (State != SocketState.Open)
            return;
        // From here Conclude ignores the receiving task's end and any finished send, so messages
        // still queued are not sent and Closed is raised by the farewell below.
        State = SocketState.Closing;
        var (link, listener) = (socket!, listening!);
        var farewell = Task.Run(async () =>
        {
            await link.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, default);
            await listener;
        });
        application.Scheduler.Watch(
            farewell.WaitAsync(CloseLimit),
            () =>
            {
                // Reached alike after an answer, an error or the five-second limit. The link
                // differs if the client was disposed or connected again meanwhile.
                if (link == socket)
                    End(NormalClose);
            }
        );
    }

    /// <summary>Drops the connection without a word to the server or the listeners.</summary>
    public void Dispose()
    {
        application.Closed -= Dispose;
        socket?.Dispose();
        (socket, isSending, State) = (null, false, SocketState.Closed);
        waiting.Clear();
    }

    private Task Handshake(ClientWebSocket link, KeyValuePair<string, string>[] greeting)
    {
        var address = new Uri(url);
        if (address.IsLoopback)
            link.Options.Proxy = null;
        foreach (var (name, value) in greeting)
            link.Options.SetRequestHeader(name, value);
        // WaitAsync gives up waiting but does not stop the attempt itself; End does that by
        // disposing the socket.
        return link.ConnectAsync(address, default).WaitAsync(HandshakeLimit);
    }

    private void SendNext()
    {
        // A websocket takes one send at a time, so each send that succeeds starts the next, until
        // the list is empty.
        isSending = waiting.Count > 0 && State == SocketState.Open;
        if (!isSending)
            return;
        var (link, bytes) = (socket!, Encoding.UTF8.GetBytes(waiting[0].Text));
        waiting.RemoveAt(0);
        Watch(link, () => link.SendAsync(bytes, WebSocketMessageType.Text, true, default), SendNext);
    }

    private void Listen(ClientWebSocket link)
    {
        // Not watched: a headless launch would wait for the whole life of the connection.
        var listener = listening = Task.Run(() => Receive(link));
        listener.ContinueWith(
            _ => application.Scheduler.Post(() => Conclude(link, listener, () => End(listener.Result))),
            TaskScheduler.Default
        );
    }

    private async Task<int> Receive(ClientWebSocket link)
    {
        var buffer = new byte[8 * 1024];
        using var message = new MemoryStream();
        while (await link.ReceiveAsync(buffer, default) is { MessageType: not WebSocketMessageType.Close } piece)
        {
            message.Write(buffer, 0, piece.Count);
            if (!piece.EndOfMessage)
                continue;
            // Decoded only when whole, as a character of several bytes may be split between two
            // pieces. The array from GetBuffer can be longer than the message, hence the explicit
            // length.
            received.Enqueue(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
        }
        // The server closed first and still awaits an answer. After our own Close the state is
        // already past this one, so no second farewell goes out.
        if (link.State == WebSocketState.CloseReceived)
            await link.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, default);
        return (int?)link.CloseStatus ?? AbnormalClose;
    }

    private void Watch(ClientWebSocket link, Func<Task> work, Action succeeded)
    {
        var task = Task.Run(work);
        application.Scheduler.Watch(task, () => Conclude(link, task, succeeded));
    }

    private void Conclude(ClientWebSocket link, Task task, Action succeeded)
    {
        // A result from a link that was dropped or replaced must not touch the present one.
        if (link != socket || State == SocketState.Closing)
            return;
        if (task.IsCompletedSuccessfully)
        {
            succeeded();
            return;
        }
        Log.Guard(() => Failed?.Invoke(task.Exception?.InnerException?.Message ?? "The connection was dropped."));
        // A listener of Failed may have disposed the client or connected it again, and a new link
        // must stay.
        if (link == socket)
            End(AbnormalClose);
    }

    private void End(int code)
    {
        // Disposing first sets the state to Closed, so a listener of the event may call Connect at
        // once.
        Dispose();
        Closed?.Invoke(code);
    }
}

public enum SocketState
{
    Connecting,
    Open,
    Closing,
    Closed,
}
