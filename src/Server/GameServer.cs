using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Quillmere.Server.Http;
using Quillmere.Server.Routes;
using Quillmere.Server.Storage;

namespace Quillmere.Server;

/// <summary>A running game and asset server. Dispose it to stop; another may then take its data and port.</summary>
public sealed class GameServer : IDisposable, IAsyncDisposable
{
    private const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly WebApplication app;
    private readonly Database database;
    private ClanChatHub? chatHub;
    private PlayerCircle? circle;
    private SharedRates? sharedRates;
    private int stopped;

    private GameServer(ServerOptions options)
    {
        database = Database.Open(options.DataFolder, options.Database);
        Accounts = new AccountStore(database);
        Journal = new JournalStore(database);
        CrashReports = new CrashReportStore(database);
        AnalyticsEvents = new AnalyticsEventStore(database, options.Clock);

        // The empty builder reads no configuration files and starts no loggers or watchers.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder
            .WebHost.UseKestrelCore()
            .ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(IPAddress.Loopback, options.Port);
                kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            });
        builder.Services.AddRoutingCore();
        // Only PostgreSQL is shared by several processes; one process on its own file holds its rates alone.
        if (database.Dialect is PostgresDialect)
            sharedRates = new SharedRates(database);
        RateLimits.Add(builder.Services, options.Limits, Accounts, sharedRates);
        builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromMilliseconds(500));
        app = builder.Build();

        app.Use((context, next) => Answers.CatchFailures(context, next, options.Log));
        app.Use(Call.ApplyFormVerb);
        // Before the intercept, so that a stand-in for the chat can take its sockets too.
        app.UseWebSockets();
        if (options.Intercept is { } intercept)
            app.Use(intercept);
        app.UseRouting();
        app.UseRateLimiter();
        MapRoutes(options);
    }

    public AccountStore Accounts { get; }

    public JournalStore Journal { get; }

    /// <summary>The crash reports the games sent. Only the server's own tools read them; no route hands them out.</summary>
    public CrashReportStore CrashReports { get; }

    /// <summary>The games' analytics records; like crash reports, no route hands them out.</summary>
    public AnalyticsEventStore AnalyticsEvents { get; }

    /// <summary>The address of both the game routes and the asset files, without a trailing slash.</summary>
    public string Url { get; private set; } = "";

    public int Port => new Uri(Url).Port;

    public static async Task<GameServer> StartAsync(ServerOptions options)
    {
        var server = new GameServer(options);
        try
        {
            await server.app.StartAsync().ConfigureAwait(false);
            // A frame said on another process before this one listens would not reach its players here.
            await server.chatHub!.Ready.WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
        }
        catch
        {
            await server.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        server.Url = server.app.Urls.Single();
        return server;
    }

    // Start and Dispose hop to the pool: the caller's thread may have a context that only its frame loop pumps.
    public static GameServer Start(ServerOptions options) =>
        Task.Run(() => StartAsync(options)).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1)
            return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        circle?.Dispose();
        if (sharedRates is not null)
            await sharedRates.DisposeAsync().ConfigureAwait(false);
        if (chatHub is not null)
            await chatHub.DisposeAsync().ConfigureAwait(false);
        database.Dispose();
    }

    private void MapRoutes(ServerOptions options)
    {
        var routes = new RouteTable(app, Accounts, options.Limits);
        var documents = new DocumentStore(database);
        var assets = new AssetFolder(options.AssetFolder);

        new SessionRoutes(Accounts, Journal, options.TrustSocialIds).Map(routes);
        new JournalRoutes(Journal).Map(routes);
        var passes = new PassStore(database, options.Clock);
        var friends = new FriendStore(database);
        var clans = new ClanStore(database, Journal);
        circle = new PlayerCircle(friends, clans, options.Limits);
        ClanChatFrames? chat = null;
        new PlayerRoutes(Accounts, Journal, documents, circle, account => chat?.AnnounceCard(account)).Map(routes);
        new PrivacyRoutes(Accounts, Journal, documents, clans, passes).Map(routes);
        clans.Mend(options.Limits);
        documents.MendCards(options.Limits);
        new FriendRoutes(Accounts, Journal, friends).Map(routes);
        new SocialRequestRoutes(new SocialRequestStore(database), Accounts, options.Clock).Map(routes);
        new FocusGroupRoutes(documents, assets).Map(routes);
        new DeepLinkRoutes(documents, assets).Map(routes);
        new PartnerPromoRoutes(passes, documents, assets, options.Clock).Map(routes);
        new CommerceRoutes(assets).Map(routes);
        var calendar = new TournamentCalendar(ReadAsset(assets, TournamentCalendar.FileName));
        var tournaments = new TournamentStore(database);
        var replays = new ReplayStore(database, options.Clock, options.Limits.ReplayKept);
        new TournamentRoutes(
            calendar,
            tournaments,
            documents,
            Journal,
            replays,
            options.Clock,
            options.DebugRoutes
        ).Map(routes);
        new LeaderboardRoutes(calendar, tournaments, Journal, documents, options.Clock).Map(routes);
        new CrashReportRoutes(CrashReports, options.Clock).Map(routes);
        new AnalyticsRoutes(AnalyticsEvents).Map(routes);
        var clanCards = new ClanCards(Accounts, Journal, documents, clans);
        chatHub = new ClanChatHub(database);
        chat = new ClanChatFrames(
            chatHub,
            clans,
            new ClanRecordStore(database),
            clanCards,
            friends,
            replays,
            options.Clock
        );
        new ClanRoutes(clans, clanCards, chat, replays, circle, options.Clock).Map(routes);
        new ChatSocket(chatHub, chat, options.Limits, app.Lifetime.ApplicationStopping).Map(routes);
        new BundleRoutes(assets).Map(routes);
        new AssetRoutes(assets).Map(routes);
    }

    private static string? ReadAsset(AssetFolder assets, string name) =>
        assets.Find(name) is { } file ? File.ReadAllText(file.FullName) : null;

    /// <summary>Leaves Ctrl+C and the other signals to the program that hosts the server.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
