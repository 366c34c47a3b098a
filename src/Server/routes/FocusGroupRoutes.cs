using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Describes focus groups from the asset folder and remembers which one each player is in.</summary>
internal sealed class FocusGroupRoutes(DocumentStore documents, AssetFolder assets)
{
    private const long DefaultGroup = 1;

    public void Map(RouteTable routes)
    {
        // Never an empty list in place of a missing file: the client would drop every product it has.
        routes.Get("/focus-group/{id}", call => Read(call, "products") ?? throw Refusal.NotFound("product list"));
        routes.Get("/focus-group/{id}/info", call => Read(call, "info") ?? new JsonObject());
        routes.Post("/focus-group/choose", Choose);
        routes.Post("/mobile/user/update-focus-group", call => Move(call, call.DataObject()["focusGroup"].Number()));
        routes.Post("/mobile/user/switch-focus-group", call => Move(call, call.Form("nextFocusGroup").Number()));
    }

    private JsonNode? Read(Call call, string file) =>
        assets.Find($"focus-groups/{call.Route("id").Number()}/{file}.json") is { } found
            ? JsonNode.Parse(File.ReadAllText(found.FullName))
            : null;

    private JsonObject Choose(Call call) =>
        new() { ["id"] = documents.Read(call.AccountId, DocumentKind.FocusGroup)["id"]?.Number() ?? DefaultGroup };

    private JsonObject Move(Call call, long group)
    {
        documents.Write(call.AccountId, DocumentKind.FocusGroup, new JsonObject { ["id"] = group });
        return Answers.Done;
    }
}
