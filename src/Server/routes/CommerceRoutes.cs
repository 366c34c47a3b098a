using System.Text.Json.Nodes;
using Quillmere.Server.Http;

namespace Quillmere.Server.Routes;

/// <summary>Checkout and advertising. This server takes no money and leaves advertisements to the client's rules.</summary>
internal static class CommerceRoutes
{
    public static void Map(RouteTable routes)
    {
        routes.Get("/stripe/prices", _ => new JsonObject());
        routes.Get("/stripe/redeem-purchases", _ => new JsonArray());
        routes.Get(
            "/stripe/verify-checkout",
            _ => new JsonObject { ["line_items"] = new JsonArray(), ["payment_status"] = "unpaid" }
        );
        routes.Post("/ad-model/state/info", _ => new JsonObject());
    }
}
