/*
 * Runs a real GameServer on a temporary folder, has RivalClan found its clan there, then looks for
 * that clan over HTTP as a newly signed-in player. The server and its folder belong to one test
 * instance, so the clan list starts empty and Dispose removes both.
 */
using System.Text.Json.Nodes;
using Quillmere.Pilot.Kills;
using Quillmere.Server;

namespace Quillmere.Pilot.Tests;

public sealed class RivalClanTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillmere-rival-");
    private readonly GameServer server;

    /// <summary>
    /// Field initialisers run before this body, so root exists when the server's paths are built.
    /// </summary>
    public RivalClanTests() =>
        server = GameServer.Start(
            new ServerOptions(Path.Combine(root.FullName, "data"), Path.Combine(root.FullName, "assets"))
        );

    public void Dispose()
    {
        // The server stops first, because its data lies under the folder deleted next.
        server.Dispose();
        root.Delete(recursive: true);
    }

    [Fact]
    public void A_new_player_finds_the_rivals_open_clan_once_however_often_it_is_founded()
    {
        var founded = RivalClan.Found(server.Url);
        // A crash run's server is started again on the same data, and the rival's clan is still there.
        Assert.Equal(founded, RivalClan.Found(server.Url));

        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var token = Ask(http, HttpMethod.Post, "/mobile/auth", new JsonObject { ["deviceId"] = "newcomer" })["token"]!;
        var clans = Ask(http, HttpMethod.Get, "/clan", token: token.GetValue<string>()).AsArray();

        // A second clan from the repeated founding would fail here.
        var clan = Assert.Single(clans)!;
        Assert.Equal(founded, clan["id"]!.GetValue<string>());
        Assert.Equal(RivalClan.Name, clan["name"]!.GetValue<string>());
        Assert.True(clan["isOpen"]!.GetValue<bool>());
        Assert.Equal(1, clan["countMembers"]!.GetValue<int>());
    }

    /// <summary>
    /// Sends the JSON as one form field named data, with the token as a bearer header, and throws
    /// on an error status.
    /// </summary>
    private static JsonNode Ask(
        HttpClient http,
        HttpMethod verb,
        string path,
        JsonObject? data = null,
        string? token = null
    )
    {
        using var request = new HttpRequestMessage(verb, path);
        if (data is not null)
            request.Content = new FormUrlEncodedContent([KeyValuePair.Create("data", data.ToJsonString())]);
        if (token is not null)
            request.Headers.Authorization = new("Bearer", token);
        using var answer = http.Send(request);
        answer.EnsureSuccessStatusCode();
        return JsonNode.Parse(answer.Content.ReadAsStream())!;
    }
}
