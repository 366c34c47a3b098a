using System.Globalization;
using System.Text.Json.Nodes;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Http;

/// <summary>Which bucket a route's calls are counted in.</summary>
internal enum RouteAccess
{
    /// <summary>Needs a session: counted per account.</summary>
    Account,

    /// <summary>Open to anyone: counted per address.</summary>
    Open,

    /// <summary>The login, which may found an account: counted per address, more tightly.</summary>
    Login,

    /// <summary>Crash reports, open and kept only so many: counted per address, tightly.</summary>
    CrashReport,
}

/// <summary>
/// Holds each account and each address to its rate. A refused call is answered 429 with the seconds to wait in
/// Retry-After; the game waits that long and sends it again.
/// </summary>
internal static class RateLimits
{
    private const string CallerKey = "caller";
    private const string Bearer = "Bearer ";

    /// <param name="shared">Set where several processes may serve the game: the calls are then summed over them.</param>
    public static void Add(
        IServiceCollection services,
        ServerLimits limits,
        AccountStore accounts,
        SharedRates? shared = null
    ) =>
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (context, _) => Refuse(context);
            var own = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var allowance = AllowanceOf(context, limits, accounts);
                return Bucket(allowance);
            });
            options.GlobalLimiter = shared is null
                ? own
                : PartitionedRateLimiter.CreateChained(
                    own,
                    new SharedRates.Limiter(shared, context => AllowanceOf(context, limits, accounts))
                );
        });

    /// <summary>The caller a route's token names, looked up once for the limiter and the route.</summary>
    public static Caller? CallerOf(HttpContext context, AccountStore accounts)
    {
        if (context.Items.TryGetValue(CallerKey, out var known))
            return known as Caller;
        var header = context.Request.Headers.Authorization.ToString();
        var caller = header.StartsWith(Bearer, StringComparison.Ordinal)
            ? accounts.FindCaller(header[Bearer.Length..])
            : null;
        context.Items[CallerKey] = caller;
        return caller;
    }

    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);
    private const string AllowanceKey = "allowance";

    /// <summary>The bucket of the call, worked out once for the process's limiter and the shared one.</summary>
    private static Allowance AllowanceOf(HttpContext context, ServerLimits limits, AccountStore accounts)
    {
        if (context.Items.TryGetValue(AllowanceKey, out var known) && known is Allowance allowance)
            return allowance;
        allowance = Find(context, limits, accounts);
        context.Items[AllowanceKey] = allowance;
        return allowance;
    }

    private static Allowance Find(HttpContext context, ServerLimits limits, AccountStore accounts)
    {
        var access = context.GetEndpoint()?.Metadata.GetMetadata<AccessMetadata>()?.Access ?? RouteAccess.Open;
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        // A call without a valid token is refused by its route; until then it counts against its address.
        if (access == RouteAccess.Account && CallerOf(context, accounts) is { } caller)
            return new($"account:{caller.AccountId}", limits.AccountBurst, limits.AccountPerSecond, Second);
        return access switch
        {
            RouteAccess.Login => new($"login:{address}", limits.LoginBurst, limits.LoginsPerSecond, Second),
            RouteAccess.CrashReport => new(
                $"crash:{address}",
                limits.CrashReportBurst,
                limits.CrashReportsPerMinute,
                TimeSpan.FromMinutes(1)
            ),
            _ => new($"address:{address}", limits.AddressBurst, limits.AddressPerSecond, Second),
        };
    }

    private static RateLimitPartition<string> Bucket(Allowance allowance) =>
        RateLimitPartition.GetTokenBucketLimiter(
            allowance.Key,
            _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, allowance.Burst),
                TokensPerPeriod = Math.Max(1, allowance.PerPeriod),
                ReplenishmentPeriod = allowance.Period,
                QueueLimit = 0,
                AutoReplenishment = true,
            }
        );

    private static async ValueTask Refuse(OnRejectedContext rejected)
    {
        var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
            ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds))
            : 1;
        var response = rejected.HttpContext.Response;
        response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        var error = new JsonObject
        {
            ["type"] = "rate_limited",
            ["description"] = $"too many calls: try again in {seconds} s",
        };
        await Answers.Write(rejected.HttpContext, new JsonObject { ["error"] = error });
    }

    /// <summary>Marks an endpoint with the bucket its calls count in.</summary>
    internal sealed record AccessMetadata(RouteAccess Access);
}
