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
