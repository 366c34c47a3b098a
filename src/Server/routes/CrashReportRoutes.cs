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
internal sealed class CrashReportRoutes(CrashReportStore reports)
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
            report = JsonNode.Parse(payload);
        }
        catch (JsonException)
        {
            throw Refusal.Malformed("payload must be a JSON report");
        }
        if (report is not JsonObject root || root["data"] is not JsonObject)
            throw Refusal.Malformed("payload must be a JSON report");
        reports.Add(payload, DateTimeOffset.UtcNow);
        return Answers.Done;
    }

    private static Refusal TooLarge() =>
        new(StatusCodes.Status413PayloadTooLarge, "too_large", $"a report holds at most {MaxReportBytes} characters");
}
