/*
 * Plays a second account against the server so that a test can see what another player does. LogIn
 * builds the player, stores its token and user id and names it; Ask then makes HTTP calls with
 * that token. OpenChat connects the socket and starts Read, a background loop that puts each whole
 * frame into a shared queue, from which Send and Next take. LogIn must come before OpenChat,
 * because the handshake carries the token, and OpenChat before Send, which needs the socket.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Clans;

/// <summary>
/// Another account on the same server, played over plain HTTP and the clan chat socket. Its calls block: the game
/// under test runs on the test's thread.
/// </summary>
public sealed class OtherPlayer(string url) : IDisposable
{
    /// <summary>
    /// One client serves all players, so it holds no account's token; each request gets its own
    /// Authorization header.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });
    /// <summary>
    /// Hands frames from the Read loop to the blocked caller of Next, in the order they arrived.
    /// </summary>
    private readonly BlockingCollection<JsonObject> heard = [];
    private ClientWebSocket? socket;
    private Task? reading;
    private int lastId;

    public string Token { get; private set; } = "";

    public int UserId { get; private set; }

    public static OtherPlayer LogIn(string url, string deviceId, string name)
    {
        // The first call goes out without an Authorization header, as Token is still empty;
        // user-info needs the token stored in between. Both strings are pasted into JSON as they
        // stand, so they must need no escaping.
        var player = new OtherPlayer(url);
        var answer = player.Ask(
            "post",
            "/mobile/auth",
            $$"""{"deviceId":"{{deviceId}}","network":"","socialUserId":"","mergeDirection":""}"""
        );
        player.Token = (string)answer["token"]!;
        player.UserId = (int)answer["userId"]!;
        player.Ask("put", "/mobile/user-info", $$"""{"game_name":"{{name}}"}""");
        return player;
    }

    /// <summary>
    /// Task.Run keeps the awaits off the caller's synchronization context, which could not resume
    /// them while this thread is blocked. GetResult rethrows the original exception instead of an
    /// AggregateException.
    /// </summary>
    public JsonNode Ask(string verb, string path, string? data = null) =>
        Task.Run(() => Asking(verb, path, data)).GetAwaiter().GetResult();

    public void OpenChat() => Task.Run(Opening).GetAwaiter().GetResult();

    /// <summary>Sends a frame and waits for the server's answer to it.</summary>
    public JsonObject Send(int type, int verb, string data = "") =>
        Task.Run(() => Sending(type, verb, data)).GetAwaiter().GetResult();

    private async Task<JsonNode> Asking(string verb, string path, string? data)
    {
        // Verbs other than "get" travel as POST with the real one in the _method field: "put"
        // becomes a POST with _method=put.
        using var request = new HttpRequestMessage(verb == "get" ? HttpMethod.Get : HttpMethod.Post, url + path);
        // Each request gets its own connection, so none is reused after a server restart has cut
        // it.
        request.Headers.ConnectionClose = true;
        if (Token.Length > 0)
            request.Headers.Add("Authorization", "Bearer " + Token);
        if (verb != "get")
            request.Content = new FormUrlEncodedContent([new("_method", verb), new("data", data)]);
        using var response = await Http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{verb} {path}: {body}");
        return JsonNode.Parse(body)!;
    }

    private async Task Opening()
    {
        socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + Token);
        await socket.ConnectAsync(new Uri(url.Replace("http://", "ws://") + "/clan/chat/1"), default);
        // Not awaited, as it runs until the socket closes; Dispose waits for it.
        reading = Read(socket);
    }

    private async Task<JsonObject> Sending(int type, int verb, string data)
    {
        var id = ++lastId;
        var frame = new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = UserId,
            ["Type"] = type,
            ["RequestType"] = verb,
            ["Data"] = data,
        };
        await socket!.SendAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text, true, default);
        // The user id is compared as well because every player counts from 1, so two players'
        // frames can share an id.
        return Next(answer => (int)answer["Id"]! == id && (int)answer["UserId"]! == UserId);
    }

    /// <summary>
    /// Frames that do not match are taken off the queue and lost to later calls, so wait for frames
    /// in the order they come. The 20 seconds cover the whole search, not each frame; after them
    /// Take throws OperationCanceledException.
    /// </summary>
    public JsonObject Next(Func<JsonObject, bool> matches)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            var frame = heard.Take(patience.Token);
            if (matches(frame))
                return frame;
        }
    }

    public void Dispose()
    {
        Task.Run(async () =>
            {
                if (socket is { State: WebSocketState.Open })
                    try
                    {
                        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, default);
                    }
                    catch (WebSocketException)
                    {
                        // A server that restarted may have dropped the connection between the look and the close.
                    }
                // Read may still be adding to the queue, so it has to end before the queue is
                // disposed.
                if (reading is not null)
                    await reading;
            })
            .GetAwaiter()
            .GetResult();
        socket?.Dispose();
        heard.Dispose();
    }

    private async Task Read(ClientWebSocket open)
    {
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var piece = await open.ReceiveAsync(buffer, default);
                if (piece.MessageType == WebSocketMessageType.Close)
                    return;
                // A frame may arrive in several pieces: only the whole of it is a line.
                message.Write(buffer, 0, piece.Count);
                if (!piece.EndOfMessage)
                    continue;
                // GetBuffer returns the whole backing array, which can be longer than the message,
                // so Length marks where the text ends.
                heard.Add(
                    JsonNode.Parse(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length))!.AsObject()
                );
                // Also moves the position back to 0, so the next message starts clean.
                message.SetLength(0);
            }
        }
        catch (WebSocketException)
        {
            // The server went away; the test opens another socket when it needs one.
        }
    }
}
