/*
 * A test client that plays one game device. Send puts a request into the game's form, Ask adds the
 * demand for a 200 and parses the JSON, and the other calls build on Ask. LogIn must come first
 * for routes that need a session, as it stores the token that Send attaches. Gold, Resource and
 * Level only build journal entries, which Push delivers and Pull reads back.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Tests;

/// <summary>Talks to the server in the game's wire format.</summary>
public sealed class Device(string url, string id)
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });

    // The server names devices by the hash of their id; a test reads them by the id it gave.
    private static readonly ConcurrentDictionary<string, string> IdsByKey = new();

    /// <summary>
    /// Recorded on creation, so that Pull can turn the server's hash back into this id.
    /// </summary>
    public string Id { get; } = Remember(id);

    public string? Token { get; set; }

    public long UserId { get; private set; }

    /// <summary>
    /// Replaces the token and user id with those of the answer; a missing userId becomes 0.
    /// </summary>
    public async Task<JsonNode> LogIn(string socialId = "", string merge = "")
    {
        var answer = await Ask(
            "post",
            "/mobile/auth",
            $$"""{"deviceId":"{{id}}","network":"vk","socialUserId":"{{socialId}}","mergeDirection":"{{merge}}"}"""
        );
        Token = (string?)answer["token"];
        UserId = (long?)answer["userId"] ?? 0;
        return answer;
    }

    public async Task<(int Status, string Body)> Send(string verb, string path, string? data = null)
    {
        // Keeps the path exactly as the test wrote it, where Uri would otherwise normalise it.
        var address = new Uri(
            url + path,
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }
        );
        using var request = new HttpRequestMessage(verb == "get" ? HttpMethod.Get : HttpMethod.Post, address);
        // A new connection for each request, so none is left over when a test stops and restarts
        // the server.
        request.Headers.ConnectionClose = true;
        if (Token is not null)
            request.Headers.Add("Authorization", "Bearer " + Token);
        // Verbs other than get travel as a POST with the real verb in _method. Null data is sent
        // as an empty field.
        if (verb != "get")
            request.Content = new FormUrlEncodedContent([new("_method", verb), new("data", data)]);
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<JsonNode> Ask(string verb, string path, string? data = null)
    {
        var (status, body) = await Send(verb, path, data);
        Assert.True(status == 200, $"{verb} {path}: {status} {body}");
        return JsonNode.Parse(body)!;
    }

    public async Task<string> Text(string verb, string path, string? data = null) =>
        (await Ask(verb, path, data)).ToJsonString();

    public string Gold(int entry, int delta) => Resource(entry, "gold", $"{delta}");

    /// <summary>
    /// Entry always writes an apply_time of 7, which is replaced here when another is wanted.
    /// </summary>
    public string Resource(int entry, string name, string delta, long applyTime = 7) =>
        Entry(entry, "Resources", name, "count", $"\"field_delta\":\"{delta}\"")
            .Replace("\"apply_time\":7", $"\"apply_time\":{applyTime}");

    public string Level(int entry, int level, bool won = true) =>
        Entry(entry, "Levels", $"{level}", "s", $"\"field_value\":\"{(won ? 1 : 0)}\"");

    public async Task<int> Push(params string[] entries) =>
        (int)(await Ask("put", "/mobile/modifications", $"[{string.Join(',', entries)}]"))["received"]!;

    /// <summary>The pulled entries as "device:id".</summary>
    public async Task<string[]> Pull(string applied = "[]", bool full = false)
    {
        // With full=1 the device's own entries come back too. A hash that no Device recorded is
        // shown as "?".
        var answer = await Ask("post", full ? "/mobile/modifications?full=1" : "/mobile/modifications", applied);
        return
        [
            .. answer["modifications"]!
                .AsArray()
                .Select(entry => $"{IdsByKey.GetValueOrDefault((string)entry!["device_id"]!, "?")}:{entry["id"]}"),
        ];
    }

    private static string Remember(string id)
    {
        IdsByKey[DeviceKey.Of(id)] = id;
        return id;
    }

    /// <summary>
    /// The id, names and change are inserted unescaped, so they must already be valid inside JSON.
    /// </summary>
    private string Entry(int entry, string type, string name, string field, string change) =>
        $$"""{"device_id":"{{id}}","id":"{{entry}}","model_type":"{{type}}","model_name":"{{name}}","field_name":"{{field}}",{{change}},"apply_time":7,"is_string":"False"}""";
}
