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

    public void Write(long account, DocumentKind kind, JsonObject document) =>
        database.Execute(
            "INSERT OR REPLACE INTO documents (account, kind, json) VALUES ($1, $2, $3)",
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
        database.Atomically(() => Write(account, kind, change(Read(account, kind))));

    /// <summary>Replaces the members that the changes name and keeps the others.</summary>
    public void Amend(long account, DocumentKind kind, JsonObject changes) =>
        database.Atomically(() =>
        {
            var document = Read(account, kind);
            foreach (var (name, value) in changes)
                document[name] = value?.DeepClone();
            Write(account, kind, document);
        });
}
