using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Requests that players send each other: asking for a life, sending one, thanks and the like. The server names the
/// kinds and decides what consuming one grants, so the game keeps no table of rewards.
/// </summary>
internal sealed class SocialRequestRoutes(SocialRequestStore requests, AccountStore accounts, TimeProvider clock)
{
    /// <summary>The kinds in the order of their ids, from 1.</summary>
    internal static readonly string[] Kinds =
    [
        "ask_life",
        "send_life",
        "ask_rum",
        "send_rum",
        "ask_invite",
        "send_invite",
        "send_coins",
        "get_coins",
        "thank_coins",
        "get_moves",
        "send_moves",
        "thank_moves",
    ];

    private const long AskLife = 1;
    private const long SendLife = 2;

    /// <summary>
    /// How long a life asked of one friend, or sent to him, rests before the next: the clans' lives rest as long.
    /// Without it two friends could pass one life back and forth for ever.
    /// </summary>
    internal const long LifeRest = ClanChatFrames.DefaultCooldown;

    private static long Rest(long kind) => kind is AskLife or SendLife ? LifeRest : 0;

    public void Map(RouteTable routes)
    {
        routes.Get("/mobile/request", List);
        routes.Post("/mobile/user-requests", Create);
        routes.Delete("/mobile/user-requests", Remove);
    }

    private JsonObject List(Call call) =>
        new()
        {
            ["requests"] = Kinds
                .Select(
                    (type, index) =>
                        new JsonObject
                        {
                            ["type"] = type,
                            ["id"] = $"{index + 1}",
                            ["cooldown"] = $"{Rest(index + 1)}",
                        }
                )
                .ToJsonArray(),
            ["incomingRequests"] = requests.Inbox(call.AccountId).Select(ToJson).ToJsonArray(),
            ["outgoingRequests"] = requests.Outbox(call.AccountId).Select(ToJson).ToJsonArray(),
        };

    /// <summary>
    /// Requests to others, a bounded number a call and waiting at once; one addressed to the sender himself, by his
    /// code or his social id, would let him give himself what a friend gives.
    /// </summary>
    private JsonArray Create(Call call)
    {
        var limits = call.Limits;
        var items = call.DataArray();
        if (items.Count > limits.RequestsPerCall)
            throw Refusal.Malformed($"at most {limits.RequestsPerCall} requests a call");
        var wanted = items
            .Select(JsonFields.RequireObject)
            .Select(item =>
                (
                    RequestId: item["request_id"].Number(),
                    To: item.RequireText("to").Bounded(limits.RecipientLength, "to")
                )
            )
            .ToList();
        if (wanted.Any(item => item.RequestId < 1 || item.RequestId > Kinds.Length))
            throw Refusal.Malformed("request_id names no kind of request");
        var own = accounts.NamesOf(call.AccountId);
        if (wanted.Any(item => own.Contains(item.To.Trim().ToUpperInvariant()) || own.Contains(item.To)))
            throw Refusal.Forbidden("a request goes to somebody else");
        if (requests.Outbox(call.AccountId).Count + wanted.Count > limits.WaitingRequests)
            throw Refusal.Forbidden($"at most {limits.WaitingRequests} requests wait at once");
        var added =
            requests.AddRested(
                call.AccountId,
                [.. wanted.Select(item => (item.RequestId, item.To, Rest(item.RequestId)))],
                clock.GetUtcNow().ToUnixTimeSeconds()
            ) ?? throw Refusal.Forbidden("a life asked of this friend or sent to him rests a while before the next");
        return added.Select(ToJson).ToJsonArray();
    }

    /// <summary>The requests that were removed; what the recipient gets for one comes with it, once.</summary>
    private JsonArray Remove(Call call)
    {
        var removed = new JsonArray();
        foreach (var id in call.Http.Request.Query["id"].Select(id => id.Number()).ToList())
        {
            if (requests.Remove(call.AccountId, id) is not { } request)
                continue;
            var element = ToJson(request.Request);
            if (request.ByRecipient)
                element["deleteModifications"] = Grants(request.Request);
            removed.Add(element);
        }
        return removed;
    }

    private static JsonArray Grants(SocialRequest request) =>
        request.RequestId == SendLife
            ?
            [
                new JsonObject
                {
                    ["id"] = request.Id,
                    ["model_id"] = "life",
                    ["model_name"] = "resource",
                    ["model_type"] = "resource",
                    ["field_name"] = "count",
                    ["field_delta"] = 1,
                },
            ]
            : [];

    private static JsonObject ToJson(SocialRequest request) =>
        new()
        {
            ["id"] = request.Id,
            ["request_id"] = request.RequestId,
            ["to"] = request.Recipient,
            ["user"] = new JsonObject { ["uid"] = request.Sender },
        };
}
