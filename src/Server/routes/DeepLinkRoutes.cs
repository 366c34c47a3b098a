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

    private JsonObject MarkUsed(Call call)
    {
        var link = call.Route("link");
        if (assets.Find($"deeplinks/{link}.json") is null)
            throw Refusal.NotFound("deep link");
        // Two calls for one link, perhaps to two processes, must not both give its gift.
        var first = documents.Change(
            call.AccountId,
            DocumentKind.DeepLinks,
            document =>
            {
                var used = Used(document);
                if (used.Contains(link))
                    return false;
                document["used"] = used.Append(link).Select(id => (JsonNode?)id).ToJsonArray();
                return true;
            }
        );
        return first ? Answers.Done : throw Refusal.Forbidden("this link has been used");
    }

    private List<string> Used(Call call) => Used(documents.Read(call.AccountId, DocumentKind.DeepLinks));

    private static List<string> Used(JsonObject document) =>
        [.. document["used"]?.AsArray().Select(id => (string)id!) ?? []];
}
