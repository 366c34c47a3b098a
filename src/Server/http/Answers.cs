using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Quillmere.Server.Http;

/// <summary>Writes JSON answers and turns whatever a route throws into one.</summary>
internal static class Answers
{
    // The game's JSON reader keeps escape sequences as they stand, so an answer escapes only what JSON demands:
    // "I'm a teapot" must arrive with its apostrophe, and names in Cyrillic as they were written.
    private static readonly JsonSerializerOptions Plain = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Done => [];

    public static JsonArray ToJsonArray(this IEnumerable<JsonNode?> items) => [.. items];

    public static Task Write(HttpContext context, JsonNode answer)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(answer.ToJsonString(Plain));
    }

    public static async Task CatchFailures(HttpContext context, RequestDelegate next, Action<string>? log)
    {
        try
        {
            await next(context);
        }
        catch (Exception failure) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            var refusal = failure switch
            {
                Refusal known => known,
                BadHttpRequestException bad => new Refusal(bad.StatusCode, "malformed", "unreadable request"),
                JsonException or InvalidDataException => Refusal.Malformed("unreadable body"),
                // The database is away or swamped for a moment: the game tries again later, as with no server at all.
                _ when Storage.SqlDialect.IsUnavailable(failure) => new Refusal(
                    StatusCodes.Status503ServiceUnavailable,
                    "unavailable",
                    "the server cannot reach its database just now"
                ),
                _ => new Refusal(StatusCodes.Status500InternalServerError, "internal", "the server failed"),
            };
            // The route's pattern, not the request's path: a path can hold a download key.
            if (
                refusal.Status
                is >= StatusCodes.Status500InternalServerError
                    and not StatusCodes.Status503ServiceUnavailable
            )
                log?.Invoke($"{context.GetEndpoint()}: {failure}");

            context.Response.StatusCode = refusal.Status;
            var error = new JsonObject { ["type"] = refusal.Type, ["description"] = refusal.Message };
            await Write(context, new JsonObject { ["error"] = error });
        }
    }
}
