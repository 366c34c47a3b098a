/*
 * Serves a player's stored documents back to him and builds the cards that others look up. Map
 * binds each path to a handler: whole documents pass a size check in Document or Plain and are
 * written by Keep, while ChangeCard amends the card with just the fields that were sent. Every
 * card sent out comes from Card, and lookups of other players first spend allowance through
 * PlayerCircle.
 */
using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>A player's own documents, and the public card that other players see.</summary>
internal sealed class PlayerRoutes(
    AccountStore accounts,
    JournalStore journal,
    DocumentStore documents,
    PlayerCircle circle,
    Action<long> cardChanged
)
{
    /// <summary>
    /// Other members of the posted data are dropped; id, uid and rank are thus never taken from the
    /// player.
    /// </summary>
    private static readonly string[] CardFields = ["game_name", "photo", "lang", "geo"];

    public void Map(RouteTable routes)
    {
        routes.Get("/mobile/user-info", call => Card(call.AccountId) ?? throw Refusal.NotAuthorized());
        routes.Put("/mobile/user-info", ChangeCard);
        routes.Post("/mobile/users", Cards);
        routes.Post("/user/find-by-uid", FindByCode);

        routes.Get("/mobile/user-persistent-prefs", call => documents.Read(call.AccountId, DocumentKind.Preferences));
        routes.Put("/mobile/user-persistent-prefs", call => Keep(call, DocumentKind.Preferences, Document(call)));
        routes.Get("/mobile/notifications", call => documents.Read(call.AccountId, DocumentKind.Notifications));
        routes.Put("/mobile/notifications", call => Keep(call, DocumentKind.Notifications, Document(call)));
        routes.Put(
            "/mobile/sync",
            call => Keep(call, DocumentKind.Snapshot, Plain(call, "data", call.Limits.SyncBytes))
        );
        routes.Put(
            "/webgl/id",
            call => Keep(call, DocumentKind.BrowserId, Plain(call, "id", call.Limits.BrowserIdLength))
        );
    }

    /// <summary>
    /// The limit is on the UTF-8 bytes of the raw form text and is checked before parsing, so an
    /// oversized document is refused unparsed; "é" counts as two.
    /// </summary>
    private static JsonObject Document(Call call)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(call.Form("data")) > call.Limits.DocumentBytes)
            throw Refusal.Malformed($"a document holds at most {call.Limits.DocumentBytes} bytes");
        return call.DataObject();
    }

    /// <summary>
    /// Keeps the text unparsed, as one string under the given member. Length counts UTF-16 units,
    /// and a text exactly at the limit passes.
    /// </summary>
    private static JsonObject Plain(Call call, string member, int length)
    {
        var text = call.Form("data");
        if (text.Length > length)
            throw Refusal.Malformed($"this text holds at most {length} characters");
        return new() { [member] = text };
    }

    private JsonObject Keep(Call call, DocumentKind kind, JsonObject document)
    {
        documents.Write(call.AccountId, kind, document);
        return Answers.Done;
    }

    /// <summary>The card's texts are bounded to what the game shows; the name is cleaned, as others see it.</summary>
    private JsonObject ChangeCard(Call call)
    {
        var data = call.DataObject();
        var limits = call.Limits;
        var changes = new JsonObject();
        foreach (var field in CardFields.Where(data.ContainsKey))
            changes[field] = field switch
            {
                "game_name" => ShownText.Clean(data[field].Text()).Bounded(limits.NameLength, field),
                "photo" => data[field].Text().Bounded(limits.PhotoLength, field),
                _ => ShownText.Clean(data[field].Text()).Bounded(limits.CardFieldLength, field),
            };
        // Read ahead of Amend, so that the comparison is with the card as it stood before this
        // call.
        var before = documents.Read(call.AccountId, DocumentKind.Card);
        var seenChanged = SeenDiffers(before, changes, "game_name") || SeenDiffers(before, changes, "photo");
        documents.Amend(call.AccountId, DocumentKind.Card, changes);
        // Others show this name and face on his lines and rows: they are told only when either really changed,
        // since the game sends the whole card again at other times too.
        if (seenChanged)
            cardChanged(call.AccountId);
        return Answers.Done;
    }

    /// <summary>
    /// A field that was not sent is no change, and one missing from the old card counts as "":
    /// sending an empty photo to a card without one tells nobody. The value compared is the cleaned
    /// and bounded one.
    /// </summary>
    private static bool SeenDiffers(JsonObject before, JsonObject changes, string field) =>
        changes[field] is { } value && value.ToString() != (before[field]?.ToString() ?? "");

    /// <summary>
    /// Players asked for by account id under "ids", or by their code under "uids", a bounded number a call. Each card
    /// carries those of its owner's server-kept preferences that were asked for when the caller is in his circle.
    /// </summary>
    private JsonArray Cards(Call call)
    {
        var data = call.DataObject();
        var (ids, codes) = (data["ids"].Items(), data["uids"].Items());
        // Counted before any lookup, with repeats and unknown players included: three ids and two
        // codes cost five, even if all name one player.
        circle.Look(call, ids.Count + codes.Count);
        var prefs = data["prefs"].Items().Select(name => name.Text()).ToArray();
        // An unknown code gives null, which OfType drops.
        var byCode = codes.Select(code => accounts.FindByCode(code.Text())).OfType<long>();
        // A player asked for both by id and by code yields one card, and an id without a card
        // yields none, so the answer can be shorter than the request and callers must match cards
        // by id or uid.
        return ids.Select(id => id.Number())
            .Concat(byCode)
            .Distinct()
            .Select(account =>
                Card(account) is { } card
                    ? circle.Includes(account, call.AccountId)
                        ? WithPrefs(card, account, prefs)
                        : card
                    : null
            )
            .OfType<JsonObject>()
            .ToJsonArray();
    }

    /// <summary>
    /// Names the owner has no value for are left out. Without names the card gets no "prefs"
    /// member; with names of which none is kept it gets an empty one.
    /// </summary>
    private JsonObject WithPrefs(JsonObject card, long account, string[] names)
    {
        if (names.Length == 0)
            return card;
        var kept = documents.Read(account, DocumentKind.Preferences);
        var prefs = new JsonObject();
        // A JsonNode can have only one parent, so assigning it without the clone would throw.
        foreach (var name in names.Where(kept.ContainsKey))
            prefs[name] = kept[name]?.DeepClone();
        card["prefs"] = prefs;
        return card;
    }

    private JsonObject FindByCode(Call call)
    {
        // Charged before the search, so a code that finds nobody costs as much as a hit.
        circle.Look(call, 1);
        return (accounts.FindByCode(call.DataObject().RequireText("uid")) is { } account ? Card(account) : null)
            ?? throw Refusal.NotFound("player");
    }

    /// <summary>
    /// Null means the account has no code; each caller decides whether that is a refusal or a card
    /// left out.
    /// </summary>
    private JsonObject? Card(long account)
    {
        if (accounts.CodeOf(account) is not { } code)
            return null;
        var card = documents.Read(account, DocumentKind.Card);
        // Set after the read, so these values win over stored members of the same names.
        card["id"] = account;
        card["uid"] = code;
        card["rank"] = journal.Rank(account);
        return card;
    }
}
