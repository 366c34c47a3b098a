/*
 * Runs one HTTP exchange or one file read and takes only its first ending. Send starts the
 * exchange on a pool thread and hands its outcome to Finish through the application's scheduler;
 * Stop, reached by Abort, Dispose or the deadline, can finish the call earlier. Pieces of the body
 * pass through Deliver and CallHandler to the handler. Those calls share a lock with Stop, so the
 * handler is not called again once Stop has cancelled. Headers, body, handler and timeout must be
 * set before Send, which puts them to use.
 */
using System.Text;

namespace Quillmere.Engine.Device.Web;

/// <summary>
/// One HTTP request, which ends on the main thread. A path or file URL is read inside <see cref="Send"/>, on any thread.
/// </summary>
public sealed class WebCall(string url, string method = "GET") : Operation, IDisposable
{
    // Loopback answers must not depend on a proxy in the environment.
    private static readonly HttpClient Direct = CreateClient(useProxy: false);
    private static readonly HttpClient Proxied = CreateClient(useProxy: true);

    private readonly Application application = Application.Current;
    private readonly CancellationTokenSource cancel = new();
    private readonly Lock handlerGate = new();
    private ITimer? deadline;
    private bool isSent;
    private long expectedBytes;

    public string Url => url;
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    public byte[]? Body { get; set; }
    public string? ContentType { get; set; }

    /// <summary>The limit for the whole call on the application's clock; zero for none.</summary>
    public TimeSpan Timeout { get; set; }
    public DownloadHandler Handler { get; set; } = new MemoryDownload();

    public long UploadedBytes { get; private set; }
    public long DownloadedBytes { get; private set; }
    /// <summary>
    /// With 300 of 1200 bytes this is 0.25; without an announced length it stays 0 until the call
    /// succeeds.
    /// </summary>
    public override float Progress =>
        IsSuccess ? 1f
        : expectedBytes > 0 ? (float)DownloadedBytes / expectedBytes
        : 0f;

    public WebResult Result { get; private set; }
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>The HTTP status; 0 unless a whole answer came.</summary>
    public int Status { get; private set; }
    public string? Error { get; private set; }
    public Dictionary<string, string>? ResponseHeaders { get; private set; }

    /// <summary>Null without an answer, and when a handler of the caller's took the body.</summary>
    public byte[]? Bytes => Status == 0 ? null : (Handler as MemoryDownload)?.Bytes;
    public string? Text => Bytes is { } bytes ? Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF') : null;

    public static WebCall Get(string url) => new(url);

    public static WebCall Post(string url, byte[] body, string contentType) =>
        new(url, "POST") { Body = body, ContentType = contentType };

    public WebCall Send()
    {
        if (isSent)
            throw new InvalidOperationException("A web call is sent only once.");
        isSent = true;
        var address = Uri.TryCreate(url, UriKind.Absolute, out var parsed) ? parsed : null;
        if (address is { IsFile: true })
        {
            Finish(ReadFile(Path.IsPathRooted(url) ? url : address.LocalPath));
            return this;
        }

        // A bad address or a missing network becomes a finished task, so that these failures take
        // the same way back through the scheduler as an answer.
        var exchange =
            address is not { Scheme: "http" or "https" } ? Task.FromResult(Outcome.Lost("Malformed URL"))
            : !DeviceInfo.Current.IsOnline ? Task.FromResult(Outcome.Lost("No network"))
            : Task.Run(() => Exchange(address));
        // The timer may fire on another thread and therefore posts Stop instead of calling it.
        if (Timeout > TimeSpan.Zero)
            deadline = Clock.Provider.CreateTimer(
                _ => application.Scheduler.Post(() => Stop("Request timeout")),
                null,
                Timeout,
                System.Threading.Timeout.InfiniteTimeSpan
            );
        // Reading Result does not throw here, because Exchange turns its exceptions into outcomes.
        application.Scheduler.Watch(exchange, () => Finish(exchange.Result));
        return this;
    }

    /// <summary>Ends the call at once as a connection error. The handler is not called again.</summary>
    public void Abort() => Stop("Request aborted");

    public void Dispose() => Abort();

    private static HttpClient CreateClient(bool useProxy) =>
        new(new SocketsHttpHandler { UseProxy = useProxy, UseCookies = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

    private void Stop(string reason)
    {
        if (IsDone)
            return;
        // Taking the lock waits for a handler call under way on another thread; later ones find
        // the token cancelled and throw before they reach the handler.
        lock (handlerGate)
            cancel.Cancel();
        Finish(Outcome.Lost(reason));
    }

    private void Finish(Outcome outcome)
    {
        // An answer that comes after a timeout or an abort finds the call done and is dropped.
        if (IsDone)
            return;
        deadline?.Dispose();
        (Result, Status, Error, ResponseHeaders) = outcome;
        Complete();
    }

    private Outcome ReadFile(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Announce(file.Length);
            while (Deliver(file.Read(Handler.ReceiveBuffer))) { }
            // Has the status of a good answer and empty headers, so callers can treat a file like
            // an HTTP answer. A missing file ends as a ConnectionError.
            return new Outcome(WebResult.Success, 200, null, []);
        }
        catch (Exception error)
        {
            return Outcome.Of(error);
        }
    }

    private async Task<Outcome> Exchange(Uri address)
    {
        try
        {
            using var request = CreateRequest(address);
            var client = address.IsLoopback ? Direct : Proxied;
            // Returns once the headers are in, so that the body passes through the handler in
            // pieces instead of being gathered first.
            using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            if (answer.Content.Headers.ContentLength is { } length)
                Announce(length);
            await using var body = await answer.Content.ReadAsStreamAsync(cancel.Token);
            // The body goes to the handler whatever the status is, so the text of a 404 can still
            // be read from Bytes.
            while (Deliver(await body.ReadAsync(Handler.ReceiveBuffer, cancel.Token))) { }

            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in answer.Headers.Concat(answer.Content.Headers))
                headers[name] = string.Join(", ", values);
            var status = (int)answer.StatusCode;
            return status < 400
                ? new Outcome(WebResult.Success, status, null, headers)
                : new Outcome(WebResult.ProtocolError, status, $"HTTP/1.1 {status} {answer.ReasonPhrase}", headers);
        }
        catch (Exception error)
        {
            return Outcome.Of(error);
        }
    }

    private HttpRequestMessage CreateRequest(Uri address)
    {
        var request = new HttpRequestMessage(new HttpMethod(method), address);
        // A content type alone still gets an empty body, since that header belongs to the content
        // and has no other place to go.
        if (Body is not null || ContentType is not null)
            request.Content = new CountedBody(Body ?? [], sent => UploadedBytes = sent);
        // A Content-Type that the caller put in Headers wins over the property.
        if (ContentType is not null)
            Headers.TryAdd("Content-Type", ContentType);
        // The request's own headers refuse those that describe content, such as Content-Type;
        // these go to the body and are dropped without one.
        foreach (var (name, value) in Headers)
            if (!request.Headers.TryAddWithoutValidation(name, value))
                request.Content?.Headers.TryAddWithoutValidation(name, value);
        return request;
    }

    private void Announce(long length) => CallHandler(() => Handler.ReceiveContentLength(expectedBytes = length));

    /// <summary>Hands over one piece, or the end for none, and tells whether more may follow.</summary>
    private bool Deliver(int length)
    {
        DownloadedBytes += length;
        CallHandler(() =>
        {
            if (length == 0)
                Handler.CompleteContent();
            else if (!Handler.ReceiveData(Handler.ReceiveBuffer, length))
                throw new IOException("The download handler refused the data.");
        });
        return length > 0;
    }

    private void CallHandler(Action call)
    {
        lock (handlerGate)
        {
            // Checked inside the lock but outside the try, so that a cancelled call is not wrapped
            // as the handler's failure.
            cancel.Token.ThrowIfCancellationRequested();
            application.MakeCurrent();
            try
            {
                call();
            }
            catch (Exception error)
            {
                // This type is the mark by which Outcome.Of tells a handler's failure, a
                // DataError, from a lost connection.
                throw new InvalidDataException(error.Message, error);
            }
        }
    }

    private sealed record Outcome(WebResult Result, int Status, string? Error, Dictionary<string, string>? Headers)
    {
        public static Outcome Lost(string error) => new(WebResult.ConnectionError, 0, error, null);

        public static Outcome Of(Exception error) =>
            error is InvalidDataException ? new(WebResult.DataError, 0, error.Message, null) : Lost(error.Message);
    }
}

public enum WebResult
{
    /// <summary>
    /// Stands first and so is the default: Result has this value until Finish sets it.
    /// </summary>
    InProgress,
    Success,
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The download handler refused the body or failed on it.</summary>
    DataError,
}
