using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

/// <summary>One player's clan chat socket, speaking frames as the game does and keeping what the server pushes.</summary>
public sealed class ClanChatClient : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly BlockingCollection<JsonObject> heard = [];
    private readonly Device device;
    private Task? reading;
    private int lastId;

    private const int LastChatMessage = 3;
    private const int Get = 0;

    private ClanChatClient(Device device) => this.device = device;

    public static async Task<ClanChatClient> Open(string url, Device device)
    {
        var client = new ClanChatClient(device);
        client.socket.Options.SetRequestHeader("Authorization", "Bearer " + device.Token);
        await client.socket.ConnectAsync(new Uri(url.Replace("http://", "ws://") + "/clan/chat/1"), default);
        client.reading = client.Read();
        // The handshake ends before the server counts the socket among the listeners; its first answer comes only
        // after, so a push meant for this player can no longer slip past it.
        await client.Ask(LastChatMessage, Get);
        return client;
    }

    /// <summary>Sends a frame and waits for its answer; what arrives meanwhile is kept for the next look.</summary>
    /// <summary>Sends a frame and waits for its answer; with a key, the frame is one the server counts once.</summary>
    public async Task<JsonObject> Ask(int type, int verb, string data = "", string? key = null)
    {
        var id = ++lastId;
        var frame = new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = device.UserId,
            ["Type"] = type,
            ["RequestType"] = verb,
            ["Data"] = data,
        };
        if (key is not null)
            frame["Key"] = key;
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text, true, default);
        return await Task.Run(() =>
            Next(answer => (int)answer["Id"]! == id && (long)answer["UserId"]! == device.UserId)
        );
    }

    /// <summary>The first pushed frame that matches, waiting for it; the frames before it are dropped.</summary>
    public JsonObject Next(Func<JsonObject, bool> matches) => Next(matches, []);

    /// <summary>Sends a frame and waits for its answer, keeping the pushes heard while it waited.</summary>
    public async Task<(JsonObject Answer, List<JsonObject> Heard)> AskHearing(int type, int verb, string data = "")
    {
        var id = ++lastId;
        var frame = new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = device.UserId,
            ["Type"] = type,
            ["RequestType"] = verb,
            ["Data"] = data,
        };
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text, true, default);
        var before = new List<JsonObject>();
        var answer = await Task.Run(() =>
            Next(one => (int)one["Id"]! == id && (long)one["UserId"]! == device.UserId, before)
        );
        return (answer, before);
    }

    private JsonObject Next(Func<JsonObject, bool> matches, List<JsonObject> skipped)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var frame = heard.Take(patience.Token);
            if (matches(frame))
                return frame;
            skipped.Add(frame);
        }
    }

    public JsonObject Next(int type) => Next(frame => (int)frame["Type"]! == type && (int)frame["Id"]! == 0);

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
            try
            {
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, default);
            }
            catch (WebSocketException)
            {
                // The server may drop a connection it ended (a thane who left) between the look and the close.
            }
        if (reading is not null)
            await reading;
        socket.Dispose();
        heard.Dispose();
    }

    private async Task Read()
    {
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var piece = await socket.ReceiveAsync(buffer, default);
                if (piece.MessageType == WebSocketMessageType.Close)
                    return;
                // A frame may arrive in several pieces: only the whole of it is a line.
                message.Write(buffer, 0, piece.Count);
                if (!piece.EndOfMessage)
                    continue;
                heard.Add(
                    JsonNode.Parse(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length))!.AsObject()
                );
                message.SetLength(0);
            }
        }
        catch (WebSocketException)
        {
            // The test ends the socket or the server goes away.
        }
    }
}
