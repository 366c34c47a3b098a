using System.Text.Json.Nodes;

namespace Quillmere.Server.Storage;

/// <summary>The kinds of document an account can have. The names are stored.</summary>
internal enum DocumentKind
{
    Card,
    Preferences,
    Notifications,
    FocusGroup,
    Snapshot,
    BrowserId,
    DeepLinks,
    PartnerPromo,
}

/// <summary>Small JSON objects kept per account and always read and written whole.</summary>
internal sealed class DocumentStore(Database database)
{
    public JsonObject Read(long account, DocumentKind kind) =>
        database
            .Query(
                "SELECT json FROM documents WHERE account = $1 AND kind = $2",
                row => JsonNode.Parse(row.GetString(0))!.AsObject(),
                account,
                kind.ToString()
            )
            .FirstOrDefault()
        ?? [];

    /// <summary>The documents of a kind of many players in one query; a player without one gets an empty one.</summary>
    public Dictionary<long, JsonObject> ReadMany(IReadOnlyCollection<long> accounts, DocumentKind kind)
    {
        var found = accounts.Distinct().ToDictionary(account => account, _ => new JsonObject());
        foreach (var batch in found.Keys.Chunk(500))
        {
            var places = string.Join(", ", batch.Select((_, i) => $"${i + 2}"));
            foreach (
                var (account, json) in database.Query(
                    $"SELECT account, json FROM documents WHERE kind = $1 AND account IN ({places})",
                    row => (row.Long(0), row.GetString(1)),
                    [kind.ToString(), .. batch.Cast<object?>()]
                )
            )
                found[account] = JsonNode.Parse(json)!.AsObject();
        }
        return found;
    }

    public void Write(long account, DocumentKind kind, JsonObject document) =>
        database.Execute(
            "INSERT INTO documents (account, kind, json) VALUES ($1, $2, $3) ON CONFLICT (account, kind) DO UPDATE SET json = excluded.json",
            account,
            kind.ToString(),
            document.ToJsonString()
        );

    /// <summary>
    /// Cuts the cards kept before their texts were bounded down to the bounds: every board and clan shows them to
    /// everybody, and one card's megabytes of name would be in every answer.
    /// </summary>
    public void MendCards(ServerLimits limits)
    {
        var longest = limits.NameLength + limits.PhotoLength + 3 * limits.CardFieldLength + 200;
        var oversized = database.Query(
            "SELECT account FROM documents WHERE kind = $1 AND length(json) > $2",
            row => row.GetInt64(0),
            nameof(DocumentKind.Card),
            longest
        );
        foreach (var account in oversized)
            Change(
                account,
                DocumentKind.Card,
                card =>
                {
                    foreach (var (name, value) in card.ToList())
                    {
                        var bound = name switch
                        {
                            "game_name" => limits.NameLength,
                            "photo" => limits.PhotoLength,
                            _ => limits.CardFieldLength,
                        };
                        if (value is JsonValue text && text.TryGetValue(out string? words) && words.Length > bound)
                            card[name] = words[..bound];
                        else if (value is not JsonValue)
                            card.Remove(name);
                    }
                    return card;
                }
            );
    }

    /// <summary>Reads a document and writes what the change makes of it, with nobody else between the two.</summary>
    public void Change(long account, DocumentKind kind, Func<JsonObject, JsonObject> change) =>
        database.Atomically($"document:{account}:{kind}", () => Write(account, kind, change(Read(account, kind))));

    /// <summary>Runs work that reads and writes the document with no other such work in between, on any process.</summary>
    public void Guarded(long account, DocumentKind kind, Action work) =>
        database.Atomically($"document:{account}:{kind}", work);

    /// <summary>Replaces the members that the changes name and keeps the others.</summary>
    public void Amend(long account, DocumentKind kind, JsonObject changes) =>
        Change(
            account,
            kind,
            document =>
            {
                foreach (var (name, value) in changes)
                    document[name] = value?.DeepClone();
                return true;
            }
        );

    /// <summary>
    /// Reads the document, lets the change decide, and writes it when the change says so, with no other change
    /// of the same document in between on any process. Says what the change said.
    /// </summary>
    public bool Change(long account, DocumentKind kind, Func<JsonObject, bool> change)
    {
        var changed = false;
        database.Atomically(
            $"document:{account}:{kind}",
            () =>
            {
                var document = Read(account, kind);
                changed = change(document);
                if (changed)
                    Write(account, kind, document);
            }
        );
        return changed;
    }
}
