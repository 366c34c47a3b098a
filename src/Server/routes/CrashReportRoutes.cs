using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Takes the crash reports of games. A game that crashed may have no session, so the route is open; a report
/// larger than the limit is refused with 413, on which the game sends its short form once.
/// </summary>
internal sealed class CrashReportRoutes(CrashReportStore reports, TimeProvider clock)
{
    public const int MaxReportBytes = 256 * 1024;

    public void Map(RouteTable routes) =>
        routes.Open(HttpMethods.Post, "/crash-reporter/report", Receive, RouteAccess.CrashReport);

    private JsonObject Receive(Call call)
    {
        if (call.Http.Request.ContentLength > MaxReportBytes * 4L)
            throw TooLarge();
        var payload = call.Form("payload");
        if (payload.Length > MaxReportBytes)
            throw TooLarge();
        JsonNode? report;
        try
        {
            report = JsonFields.Parse(payload);
        }
        catch (JsonException)
        {
            throw Refusal.Malformed("payload must be a JSON report");
        }
        if (report is not JsonObject root || root["data"] is not JsonObject)
            throw Refusal.Malformed("payload must be a JSON report");
        HideDevices(root);
        reports.Add(root.ToJsonString(), clock.GetUtcNow());
        return Answers.Done;
    }

    /// <summary>A report names the device it came from by its id, which is its login: only the id's hash is kept.</summary>
    private static void HideDevices(JsonNode? node)
    {
        if (node is JsonObject members)
        {
            foreach (var (name, value) in members.ToList())
                if (name == "device_id" && value is JsonValue id && id.TryGetValue(out string? text))
                    members[name] = DeviceKey.Of(text);
                else
                    HideDevices(value);
        }
        else if (node is JsonArray items)
            foreach (var item in items)
                HideDevices(item);
    }

    private static Refusal TooLarge() =>
        new(StatusCodes.Status413PayloadTooLarge, "too_large", $"a report holds at most {MaxReportBytes} characters");
}
