using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// An open clan founded on the pilot's server by another player's device, so that the player of a crash run finds
/// one in the clans' list to join, and leave, as a player does: a first launch finds the server's list empty.
/// </summary>
public static class RivalClan
{
    public const string Name = "Reed Wardens";

    private const string Device = "crash-rival-device";

    /// <summary>Logs the rival's device in and founds his clan, unless he has one there already; the clan's id.</summary>
    public static string Found(string server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server), Timeout = TimeSpan.FromSeconds(20) };
        var login = Send(http, HttpMethod.Post, "/mobile/auth", new JsonObject { ["deviceId"] = Device }, null);
        var token =
            login?["token"]?.GetValue<string>() ?? throw new PilotException("The server gave the rival no token.");
        if (
            Send(http, HttpMethod.Get, "/clan/user-info", null, token)?["clanId"]?.GetValue<string>() is
            { Length: > 0 } founded
        )
            return founded;
        var clan = Send(
            http,
            HttpMethod.Put,
            "/clan",
            new JsonObject
            {
                ["Name"] = Name,
                ["Description"] = "Anyone who keeps the reeds is welcome.",
                ["Icon"] = "",
                ["IsOpen"] = true,
                ["MinLevel"] = 0,
            },
            token
        );
        return clan?["id"]?.GetValue<string>()
            ?? throw new PilotException($"The rival's clan was not founded: {clan?.ToJsonString()}");
    }

    private static JsonNode? Send(HttpClient http, HttpMethod verb, string path, JsonObject? data, string? token)
    {
        using var request = new HttpRequestMessage(verb, path);
        if (data is not null)
            request.Content = new FormUrlEncodedContent([KeyValuePair.Create("data", data.ToJsonString())]);
        if (token is not null)
            request.Headers.Authorization = new("Bearer", token);
        using var answer = http.Send(request);
        using var reader = new StreamReader(answer.Content.ReadAsStream());
        var text = reader.ReadToEnd();
        if (!answer.IsSuccessStatusCode)
            throw new PilotException($"The server refused the rival's {verb} {path}: {(int)answer.StatusCode} {text}");
        return JsonNode.Parse(text);
    }
}
