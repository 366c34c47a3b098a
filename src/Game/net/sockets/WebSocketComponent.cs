using Quillmere.Net.Transport;

namespace Quillmere.Net.Sockets;

/// <summary>Keeps a websocket to the game server open, coming back after a drop with ever longer waits.</summary>
public sealed class WebSocketComponent : Component
{
    private static readonly IReadOnlyList<int> reconnectTimeouts = [2, 4, 8, 16, 32, 64];

    [Authored]
    public string url = "";

    private SocketClient? socket;
    private Routine? currentRoutine;
    private int reconnectIndex;

    public event Action? OnOpen;
    public event Action<string>? OnMessage;
    public event Action<int>? OnClose;
    public event Action<string>? OnError;

    public bool IsConnected => socket?.State == SocketState.Open;

    public bool IsReconnecting { get; private set; }

    protected override void OnDestroy()
    {
        if (socket is null)
            return;
        Unhook(socket);
        socket.Close();
        socket = null;
    }

    public void Connect(string? address)
    {
        if (currentRoutine is not null)
            return;
        // An idle socket is closed and unhooked, so there is nothing to do but forget it.
        if (!string.IsNullOrEmpty(address) && address != url)
            (url, socket) = (address, null);
        socket ??= new SocketClient(url, NetworkRequestManager.getInstance().headers);
        currentRoutine = Run(KeepConnecting(socket));
    }

    public void Disconnect() => socket?.Close();

    public void Send(string message, int messageId) => socket?.Send(message, $"{messageId}");

    /// <summary>Withdraws a message that still waits behind another.</summary>
    public bool TryCancel(int messageId) => socket?.TryCancel($"{messageId}") ?? false;

    private static IEnumerator<Wait> DeliverMessages(SocketClient client)
    {
        while (client.State == SocketState.Open)
        {
            client.DispatchMessages();
            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> KeepConnecting(SocketClient client)
    {
        IsReconnecting = true;
        client.Opened += HandleOpened;
        while (true)
        {
            if (!DeviceInfo.Current.IsOnline)
            {
                yield return Wait.Frame;
                reconnectIndex = 0;
                continue;
            }
            client.Connect();
            yield return Wait.RealSeconds(reconnectTimeouts[reconnectIndex]);
            reconnectIndex = Math.Min(reconnectIndex + 1, reconnectTimeouts.Count - 1);
        }
    }

    private void HandleOpened()
    {
        var client = socket!;
        IsReconnecting = false;
        reconnectIndex = 0;
        client.Opened -= HandleOpened;
        currentRoutine?.Stop();
        // Delivery and the close watch are in place before any listener hears of the open, so that a listener
        // that fails cannot leave an open socket whose messages nobody hands on.
        currentRoutine = Run(DeliverMessages(client));
        client.Failed += HandleError;
        client.MessageReceived += HandleMessage;
        client.Closed += HandleClosed;
        OnOpen?.Invoke();
    }

    private void HandleMessage(string text)
    {
        // One listener's bad day must not end the routine that delivers every later message.
        try
        {
            OnMessage?.Invoke(text);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private void HandleError(string text) => OnError?.Invoke(text);

    private void HandleClosed(int code)
    {
        var client = socket!;
        // The server's last words arrive in the same frame as its close.
        client.DispatchMessages();
        Unhook(client);
        currentRoutine?.Stop();
        OnClose?.Invoke(code);
        currentRoutine = code == SocketClient.NormalClose ? null : Run(KeepConnecting(client));
    }

    private void Unhook(SocketClient client)
    {
        client.Opened -= HandleOpened;
        client.Failed -= HandleError;
        client.MessageReceived -= HandleMessage;
        client.Closed -= HandleClosed;
    }
}
