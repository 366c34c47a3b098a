using Microsoft.AspNetCore.Http;

namespace Quillmere.Server;

/// <summary>Where a server keeps its accounts, what files it hands out and where it listens.</summary>
public sealed record ServerOptions(string DataFolder, string AssetFolder)
{
    /// <summary>
    /// A PostgreSQL connection string, for a server of several processes on one database; without it the server
    /// keeps its own SQLite file in the data folder.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>A loopback port; 0 takes any free one.</summary>
    public int Port { get; init; }

    /// <summary>
    /// Lets a social network id tie devices to one account. The server cannot verify such an id, so anyone
    /// who knows it gets the account: for a server shared only with people you trust.
    /// </summary>
    public bool TrustSocialIds { get; init; }

    /// <summary>The clock that starts and ends tournaments and weeks; tests move it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Lets a player set their own league and tournament score, for testers. Off unless asked for.</summary>
    public bool DebugRoutes { get; init; }

    /// <summary>The bounds of what a player may store and the rates at which he may call.</summary>
    public ServerLimits Limits { get; init; } = new();

    /// <summary>Receives a line for each request that failed inside the server. Silent by default.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Sees each request before its route does, and may answer in its place.</summary>
    public Func<HttpContext, RequestDelegate, Task>? Intercept { get; init; }
}
