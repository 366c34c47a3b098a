using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;

namespace Quillmere.Server.Routes;

/// <summary>The chat websocket. A message is confirmed by sending it back to its author.</summary>
internal sealed class ChatSocket(CancellationToken serverStopping)
{
    public void Map(RouteTable routes) => routes.Map(HttpMethods.Get, "/clan/chat/{session?}", Serve);

    private async Task Serve(Call call)
    {
        if (!call.Http.WebSockets.IsWebSocketRequest)
            throw Refusal.Malformed("a websocket handshake was expected");

        using var socket = await call.Http.WebSockets.AcceptWebSocketAsync();
        try
        {
            await Echo(socket);
        }
        catch (Exception dropped) when (dropped is WebSocketException or OperationCanceledException)
        {
            // Anything but a normal close tells the client to come back.
            call.Http.Abort();
        }
    }

    private async Task Echo(WebSocket socket)
    {
        var buffer = new byte[4096].AsMemory();
        while (true)
        {
            var piece = await socket.ReceiveAsync(buffer, serverStopping);
            if (piece.MessageType == WebSocketMessageType.Close)
                break;
            await socket.SendAsync(buffer[..piece.Count], piece.MessageType, piece.EndOfMessage, serverStopping);
        }
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, serverStopping);
    }
}
