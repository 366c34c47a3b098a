/*
 * Gives tests another player who talks to the server over plain HTTP, outside the game's client
 * code. LogIn is the way in: it authenticates, keeps the token that later calls send, and stores a
 * name and avatar. Calls block until the answer is there, so a test can read the result on its
 * next line.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Social;

/// <summary>A second player on the same server, who speaks the game's wire format by hand.</summary>
internal sealed class ServerPeer
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });
    private readonly string url;
    private string token = "";
    /// <summary>
    /// Runs on across calls to Reach, so that no journal entry of this peer repeats an id.
    /// </summary>
    private int journal;

    private ServerPeer(string url) => this.url = url;

    public long AccountId { get; private set; }
    public string Code { get; private set; } = "";

    public static ServerPeer LogIn(string url, string deviceId, string name)
    {
        var peer = new ServerPeer(url);
        // Must come first: the token is still empty here, so this request goes out without the
        // header the next ones need.
        var answer = peer.Ask("post", "/mobile/auth", $$"""{"deviceId":"{{deviceId}}"}""");
        peer.token = (string)answer["token"]!;
        peer.AccountId = (long)answer["userId"]!;
        peer.Ask("put", "/mobile/user-info", $$"""{"game_name":"{{name}}","photo":"Toad"}""");
        peer.Code = (string)peer.Ask("get", "/mobile/user-info")["uid"]!;
        return peer;
    }

    public JsonNode Ask(string verb, string path, string? data = null)
    {
        using var request = new HttpRequestMessage(verb == "get" ? HttpMethod.Get : HttpMethod.Post, url + path);
        if (token.Length > 0)
            request.Headers.Add("Authorization", "Bearer " + token);
        // Verbs other than get all travel as POST, with the real verb in _method and the JSON in
        // data. For a get, data is ignored.
        if (verb != "get")
            request.Content = new FormUrlEncodedContent([new("_method", verb), new("data", data ?? "")]);
        using var response = Http.Send(request);
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(response.IsSuccessStatusCode, $"{verb} {path}: {body}");
        return JsonNode.Parse(body)!;
    }

    /// <summary>Wins every level up to this one, as the journal of a device would tell it.</summary>
    public void Reach(int level)
    {
        // Starts from level 1 on each call: Reach(9) uses ids 1 to 9, and a following Reach(10)
        // uses 10 to 19. The query is lazy and advances the counter as it runs, so it must be
        // enumerated just once.
        var entries = Enumerable
            .Range(1, level)
            .Select(number =>
                $$"""{"device_id":"peer","id":"{{++journal}}","model_type":"Levels","model_name":"{{number}}","field_name":"s","field_value":"1","apply_time":7,"is_string":"False"}"""
            );
        Ask("put", "/mobile/modifications", $"[{string.Join(',', entries)}]");
    }

    public JsonArray Inbox() => Ask("get", "/mobile/request")["incomingRequests"]!.AsArray();
}
