/*
 * Turns a device id into a token for an account. LogIn finds or creates the device's account, may
 * link it to a social id or switch to that id's owner, and then issues the token; if two accounts
 * compete and no direction is given, AskToMerge answers instead.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Login, logout and ping. A device's random id is its credential.</summary>
internal sealed class SessionRoutes(AccountStore accounts, JournalStore journal, bool trustSocialIds)
{
    public void Map(RouteTable routes)
    {
        routes.Open(HttpMethods.Post, "/mobile/auth", LogIn, RouteAccess.Login);
        routes.Delete("/mobile/auth", LogOut);
        routes.Put("/ping", _ => Answers.Done);
    }

    private JsonObject LogIn(Call call)
    {
        var data = call.DataObject();
        var deviceId = data.RequireText("deviceId");
        var network = data["network"].Text();
        var socialId = data["socialUserId"].Text();
        var direction = data["mergeDirection"].Text();
        var account = accounts.FindOrCreate(deviceId);

        // Without trust or a social id, the device's own account is used. Say the device has
        // account 5 and the social id belongs to 9: "use_device" gives the id to 5, "use_server"
        // logs in as 9, and anything else asks. An id without an owner is linked at once.
        if (trustSocialIds && socialId.Length > 0)
        {
            var owner = accounts.FindBySocialId(network, socialId) ?? account;
            if (owner == account || direction == "use_device")
                accounts.GiveSocialId(account, network, socialId);
            else if (direction == "use_server")
                account = owner;
            else
                return AskToMerge(account, owner);
        }

        // No focus group is named: that would start a move on the client and replace its product catalogue.
        return new JsonObject
        {
            ["token"] = accounts.IssueToken(deviceId, account),
            ["userId"] = account,
            ["rank"] = journal.Rank(account),
        };
    }

    /// <summary>
    /// Carries no token: the login is complete only when repeated with a mergeDirection.
    /// </summary>
    private JsonObject AskToMerge(long deviceAccount, long socialAccount) =>
        new()
        {
            ["mergeRequired"] = true,
            ["deviceUserRank"] = journal.Rank(deviceAccount),
            ["serverUserRank"] = journal.Rank(socialAccount),
        };

    private JsonObject LogOut(Call call)
    {
        accounts.RevokeToken(call.Caller);
        return Answers.Done;
    }
}
