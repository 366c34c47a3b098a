using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Describes the links the operators publish (a gift, an offer, a plain "play now"), one file each in the asset
/// folder, and remembers which ones each player has used: a link gives its gift once.
/// </summary>
internal sealed class DeepLinkRoutes(DocumentStore documents, AssetFolder assets)
{
    public void Map(RouteTable routes)
    {
        routes.Get("/deeplink/:{device}/{link}", Describe);
        routes.Post("/deeplink/{device}/{link}", MarkUsed);
    }

    private JsonNode Describe(Call call)
    {
        var link = call.Route("link");
        if (Used(call).Contains(link))
            throw Refusal.Forbidden("this link has been used");
        return assets.Find($"deeplinks/{link}.json") is { } found
            ? JsonNode.Parse(File.ReadAllText(found.FullName)) ?? throw Refusal.NotFound("deep link")
            : throw Refusal.NotFound("deep link");
    }

    /// <summary>Marks the link used, once: two calls at once find the list as the other one left it.</summary>
    private JsonObject MarkUsed(Call call)
    {
        var link = call.Route("link");
        if (assets.Find($"deeplinks/{link}.json") is null)
            throw Refusal.NotFound("deep link");
        documents.Change(
            call.AccountId,
            DocumentKind.DeepLinks,
            document =>
            {
                var used = UsedIn(document);
                if (used.Contains(link))
                    throw Refusal.Forbidden("this link has been used");
                return new JsonObject { ["used"] = used.Append(link).Select(id => (JsonNode?)id).ToJsonArray() };
            }
        );
        return Answers.Done;
    }

    private List<string> Used(Call call) => UsedIn(documents.Read(call.AccountId, DocumentKind.DeepLinks));

    private static List<string> UsedIn(JsonObject document) =>
        [.. document["used"]?.AsArray().Select(id => (string)id!) ?? []];
}
