using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Http;
using Quillmere.Server;

namespace Quillmere.Game.Tests.Support;

/// <summary>The real server on a free port and empty folders. It records every request and can be made to misbehave.</summary>
public sealed class TestServer : IDisposable
{
    private readonly TempStorage data = new();
    private readonly TempStorage assets = new();
    private readonly ConcurrentQueue<SeenRequest> requests = new();
    private readonly ConcurrentQueue<string> failures = new();
    private readonly ConcurrentDictionary<string, RequestDelegate> overrides = new();
    private readonly ServerOptions options;
    private RequestDelegate? realRoute;

    private TestServer(string? assetFolder, TimeProvider? clock)
    {
        options = new ServerOptions(data.Path, assetFolder ?? assets.Path)
        {
            Clock = clock ?? TimeProvider.System,
            TrustSocialIds = true,
            Intercept = Observe,
            Log = failures.Enqueue,
        };
        Running = GameServer.Start(options);
    }

    public GameServer Running { get; private set; }

    public string Url => Running.Url;

    public static TestServer Start(string? assetFolder = null) => new(assetFolder, null);

    /// <summary>A server on the test's clock, which starts and ends its tournaments and weeks.</summary>
    public static TestServer Start(TimeProvider clock, params (string Name, string Text)[] assets)
    {
        var server = new TestServer(null, clock);
        foreach (var (name, text) in assets)
            server.WriteAsset(name, text);
        server.Restart();
        return server;
    }

    public void Dispose()
    {
        using (data)
        using (assets)
            Stop();
        Assert.Empty(failures);
    }

    public void Stop() => Running.Dispose();

    /// <summary>Starts again, stopped or not, on the same data and port.</summary>
    public void Restart()
    {
        Stop();
        Running = GameServer.Start(options with { Port = Running.Port });
    }

    public void RevokeTokens() => Running.Accounts.RevokeAllTokens();

    public void WriteAsset(string name, string text) => WriteAsset(name, Encoding.UTF8.GetBytes(text));

    public void WriteAsset(string name, byte[] bytes)
    {
        var path = Path.Combine(assets.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The requests so far, or only those to one path.</summary>
    public SeenRequest[] Requests(string? path = null) =>
        [.. requests.Where(request => path is null || request.Path == path)];

    /// <summary>The changes to a resource's count that the server has stored, over all accounts.</summary>
    public int[] JournalDeltas(string resource) =>
        [
            .. Running
                .Accounts.Ids.SelectMany(Running.Journal.Entries)
                .Where(entry => entry is { FieldName: "count", FieldDelta.Length: > 0 } && entry.ModelName == resource)
                .Select(entry => int.Parse(entry.FieldDelta)),
        ];

    /// <summary>Handles a path in the server's place until <see cref="Restore"/>.</summary>
    public void Override(string path, RequestDelegate handler) => overrides[path] = handler;

    public void Answer(string path, string body, int status = 200) =>
        Override(
            path,
            context =>
            {
                context.Response.StatusCode = status;
                return context.Response.WriteAsync(body);
            }
        );

    /// <summary>Never answers. Lower the scheduler's patience, or the headless host waits in wall time.</summary>
    public void Stall(string path) =>
        Override(
            path,
            async context =>
                await Task.Delay(Timeout.Infinite, context.RequestAborted)
                    .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing)
        );

    /// <summary>Drops the connection in the middle of the answer.</summary>
    public void BreakOff(string path) =>
        Override(
            path,
            async context =>
            {
                context.Response.ContentLength = 100;
                await context.Response.WriteAsync("""{"half":""");
                context.Abort();
            }
        );

    /// <summary>Does what is asked, but the client hears only of a failure.</summary>
    public void LoseAnswers(string path) =>
        Override(
            path,
            context =>
            {
                context.Response.Body = Stream.Null;
                return realRoute!(context).ContinueWith(_ => context.Abort(), TaskScheduler.Default);
            }
        );

    public void Restore(string path) => overrides.TryRemove(path, out _);

    private Task Observe(HttpContext context, RequestDelegate route)
    {
        realRoute = route;
        var request = context.Request;
        var form = request.HasFormContentType
            ? request.Form.ToDictionary(field => field.Key, field => field.Value.ToString())
            : [];
        var path = request.Path.Value!;
        requests.Enqueue(
            new SeenRequest(request.Method, path, request.QueryString.Value ?? "", form, request.Headers.Authorization)
        );
        return overrides.GetValueOrDefault(path, route)(context);
    }
}

/// <summary>A request as the server saw it; the verb is the one that its form names.</summary>
public sealed record SeenRequest(
    string Verb,
    string Path,
    string Query,
    IReadOnlyDictionary<string, string> Form,
    string? Authorization
)
{
    public string? Data => Form.GetValueOrDefault("data");

    public override string ToString() => $"{Verb} {Path}{Query} {Data}".TrimEnd();
}
