/*
 * Answers the clan requests over HTTP. Map ties each path to a handler, which first finds the clan
 * by the path or by the caller's membership; the lookups and checks throw a Refusal, so a handler
 * that goes on may rely on them. Changes then go through ClanStore, the chat is told of those its
 * feed shows, and ClanCards shapes most answers. After a change the clan is read again, because
 * the row in hand still holds the old values.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Clans.Chat;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Clans: finding, founding, joining and leaving them, their boards, and what only a thane may do.</summary>
internal sealed class ClanRoutes(
    ClanStore clans,
    ClanCards cards,
    ClanChatFrames chat,
    ReplayStore replays,
    PlayerCircle circle,
    TimeProvider clock
)
{
    private const int ListLength = 20;
    private const int BoardLength = 50;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// A path such as /clan/requests also fits the pattern /clan/{id}. Were the pattern to take it,
    /// Existing could not read "requests" as a number and would answer not found.
    /// </summary>
    public void Map(RouteTable routes)
    {
        routes.Open(HttpMethods.Get, "/clan/ping", _ => new JsonObject { ["available"] = true, ["message"] = "" });
        routes.Get("/clan/settings", _ => chat.Settings);
        routes.Get("/clan/user-info", call => cards.Member(call.AccountId));
        routes.Get("/clan", call => cards.Clans(clans.Suggested(cards.Rank(call.AccountId), ListLength)));
        routes.Post("/clan", Find);
        routes.Put("/clan", Create);
        routes.Get("/clan/requests", OwnRequests);
        routes.Post("/clan/users", Users);
        routes.Post("/clan/exit", Exit);
        routes.Post("/clan/clan-leaders", call => cards.Clans(clans.Leaders(Region(call), BoardLength)));
        routes.Post("/clan/user-leaders", UserLeaders);
        routes.Post("/clan/score", AddScore);
        routes.Get("/clan/score/{id}", call => new JsonObject { ["score"] = Existing(call.Route("id")).Score });
        routes.Post("/clan/thane", Edit);
        routes.Get("/clan/thane", ThaneRequests);
        routes.Get("/clan/thane/next", NextThane);
        routes.Delete("/clan/thane/member/{id}", Kick);
        routes.Post("/clan/thane/{request}", Accept);
        routes.Delete("/clan/thane/{request}", Decline);
        routes.Get("/clan/{id}", call => cards.Clan(Existing(call.Route("id")), withMembers: true));
        routes.Put("/clan/{id}", Join);
        routes.Delete("/clan/{id}", Withdraw);
    }

    private static Refusal Forbidden(string why) => new(StatusCodes.Status403Forbidden, "forbidden", why);

    /// <summary>
    /// Text that is no number and a number without a clan end in the same not found answer.
    /// </summary>
    private ClanRow Existing(string id) =>
        long.TryParse(id, out var number) && clans.Find(number) is { } clan ? clan : throw Refusal.NotFound("clan");

    /// <summary>
    /// Relies on a membership naming a clan that can be found: the ! only quiets the compiler and
    /// checks nothing.
    /// </summary>
    private ClanRow OwnClan(Call call) =>
        clans.MembershipOf(call.AccountId) is { } membership
            ? clans.Find(membership.Clan)!
            : throw Forbidden("you are in no clan");

    /// <summary>
    /// The clan comes from the caller's own membership and never from the request, so a thane can
    /// act on no clan but his own.
    /// </summary>
    private ClanRow ThanesClan(Call call)
    {
        var clan = OwnClan(call);
        return clan.Thane == call.AccountId ? clan : throw Forbidden("only the thane may do that");
    }

    /// <summary>The country board holds the clans of the player's own region.</summary>
    private string? Region(Call call) => call.DataObject()["filterByUser"].Flag() ? cards.GeoOf(call.AccountId) : null;

    private JsonArray Find(Call call)
    {
        var name = call.DataObject()["Name"].Text().Trim();
        // No clan's name is longer than its bound, so a longer text finds none and is not searched for.
        return cards.Clans(
            name.Length == 0 || name.Length > call.Limits.ClanNameLength ? [] : clans.Search(name, ListLength)
        );
    }

    private JsonObject Create(Call call)
    {
        if (clans.MembershipOf(call.AccountId) is not null)
            throw Forbidden("leave your clan before you found another");
        // The store can still return null after the check above has passed; the caller then gets
        // the same refusal.
        var id =
            clans.Create(call.AccountId, Settings(call), cards.GeoOf(call.AccountId), Now)
            ?? throw Forbidden("leave your clan before you found another");
        return cards.Clan(clans.Find(id)!, withMembers: true);
    }

    private JsonObject Edit(Call call)
    {
        var clan = ThanesClan(call);
        // Settings builds a complete set, so nothing is carried over from the old one: an edit
        // sent without MinLevel stores 0.
        clans.Change(clan.Id, Settings(call));
        return cards.Clan(clans.Find(clan.Id)!, withMembers: true);
    }

    /// <summary>What a thane sets, bounded to what the game shows and cleaned as the other players will see it.</summary>
    private static ClanSettings Settings(Call call)
    {
        var data = call.DataObject();
        var limits = call.Limits;
        var name = ShownText.Clean(data["Name"].Text());
        // The length is taken after cleaning, so the bounds hold for the name that is stored and
        // not for the text as sent.
        if (name.Length < 3 || name.Length > limits.ClanNameLength)
            throw Refusal.Malformed($"a clan's name has 3 to {limits.ClanNameLength} letters");
        var description = ShownText
            .Clean(data["Description"].Text(), keepLineBreaks: true)
            .Bounded(limits.ClanDescriptionLength, "Description");
        var icon = data["Icon"].Text().Bounded(limits.ClanIconLength, "Icon");
        var minLevel = data["MinLevel"] is null ? 0 : data["MinLevel"].Number();
        // A missing level has become 0 above, and a negative one is raised to 0, so -5 lets in the
        // same players as 0.
        return new ClanSettings(name, icon, description, data["IsOpen"].Flag(), Math.Max(0, minLevel));
    }

    /// <summary>An open clan takes the player at once; a closed one passes his request to its thane.</summary>
    private JsonObject Join(Call call)
    {
        var clan = Existing(call.Route("id"));
        if (clans.MembershipOf(call.AccountId) is not null)
            throw Forbidden("you are in a clan already");
        if (clan.Members >= ClanStore.MaxMembers)
            throw Forbidden("the clan is full");
        if (cards.Rank(call.AccountId) < clan.MinLevel)
            throw Forbidden("your level is too low for this clan");
        // The checks above hold for closed clans too, so a full clan or too low a level stops a
        // request as well as an entry. Asking leaves the membership as it was, so the row already
        // read serves for the answer.
        if (!clan.IsOpen)
        {
            chat.AnnounceJoinRequest(clan, clans.Ask(call.AccountId, clan.Id, Now));
            return cards.Clan(clan, withMembers: false);
        }
        // The row checked above may be out of date by now, so the outcome of Enter decides whether
        // the player got in.
        Entered(clans.Enter(call.AccountId, clan.Id, Now), "you are in a clan already");
        return cards.Clan(clans.Find(clan.Id)!, withMembers: true);
    }

    private JsonObject Withdraw(Call call)
    {
        var clan = Existing(call.Route("id"));
        // ToList picks the requests out before they are withdrawn. Left lazy, the filter would run
        // only in the loop below, after the withdrawal. With no match nothing is announced, and
        // the answer is the same.
        var withdrawn = clans.RequestsOf(call.AccountId).Where(request => request.Clan == clan.Id).ToList();
        clans.Withdraw(call.AccountId, clan.Id);
        // The thane's feed shows each request to join: a withdrawn one must leave it, or he would take in nobody.
        foreach (var request in withdrawn)
            chat.AnnounceWithdrawal(clan, request);
        return Answers.Done;
    }

    private JsonArray OwnRequests(Call call) => Requests(clans.RequestsOf(call.AccountId));

    private JsonArray ThaneRequests(Call call) => Requests(clans.RequestsTo(ThanesClan(call).Id));

    private static JsonArray Requests(IEnumerable<JoinRequest> requests) =>
        [
            .. requests.Select(request => new JsonObject
            {
                ["id"] = $"{request.Id}",
                ["clanId"] = $"{request.Clan}",
                ["memberId"] = $"{request.Account}",
            }),
        ];

    private JsonObject Users(Call call)
    {
        var data = call.DataObject();
        var prefs = data["prefs"].Items().Select(name => name.Text()).ToList();
        var asked = data["ids"].Items();
        // Counts the ids as sent, before duplicates are dropped: 5, 5, 7 counts as three though at
        // most two members come back.
        circle.Look(call, asked.Count);
        var ids = asked.Select(id => id.Number()).Distinct();
        return new JsonObject
        {
            ["members"] = new JsonArray([
                .. ids.Where(IsAccount)
                    .Select(id => cards.Member(id, prefs, withPrefs: circle.Includes(id, call.AccountId))),
            ]),
        };

        // An empty name stands for no account, so an unknown id is left out of the answer and does
        // not fail the whole request.
        bool IsAccount(long id) => cards.NameOf(id).Length > 0;
    }

    private JsonObject Exit(Call call)
    {
        // The membership is read before leaving because the announcement needs its clan. A player
        // in no clan just gets his card back.
        if (clans.MembershipOf(call.AccountId) is { } membership)
        {
            clans.Leave(call.AccountId);
            chat.AnnounceLogin(membership.Clan, call.AccountId, ClanMessageRequestType.Delete);
        }
        return cards.Member(call.AccountId);
    }

    private JsonArray UserLeaders(Call call) =>
        [.. clans.TopMembers(Region(call), BoardLength).Select(member => cards.Member(member.Account))];

    /// <summary>A won level is worth one point, once for the key the game made for it.</summary>
    private JsonNode AddScore(Call call)
    {
        // Called only for its refusal when the player is in no clan.
        _ = OwnClan(call);
        var data = call.DataObject();
        if (data["score"].Number() != 1)
            throw Refusal.Malformed("a won level is worth one point");
        var key = data.RequireText("requestId").Bounded(ReplayStore.MaxKeyLength, "requestId");
        // The work hands back its answer as text, which is parsed again below. A refused point
        // throws inside it, so no answer is returned for that key.
        var answer = replays.Once(
            call.AccountId,
            $"clan-score:{key}",
            () =>
            {
                if (!clans.AddWonLevel(call.AccountId))
                    throw Refusal.Forbidden("more points than the levels won since joining can bring");
                return new JsonObject { ["score"] = clans.MembershipOf(call.AccountId)?.Score ?? 0 }.ToJsonString();
            }
        );
        return JsonNode.Parse(answer)!;
    }

    private JsonObject NextThane(Call call)
    {
        var clan = ThanesClan(call);
        // Without a successor the answer is an empty object and not an error.
        return clans.NextThane(clan.Id, call.AccountId) is { } next ? cards.Member(next) : [];
    }

    private JsonObject Accept(Call call)
    {
        var clan = ThanesClan(call);
        var request = ThaneRequest(call, clan);
        // A player who has joined a clan meanwhile can't be taken in, so his request is declined
        // before the refusal. A full clan refuses without touching the request.
        if (clans.MembershipOf(request.Account) is not null)
        {
            clans.Decline(request.Id);
            throw Forbidden("that player is in a clan already");
        }
        if (clan.Members >= ClanStore.MaxMembers)
            throw Forbidden("the clan is full");
        Entered(clans.Enter(request.Account, clan.Id, Now), "that player is in a clan already");
        chat.AnnounceAccepted(request.Account);
        return cards.Clan(clans.Find(clan.Id)!, withMembers: true);
    }

    /// <summary>
    /// Turns every outcome but Joined into a refusal. The caller words the case of a player already
    /// in a clan, since Join speaks to the player himself and Accept to the thane.
    /// </summary>
    private static void Entered(Entry entry, string inAClan)
    {
        if (entry != Entry.Joined)
            throw Forbidden(entry == Entry.Full ? "the clan is full" : inAClan);
    }

    private JsonObject Decline(Call call)
    {
        // ThanesClan runs first as an argument, so a caller who is no thane is refused before any
        // request is looked up.
        clans.Decline(ThaneRequest(call, ThanesClan(call)).Id);
        return Answers.Done;
    }

    /// <summary>
    /// A request made to another clan counts as not found: one to clan 3 can't be accepted or
    /// declined by the thane of clan 4.
    /// </summary>
    private JoinRequest ThaneRequest(Call call, ClanRow clan) =>
        long.TryParse(call.Route("request"), out var id) && clans.Request(id) is { } request && request.Clan == clan.Id
            ? request
            : throw Refusal.NotFound("request");

    private JsonObject Kick(Call call)
    {
        var clan = ThanesClan(call);
        var member = call.Route("id").Number();
        // A player in no clan gives null here, which differs from any clan id, so he is not found
        // either. The thane can't remove himself this way.
        if (member == call.AccountId || clans.MembershipOf(member)?.Clan != clan.Id)
            throw Refusal.NotFound("member");
        clans.Leave(member);
        chat.AnnounceKick(clan.Id, member);
        return cards.Clan(clans.Find(clan.Id)!, withMembers: true);
    }
}
