using System.Text.Json.Nodes;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Clans and their members as the game reads them.</summary>
internal sealed class ClanCards(AccountStore accounts, JournalStore journal, DocumentStore documents, ClanStore clans)
{
    public string NameOf(long account) =>
        documents.Read(account, DocumentKind.Card)["game_name"]?.ToString() is { Length: > 0 } name
            ? name
            : accounts.CodeOf(account) ?? "";

    public string PhotoOf(long account) => documents.Read(account, DocumentKind.Card)["photo"]?.ToString() ?? "";

    public string GeoOf(long account) => documents.Read(account, DocumentKind.Card)["lang"]?.ToString() ?? "";

    /// <summary>The level a player has reached, against which a clan's lowest level is held.</summary>
    public long Rank(long account) => journal.Rank(account);

    /// <summary>
    /// The player as a clan member. The named preferences come from his own synchronised ones, for a reader in his
    /// circle only.
    /// </summary>
    public JsonObject Member(long account, IReadOnlyList<string>? prefs = null, bool withPrefs = false)
    {
        var membership = clans.MembershipOf(account);
        var card = documents.Read(account, DocumentKind.Card);
        var member = new JsonObject
        {
            ["id"] = account,
            ["clanId"] = membership is null ? "" : $"{membership.Clan}",
            ["name"] = NameOf(account),
            ["geo"] = card["lang"]?.ToString() ?? "",
            ["rank"] = journal.Rank(account),
            ["score"] = membership?.Score ?? 0,
            ["photo"] = card["photo"]?.ToString() ?? "",
            ["help"] = membership?.Help ?? 0,
        };
        if (prefs is { Count: > 0 } && withPrefs)
        {
            var stored = documents.Read(account, DocumentKind.Preferences);
            var chosen = new JsonObject();
            foreach (var name in prefs.Distinct())
                if (stored[name] is { } value)
                    chosen[name] = value is JsonValue plain ? plain.ToString() : value.ToJsonString();
            member["prefs"] = chosen;
        }
        return member;
    }

    /// <summary>A clan; with its members when the answer is about that one clan.</summary>
    public JsonObject Clan(ClanRow clan, bool withMembers)
    {
        var card = new JsonObject
        {
            ["id"] = $"{clan.Id}",
            ["name"] = clan.Name,
            ["thaneId"] = clan.Thane,
            ["isOpen"] = clan.IsOpen,
            ["icon"] = clan.Icon,
            ["minLevel"] = clan.MinLevel,
            ["geo"] = clan.Geo,
            ["lang"] = clan.Geo,
            ["description"] = clan.Description,
            ["maxMembers"] = ClanStore.MaxMembers,
            ["help"] = clan.Help,
            ["score"] = clan.Score,
            ["countMembers"] = clan.Members,
        };
        if (withMembers)
            card["members"] = new JsonArray([.. clans.Members(clan.Id).Select(member => Member(member.Account))]);
        return card;
    }

    public JsonArray Clans(IEnumerable<ClanRow> rows) => [.. rows.Select(row => Clan(row, withMembers: false))];
}
