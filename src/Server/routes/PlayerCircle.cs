using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Who may see what a player keeps beyond his public card (he himself, his friends and the members of his clan),
/// and how many cards anyone may look up, so that nobody lists the players by their ids.
/// </summary>
internal sealed class PlayerCircle(FriendStore friends, ClanStore clans, ServerLimits limits) : IDisposable
{
    private readonly PartitionedRateLimiter<long> lookups = PartitionedRateLimiter.Create<long, long>(account =>
        RateLimitPartition.GetTokenBucketLimiter(
            account,
            _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, limits.CardBurst),
                TokensPerPeriod = Math.Max(1, limits.CardsPerSecond),
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }
        )
    );

    public bool Includes(long owner, long reader) =>
        owner == reader
        || friends.Acquaintances(owner).Any(other => other.Id == reader && other.OfferSent && other.OfferReceived)
        || (clans.MembershipOf(owner) is { } mine && clans.MembershipOf(reader)?.Clan == mine.Clan);

    /// <summary>Counts the cards a call asks for against the caller's allowance, refusing the call past it.</summary>
    public void Look(Call call, int cards)
    {
        if (cards > limits.CardsPerCall)
            throw Refusal.Malformed($"at most {limits.CardsPerCall} players a call");
        if (cards == 0)
            return;
        using var lease = lookups.AttemptAcquire(call.AccountId, Math.Min(cards, Math.Max(1, limits.CardBurst)));
        if (lease.IsAcquired)
            return;
        var seconds = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
            ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds))
            : 1;
        call.Http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        throw new Refusal(
            StatusCodes.Status429TooManyRequests,
            "rate_limited",
            $"too many players looked up: try again in {seconds} s"
        );
    }

    public void Dispose() => lookups.Dispose();
}
