/*
 * Runs web calls and a socket client against a real HTTP listener on the loopback address, while a
 * headless host advances the game's side. A case first queues an answer with Serve, which handles
 * one request on the thread pool, then sends its call and steps the host until the result is in.
 * The file case needs neither server nor step.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Device;

public sealed class WebTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly HttpListener server = new();
    private readonly string url;

    public WebTests()
    {
        // Port 0 lets the system pick a free port. The probe is disposed of before the listener
        // binds to the same address.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            url = $"http://{probe.LocalEndpoint}/";
        }
        server.Prefixes.Add(url);
        server.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        server.Close();
    }

    [Theory]
    [InlineData(200, WebResult.Success)]
    [InlineData(404, WebResult.ProtocolError)]
    public void A_call_carries_headers_and_bodies_both_ways(int status, WebResult result)
    {
        Serve(async context =>
        {
            context.Response.StatusCode = status;
            // Headers have to be set before the body is copied, since the first write to the
            // output sends them.
            context.Response.Headers["Echo"] =
                $"{context.Request.Headers["Authorization"]} {context.Request.ContentType}";
            await context.Request.InputStream.CopyToAsync(context.Response.OutputStream);
            context.Response.Close();
        });
        var call = WebCall.Post(url, "hello"u8.ToArray(), "text/plain");
        call.Headers["Authorization"] = "Bearer x";

        call.Send();
        host.Step();

        Assert.Equal((result, status, "hello"), (call.Result, call.Status, call.Text));
        // "hello" is five bytes each way, and looking up "echo" for a header sent as "Echo" shows
        // that case does not matter.
        Assert.Equal(
            (5, 5, "Bearer x text/plain"),
            (call.UploadedBytes, call.DownloadedBytes, call.ResponseHeaders!["echo"])
        );
    }

    [Fact]
    public void Without_an_answer_the_status_is_zero()
    {
        server.Stop();

        // A refused connection, an address that is not one and a missing file must all end alike,
        // with no status and no bytes.
        WebCall[] calls =
        [
            WebCall.Get(url).Send(),
            WebCall.Get("nonsense").Send(),
            WebCall.Get("/no/such/file").Send(),
        ];
        host.Step();

        Assert.All(
            calls,
            call => Assert.Equal((WebResult.ConnectionError, 0, null), (call.Result, call.Status, call.Bytes))
        );
    }

    [Fact]
    public void A_stalled_download_shows_its_bytes_and_times_out_on_the_games_clock()
    {
        Serve(context =>
        {
            // Promises 400 bytes, writes 100 and leaves the response open, so the download stalls
            // at a progress of 100 / 400 = 0.25.
            context.Response.ContentLength64 = 400;
            return context.Response.OutputStream.WriteAsync(new byte[100]).AsTask();
        });
        host.Application.Scheduler.IsHeld = true;
        var call = new WebCall(url) { Timeout = TimeSpan.FromSeconds(5) }.Send();
        // Waits in real time without stepping the host, so the five seconds of the timeout do not
        // begin to run out here.
        Assert.True(SpinWait.SpinUntil(() => call.DownloadedBytes == 100, TimeSpan.FromSeconds(20)));

        // 4.9 seconds of game time fall short of the limit and 5.1 pass it. The status ends as 0
        // although the server's headers had arrived.
        host.RunFor(4.9f);
        Assert.Equal((false, 0.25f), (call.IsDone, call.Progress));
        host.RunFor(0.2f);
        Assert.Equal((WebResult.ConnectionError, 0), (call.Result, call.Status));
    }

    [Fact]
    public void A_file_is_read_at_once_and_a_handler_may_refuse_it()
    {
        using var folder = new TempFolder();
        folder.Write("a b.txt", "marsh");

        // The space in the name tests both forms of address: a plain path here and an escaped file
        // URI below. No step follows either Send, so the result has to be there when it returns.
        var refused = new WebCall(folder["a b.txt"]) { Handler = new FullDisk() }.Send();

        Assert.Equal("marsh", WebCall.Get(new Uri(folder["a b.txt"]).AbsoluteUri).Send().Text);
        Assert.Equal(WebResult.DataError, refused.Result);
    }

    [Fact]
    public void A_socket_sends_in_order_all_but_what_was_withdrawn()
    {
        Serve(async context =>
        {
            var socket = (await context.AcceptWebSocketAsync(null)).WebSocket;
            var buffer = new byte[64];
            for (var echoed = 0; echoed < 2; echoed++)
            {
                var message = await socket.ReceiveAsync(buffer, default);
                await socket.SendAsync(buffer[..message.Count], WebSocketMessageType.Text, true, default);
            }
            // EndpointUnavailable is close code 1001, which the client must report.
            await socket.CloseAsync(WebSocketCloseStatus.EndpointUnavailable, null, default);
        });
        var heard = new List<string>();
        using var client = new SocketClient(url.Replace("http", "ws"));
        client.MessageReceived += heard.Add;
        int? closeCode = null;
        client.Closed += code => closeCode = code;
        client.Connect();
        host.Step();

        foreach (var text in (string[])["a", "b", "c"])
            client.Send(text, id: text);
        // The first message is already on its way and cannot be withdrawn, while the second is
        // still queued. The server therefore echoes "a" and "c" and closes after two.
        Assert.Equal((false, true), (client.TryCancel("a"), client.TryCancel("b")));
        SpinWait.SpinUntil(
            () =>
            {
                host.Step();
                return closeCode is not null;
            },
            TimeSpan.FromSeconds(20)
        );
        // Hands over messages that arrived but were not yet raised when the close ended the loop.
        client.DispatchMessages();

        Assert.Equal(["a", "c"], heard);
        Assert.Equal((1001, SocketState.Closed), (closeCode, client.State));
    }

    /// <summary>
    /// Takes a single request, so a case that expects another has to call this again.
    /// </summary>
    private void Serve(Func<HttpListenerContext, Task> answer) =>
        _ = Task.Run(async () => await answer(await server.GetContextAsync()));

    private sealed class FullDisk : DownloadHandler
    {
        public override bool ReceiveData(byte[] data, int length) => false;
    }
}
