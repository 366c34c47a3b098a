using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>The friends list. Every route answers with the list as it now stands.</summary>
internal sealed class FriendRoutes(AccountStore accounts, JournalStore journal, FriendStore friends)
{
    public void Map(RouteTable routes)
    {
        routes.Get("/friends", List);
        routes.Put("/friends", Add);
        routes.Delete("/friends", Remove);
    }

    private JsonObject Add(Call call)
    {
        var data = call.DataObject();
        var other = data["id"].Number();
        if (other == call.AccountId || accounts.CodeOf(other) is null)
            throw Refusal.NotFound("player");
        // The invited player's own game says who invited him, and the inviter is rewarded for it: so only a new
        // player may say it, and of one player only.
        var referral = data["referral"].Flag();
        if (referral && journal.Rank(call.AccountId) > call.Limits.ReferralRank)
            throw Refusal.Forbidden("only a new player says who invited him");
        if (!friends.Offer(call.AccountId, other, referral))
            throw Refusal.Forbidden("you have named the player who invited you already");
        return List(call);
    }

    private JsonObject Remove(Call call)
    {
        friends.Part(call.AccountId, call.DataObject()["id"].Number());
        return List(call);
    }

    private JsonObject List(Call call)
    {
        var known = friends.Acquaintances(call.AccountId);
        return new JsonObject
        {
            ["friends"] = Ids(other => other.OfferSent && other.OfferReceived),
            ["incoming"] = Ids(other => !other.OfferSent),
            ["outcoming"] = Ids(other => !other.OfferReceived),
            ["referral"] = Ids(other => other.Referral),
        };

        JsonArray Ids(Func<Acquaintance, bool> belongs) =>
            known.Where(belongs).Select(other => JsonValue.Create(other.Id)).ToJsonArray();
    }
}
