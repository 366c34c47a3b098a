using System.Net.WebSockets;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;

namespace Quillmere.Server.Routes;

/// <summary>The clan chat websocket. Every frame is answered on the same socket; what it changes goes to the others.</summary>
internal sealed class ChatSocket(
    ClanChatHub hub,
    ClanChatFrames frames,
    ServerLimits limits,
    CancellationToken serverStopping
)
{
    private const int MaxFrameBytes = 64 * 1024;

    public void Map(RouteTable routes) => routes.Map(HttpMethods.Get, "/clan/chat/{session?}", Serve);

    private async Task Serve(Call call)
    {
        if (!call.Http.WebSockets.IsWebSocketRequest)
            throw Refusal.Malformed("a websocket handshake was expected");

        var account = call.AccountId;
        // Counted before the handshake, so a flood of sockets costs the server no more than the refusals.
        if (!hub.TryOpen(account, limits.SocketsPerAccount))
            throw new Refusal(
                StatusCodes.Status429TooManyRequests,
                "rate_limited",
                $"at most {limits.SocketsPerAccount} chat connections at once"
            );
        try
        {
            await Talk(call, account);
        }
        finally
        {
            hub.Closed(account);
        }
    }

    private async Task Talk(Call call, long account)
    {
        using var socket = await call.Http.WebSockets.AcceptWebSocketAsync();
        var listener = hub.Join(account, socket, serverStopping);
        try
        {
            await Listen(socket, listener);
            hub.Leave(listener);
            await listener.Pump;
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, serverStopping);
        }
        catch (Exception dropped) when (dropped is WebSocketException or OperationCanceledException)
        {
            // Anything but a normal close tells the client to come back.
            call.Http.Abort();
        }
        finally
        {
            hub.Leave(listener);
        }
    }

    private async Task Listen(WebSocket socket, ClanChatHub.Listener listener)
    {
        var buffer = new byte[4096];
        var frame = new MemoryStream();
        // Past its burst a socket is read only as fast as its frames are allowed: what it sends waits in the
        // connection, nothing is dropped, and a flood slows down to the rate.
        using var pace = new TokenBucketRateLimiter(
            new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, limits.FrameBurst),
                TokensPerPeriod = Math.Max(1, limits.FramesPerSecond),
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 1,
                AutoReplenishment = true,
            }
        );
        while (true)
        {
            var piece = await socket.ReceiveAsync(buffer, serverStopping);
            if (piece.MessageType == WebSocketMessageType.Close)
                return;
            frame.Write(buffer, 0, piece.Count);
            if (frame.Length > MaxFrameBytes)
                throw new WebSocketException(WebSocketError.InvalidMessageType, "frame too long");
            if (!piece.EndOfMessage)
                continue;
            var text = Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length);
            frame.SetLength(0);
            using var lease = await pace.AcquireAsync(1, serverStopping);
            listener.Send(frames.Answer(listener, text));
        }
    }
}
