using System.Globalization;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Tournaments.Server;

/// <summary>Talks to the leaderboard routes: which boards run for a kind of score, and one board's table.</summary>
public sealed class LeaderboardServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    /// <summary>The logged-in player's id, which marks their own row.</summary>
    public string UserdID => authServerApi.UserId ?? "";

    public AsyncJsonServerRequest GetActiveLeaderboards(string kind) =>
        Awaitable("/leaderboards?kind=" + Uri.EscapeDataString(kind), RequestType.GET);

    public AsyncJsonServerRequest GetLeaderboard(string id, int limit) =>
        Awaitable(
            string.Format(CultureInfo.InvariantCulture, "/leaderboard/{0}?limit={1}", Uri.EscapeDataString(id), limit),
            RequestType.GET
        );
}
