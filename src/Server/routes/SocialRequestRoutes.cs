using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Holds requests that players send each other through a social network.</summary>
internal sealed class SocialRequestRoutes(SocialRequestStore requests)
{
    public void Map(RouteTable routes)
    {
        routes.Get("/mobile/request", call => requests.Inbox(call.AccountId).Select(ToJson).ToJsonArray());
        routes.Post("/mobile/user-requests", Create);
        routes.Delete("/mobile/user-requests", Remove);
    }

    private JsonArray Create(Call call)
    {
        var wanted = call.DataArray()
            .Select(JsonFields.RequireObject)
            .Select(item => (RequestId: item["request_id"].Number(), To: item.RequireText("to")))
            .ToList();
        return wanted.Select(item => ToJson(requests.Add(call.AccountId, item.RequestId, item.To))).ToJsonArray();
    }

    private JsonObject Remove(Call call)
    {
        foreach (var id in call.Http.Request.Query["id"].Select(id => id.Number()).ToList())
            requests.Remove(call.AccountId, id);
        return Answers.Done;
    }

    private static JsonObject ToJson(SocialRequest request) =>
        new()
        {
            ["id"] = request.Id,
            ["request_id"] = request.RequestId,
            ["to"] = request.Recipient,
            ["user"] = new JsonObject { ["uid"] = request.Sender },
        };
}
