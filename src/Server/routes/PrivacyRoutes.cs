using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Lets a player download what the server holds about them, start over, or be forgotten.</summary>
internal sealed class PrivacyRoutes(
    AccountStore accounts,
    JournalStore journal,
    DocumentStore documents,
    ClanStore clans,
    PassStore passes
)
{
    private const string ExportPath = "/mobile/gdpr/export/";

    // A browser fetches the export and has no token, so the link itself is the secret. It works once.
    private const string ExportLink = "export";

    public void Map(RouteTable routes)
    {
        routes.Post("/mobile/gdpr/download-request", IssueLink);
        routes.Open(HttpMethods.Get, ExportPath + "{key}", Export);
        routes.Post("/mobile/gdpr/delete", Forget);
        routes.Delete("/mobile/me", DeleteProgress);
    }

    private JsonObject IssueLink(Call call)
    {
        var key = passes.Issue(ExportLink, call.AccountId);
        return new JsonObject { ["url"] = ExportPath + key };
    }

    private JsonObject Export(Call call)
    {
        if (passes.Take(ExportLink, call.Route("key")) is not { } account)
            throw Refusal.NotFound("download");
        var export = new JsonObject { ["Id"] = account, ["Code"] = accounts.CodeOf(account) };
        foreach (var kind in Enum.GetValues<DocumentKind>())
            export[kind.ToString()] = documents.Read(account, kind);
        export["Journal"] = journal.Entries(account).Select(entry => entry.ToJson()).ToJsonArray();
        return export;
    }

    /// <summary>A forgotten player leaves his clan first, so that a thane's clan goes on to the next and an emptied one goes.</summary>
    private JsonObject Forget(Call call)
    {
        clans.Leave(call.AccountId);
        accounts.Delete(call.AccountId);
        return Answers.Done;
    }

    private JsonObject DeleteProgress(Call call)
    {
        journal.Clear(call.AccountId);
        documents.Write(call.AccountId, DocumentKind.Preferences, []);
        documents.Write(call.AccountId, DocumentKind.Snapshot, []);
        return Answers.Done;
    }
}
