using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// The web checkout's server side and the advertising state. This server takes no money: it lists the prices
/// of "checkout_prices.json", knows of no paid checkout, and leaves advertisements to the client's rules.
/// </summary>
internal sealed class CommerceRoutes(AssetFolder assets)
{
    public const string PricesFile = "checkout_prices.json";

    public void Map(RouteTable routes)
    {
        routes.Get("/stripe/prices", _ => Prices());
        routes.Get("/stripe/redeem-purchases", _ => new JsonArray());
        routes.Get("/stripe/verify-checkout", call => UnpaidSession(call.Query("session_id")));
        routes.Post("/ad-model/state/info", _ => new JsonObject());
    }

    private static JsonObject UnpaidSession(string sessionId) =>
        new()
        {
            ["id"] = sessionId,
            ["line_items"] = new JsonArray(),
            ["payment_status"] = "unpaid",
        };

    // A broken file is the server's fault, not the caller's: it ends as a failure of the server, which is logged.
    private JsonNode Prices() =>
        assets.Find(PricesFile) is not { } file
            ? []
            : JsonNode.Parse(File.ReadAllText(file.FullName)) as JsonObject
                ?? throw new InvalidDataException($"{PricesFile} must hold an object");
}
