using Quillmere.Core.Json;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Sockets;

namespace Quillmere.Clans.Chat;

/// <summary>Receives the clan chat frames of the types it was registered for.</summary>
public interface IClanChatMessageHandler
{
    void Handle(ClanChatMessage message);
}

/// <summary>
/// The clan chat's traffic over the game server's websocket: numbers and sends frames, keeps each until the server
/// answers it, keeps what could not go out on the device and sends it at the next open, and hands every frame to
/// the handlers of its type.
/// </summary>
public sealed class ClanServerConnection : Component
{
    public const string PREFS_KEY = "ClanSyncData";

    private readonly Dictionary<ClanMessageType, List<IClanChatMessageHandler>> handlers = [];
    private readonly Dictionary<int, ClanChatMessage> unanswered = [];
    private WebSocketComponent chat = null!;
    private JSONArray unsent = [];
    private int messageId;

    public event Action? OnOpen;
    public event Action? OnClose;
    public event Action<ClanChatMessage>? OnNewMessageReceived;
    public event Action<string>? OnAnyError;

    public bool IsConnected => chat.IsConnected;

    /// <summary>Where the connection goes; the session number is added at each connect.</summary>
    public string ChatUrl { get; set; } = "";

    /// <summary>The player's id as the clan server knows it, or -1 before it is known.</summary>
    public Func<int> UserId { get; set; } = () => -1;

    protected override void OnCreate()
    {
        chat = GetComponent<WebSocketComponent>() ?? SceneObject.AddComponent<WebSocketComponent>();
        unsent =
            JSON.TryParseComplete(Preferences.GetString(PREFS_KEY, "[]"), out var stored) && stored is JSONArray list
                ? list
                : [];
        // What waited from an earlier launch keeps its own number, so that its answer is recognised; new
        // numbers start past all of them.
        foreach (var item in unsent.Childs)
            if (ClanChatMessage.FromJson(item.Value) is { } message)
            {
                unanswered[message.Id] = message;
                messageId = Math.Max(messageId, message.Id);
            }
        chat.OnOpen += OnChatOpen;
        chat.OnMessage += OnMessageReceived;
        chat.OnError += OnChatError;
        chat.OnClose += OnChatClosed;
    }

    protected override void OnDestroy()
    {
        chat.OnOpen -= OnChatOpen;
        chat.OnMessage -= OnMessageReceived;
        chat.OnError -= OnChatError;
        chat.OnClose -= OnChatClosed;
    }

    public void Connect()
    {
        var session = D.I<UserProfileSessionInfoController>()?.CurrentSessionID ?? 0;
        chat.Connect($"{ChatUrl}/{session}");
    }

    public void Disconnect() => chat.Disconnect();

    public ClanChatMessage SendMessage(ClanMessageType type, ClanMessageRequestType requestType, string data = "")
    {
        var key = requestType == ClanMessageRequestType.Get ? "" : Guid.NewGuid().ToString("N");
        var message = new ClanChatMessage(++messageId, UserId(), type, requestType, data, key);
        unanswered[message.Id] = message;
        if (chat.IsConnected)
            chat.Send(message.ToJsonText(), message.Id);
        else
            AddSyncData(message.ToJsonText());
        return message;
    }

    public ClanChatMessage Send(ClanMessageType type, ClanMessageRequestType requestType, string data = "") =>
        SendMessage(type, requestType, data);

    public ClanAsyncServerConnectionRequest SendAsync(
        ClanMessageType type,
        ClanMessageRequestType requestType,
        string data = ""
    ) => new(this, type, requestType, data);

    /// <summary>Withdraws a frame that still waits behind others; one already on its way cannot be.</summary>
    public bool TryCancelMessage(int number)
    {
        if (!unanswered.ContainsKey(number) || !chat.TryCancel(number))
            return false;
        unanswered.Remove(number);
        return true;
    }

    public bool IsAnswered(int number) => !unanswered.ContainsKey(number);

    public void AddMessageHandler(ClanMessageType type, IClanChatMessageHandler handler)
    {
        if (!handlers.TryGetValue(type, out var list))
            handlers[type] = list = [];
        if (!list.Contains(handler))
            list.Add(handler);
    }

    public void RemoveMessageHandler(ClanMessageType type, IClanChatMessageHandler handler)
    {
        if (handlers.TryGetValue(type, out var list))
            list.Remove(handler);
    }

    /// <summary>Keeps a frame's own text: a resend must carry the whole frame, not an empty shell of it.</summary>
    public void AddSyncData(string frame)
    {
        unsent.Add(new JSONData(frame));
        SaveSyncData();
    }

    public void ClearSyncData()
    {
        unsent = [];
        SaveSyncData();
    }

    /// <summary>
    /// Written through at once: a frame waiting here may be the player leaving his clan, and a kill before the next
    /// pause would lose it while the device has already forgotten the clan.
    /// </summary>
    public void SaveSyncData()
    {
        Preferences.SetString(PREFS_KEY, unsent.ToString());
        Preferences.Save();
    }

    public void DebugReceiveMessage(string text) => OnMessageReceived(text);

    private void OnChatOpen()
    {
        // Oldest first: lines reach the clan in the order they were written.
        foreach (var item in unsent.Childs)
            chat.Send(item.Value, 0);
        unsent = [];
        SaveSyncData();
        OnOpen?.Invoke();
    }

    private void OnChatClosed(int code)
    {
        var stored = new HashSet<string>(unsent.Childs.Select(item => item.Value));
        foreach (var message in unanswered.Values.OrderBy(message => message.Id))
            if (stored.Add(message.ToJsonText()))
                unsent.Add(new JSONData(message.ToJsonText()));
        SaveSyncData();
        OnClose?.Invoke();
    }

    private void OnChatError(string text) => OnAnyError?.Invoke(text);

    private void OnMessageReceived(string text)
    {
        try
        {
            if (ClanChatMessage.FromJson(text) is not { } message)
                return;
            if (unanswered.TryGetValue(message.Id, out var sent) && sent.UserId == message.UserId)
                unanswered.Remove(message.Id);
            OnNewMessageReceived?.Invoke(message);
            Deliver(message);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            OnAnyError?.Invoke("Common client error");
        }
    }

    private void Deliver(ClanChatMessage message)
    {
        if (!handlers.TryGetValue(message.Type, out var list))
            return;
        IClanChatMessageHandler? failed = null;
        var count = list.Count;
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler.Handle(message);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
                failed = handler;
            }
            // A handler that changed the set ends the delivery: the others may no longer want this frame.
            if (list.Count != count)
                break;
        }
        if (failed is not null)
            list.Remove(failed);
    }
}
