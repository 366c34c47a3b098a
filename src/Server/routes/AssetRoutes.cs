/*
 * Serves files from the asset folder and describes them by version. Fixed routes turn a name or id
 * into a path for Send, and the catch-all routes pass the request path on as it is. Describe and
 * LevelVersions instead build JSON from file names and write times, which lets a client see that a
 * file has changed.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Parameter files, bundles and levels. The game needs most of them before it logs in.</summary>
internal sealed class AssetRoutes(AssetFolder assets)
{
    public void Map(RouteTable routes)
    {
        routes.Map(HttpMethods.Get, "/karma/constants", call => Send(call, "karma.json"));
        routes.Get("/level", _ => LevelVersions());
        routes.Map(HttpMethods.Get, "/level/{name}", call => Send(call, $"levels/{call.Route("name")}.json"));

        routes.MapOpen(HttpMethods.Get, "/webgl/models", call => Send(call, "models.json"));
        routes.MapOpen(HttpMethods.Get, "/webgl/level", call => Send(call, $"levels/{call.Query("id").Number()}.json"));
        routes.MapOpen(
            HttpMethods.Get,
            "/webgl/adaptation",
            call => Send(call, $"adaptations/{call.Query("id").Number()}.json")
        );
        routes.Open(HttpMethods.Get, "/{name}.meta", Describe);
        // Routing prefers the more specific template whatever the order of mapping, so this
        // catch-all gets only what no other GET route matches.
        routes.MapOpen(HttpMethods.Get, "/{**path}", call => Send(call, call.Route("path")));
        routes.MapOpen(HttpMethods.Post, "/{**path}", call => Send(call, call.Route("path")));
    }

    private Task Send(Call call, string path)
    {
        // A path that finds nothing becomes a 404 before any header is set.
        var file = assets.Find(path) ?? throw Refusal.NotFound("file");
        var response = call.Http.Response;
        response.ContentType = file.Extension == ".json" ? "application/json" : "application/octet-stream";
        response.ContentLength = file.Length;
        return response.SendFileAsync(file.FullName, call.Http.RequestAborted);
    }

    private JsonObject Describe(Call call)
    {
        // The first file whose stem matches exactly wins, so two files differing only in extension
        // share one description.
        var file =
            assets.Files("").FirstOrDefault(file => Stem(file) == call.Route("name")) ?? throw Refusal.NotFound("file");
        var request = call.Http.Request;
        return new JsonObject
        {
            ["fileVersion"] = Version(file),
            ["fileUrl"] = $"{request.Scheme}://{request.Host}/{Uri.EscapeDataString(file.Name)}",
        };
    }

    /// <summary>
    /// Versions count whole minutes: 1,700,000,000 seconds give 28,333,333, and two writes within
    /// the same minute give the same version.
    /// </summary>
    private JsonObject LevelVersions()
    {
        var versions = new JsonObject();
        foreach (var file in assets.Files("levels"))
            versions[Stem(file)] = Version(file);
        return versions;
    }

    /// <summary>
    /// Only the last extension goes: "a.b.json" gives "a.b".
    /// </summary>
    private static string Stem(FileInfo file) => Path.GetFileNameWithoutExtension(file.Name);

    // Minutes rather than seconds, so that the number fits the client's 32 bits for good.
    private static long Version(FileInfo file) => new DateTimeOffset(file.LastWriteTimeUtc).ToUnixTimeSeconds() / 60;
}
