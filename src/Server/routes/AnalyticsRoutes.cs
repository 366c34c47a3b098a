using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Takes the games' analytics batches. The game takes the plain answer "ok" as the only sign that a batch is kept,
/// so every other outcome is an error object, and a batch is kept whole or not at all.
/// </summary>
internal sealed class AnalyticsRoutes(AnalyticsEventStore events)
{
    public const string Path = "/analytics/events";
    public const int MaxEventsInBatch = 5000;

    public void Map(RouteTable routes) => routes.Map(HttpMethods.Post, Path, Receive);

    private async Task Receive(Call call)
    {
        var text = call.Form("data");
        var batch = Parse(text);
        // The device that logged in sends its own records; a batch may not speak for another device. The game names
        // it by its key, so its id never travels with the records; an older game still names it by the id itself.
        var device = DeviceKey.Named(Text(batch, "device_id"));
        if (device != call.Caller.DeviceId)
            throw Refusal.Forbidden("device_id is not the device of this session");
        var version = Text(batch, "version");
        if (batch["events"] is not JsonArray list || list.Count > MaxEventsInBatch)
            throw Refusal.Malformed($"events must be an array of at most {MaxEventsInBatch}");
        List<AnalyticsEvent> records = [];
        foreach (var item in list)
        {
            if (item is not JsonObject record || record["args"] is not JsonObject args)
                throw Refusal.Malformed("each event needs a name, a timestamp and args");
            records.Add(
                new AnalyticsEvent(
                    device,
                    version,
                    Text(record, "name"),
                    Text(record, "timestamp"),
                    args.ToJsonString()
                )
                {
                    Id = Id(record),
                }
            );
        }
        events.AddBatch(call.AccountId, device, text, records);
        call.Http.Response.ContentType = "text/plain; charset=utf-8";
        await call.Http.Response.WriteAsync("ok");
    }

    private static JsonObject Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? throw Refusal.Malformed("data must be an object");
        }
        catch (JsonException)
        {
            throw Refusal.Malformed("data must be JSON");
        }
    }

    /// <summary>The record's id in the game's store; a game from before records had one sends none.</summary>
    private static long? Id(JsonObject record) =>
        record["id"] switch
        {
            null => null,
            JsonValue value when value.TryGetValue(out long id) => id,
            _ => throw Refusal.Malformed("id must be a whole number"),
        };

    private static string Text(JsonObject owner, string member) =>
        owner[member] is JsonValue value && value.TryGetValue(out string? text)
            ? text
            : throw Refusal.Malformed($"{member} must be a text");
}
