using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Load;

/// <summary>
/// One account of a load run, playing as the game does: it pushes its journal, talks in its clan, scores in the
/// tournament and for its clan, and keeps a friend. Whatever fails on the way (the server gone for a moment, a
/// refusal for speed) it sends again as it was, with the same ids and keys, until the server acknowledges it; what
/// was acknowledged it remembers, to be looked for afterwards.
/// </summary>
public sealed class LoadPlayer(HttpClient http, string url, int number)
{
    private const int Chat = 2;
    private const int ScoreRequest = 7;
    private const int ErrorFrame = 1;
    private const int Put = 1;
    private const int Get = 0;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private ClientWebSocket? socket;
    private int frameId;
    private string token = "";

    public string Device { get; } = $"load-device-{number:D4}";

    public long Account { get; private set; }

    public int Entries { get; private set; }

    public List<string> Lines { get; } = [];

    public long TournamentPoints { get; private set; }

    public int ClanPoints { get; private set; }

    public string Tournament { get; private set; } = "";

    public int Requests { get; private set; }

    public int Retries { get; private set; }

    public int Slowed { get; private set; }

    public List<string> Errors { get; } = [];

    public async Task LogIn()
    {
        var answer = await Ask(HttpMethod.Post, "/mobile/auth", new JsonObject { ["deviceId"] = Device }, open: true);
        token = (string)answer!["token"]!;
        Account = (long)answer["userId"]!;
        await Ask(HttpMethod.Put, "/mobile/user-info", new JsonObject { ["game_name"] = $"Load {number}" });
    }

    /// <summary>Founds a clan, or joins the founder's; makes friends with the pair's other player; signs up.</summary>
    public async Task Settle(LoadPlayer founder, LoadPlayer pair)
    {
        if (founder == this)
            await Ask(
                HttpMethod.Put,
                "/clan",
                new JsonObject
                {
                    ["Name"] = $"Load clan {number}",
                    ["Icon"] = "",
                    ["IsOpen"] = true,
                }
            );
        else
        {
            var clan = (string)(await founder.Ask(HttpMethod.Get, "/clan/user-info"))!["clanId"]!;
            await Ask(HttpMethod.Put, $"/clan/{clan}");
        }
        if (pair != this)
            await Ask(HttpMethod.Put, "/friends", new JsonObject { ["id"] = $"{pair.Account}" });
        var rounds = (await Ask(HttpMethod.Get, "/tournament/"))!.AsArray();
        Tournament = (string)rounds.First(round => (string?)round!["event_id"] == "attempt_tournament")!["id"]!;
        await Ask(HttpMethod.Post, $"/tournament/{Tournament}");
    }

    /// <summary>Plays one turn after another until the time is up; the turn under way is finished first.</summary>
    public async Task Play(DateTimeOffset until)
    {
        while (DateTimeOffset.UtcNow < until)
        {
            var started = DateTimeOffset.UtcNow;
            await Turn();
            var rest = TimeSpan.FromSeconds(1) - (DateTimeOffset.UtcNow - started);
            if (rest > TimeSpan.Zero)
                await Task.Delay(rest);
        }
        if (socket is not null)
            await Close(socket);
    }

    private async Task Turn()
    {
        // A won level and the gold it paid, as one batch: the server takes both or neither.
        var level = Entries / 2 + 1;
        var batch = new JsonArray(
            Entry(Entries, "Levels", $"{level}", "s", "field_value", "1"),
            Entry(Entries + 1, "Resources", "gold", "count", "field_delta", "10")
        );
        var pushed = await Ask(HttpMethod.Put, "/mobile/modifications", batch);
        if ((int?)pushed?["received"] == 2)
            Entries += 2;

        var line = $"{Device} says {Lines.Count}";
        if (await Frame(Chat, line, Guid.NewGuid().ToString("N")) is not null)
            Lines.Add(line);
        if (await Frame(ScoreRequest, "1", Guid.NewGuid().ToString("N")) is not null)
            ClanPoints++;

        var points = new JsonObject { ["incScore"] = 30, ["requestId"] = Guid.NewGuid().ToString("N") };
        if (await Ask(HttpMethod.Put, $"/tournament/{Tournament}", points) is not null)
            TournamentPoints += 30;

        if (Lines.Count % 10 == 0)
            await Ask(HttpMethod.Get, "/friends");
    }

    private JsonObject Entry(int id, string type, string name, string field, string member, string value) =>
        new()
        {
            ["device_id"] = Device,
            ["id"] = id,
            ["model_type"] = type,
            ["model_name"] = name,
            ["field_name"] = field,
            [member] = value,
            ["apply_time"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            ["is_string"] = false,
        };

    /// <summary>
    /// The answer to a call, sent again as it was while the server is away or asks for a pause; null, and an error,
    /// when the server refused it.
    /// </summary>
    public async Task<JsonNode?> Ask(HttpMethod verb, string path, JsonNode? data = null, bool open = false)
    {
        var form = new Dictionary<string, string> { ["_method"] = verb.Method.ToLowerInvariant() };
        if (data is not null)
            form["data"] = data.ToJsonString();
        while (true)
        {
            Requests++;
            try
            {
                using var request = new HttpRequestMessage(
                    verb == HttpMethod.Get ? HttpMethod.Get : HttpMethod.Post,
                    url + path
                );
                if (verb != HttpMethod.Get)
                    request.Content = new FormUrlEncodedContent(form);
                if (!open)
                    request.Headers.Authorization = new("Bearer", token);
                using var cancel = new CancellationTokenSource(Patience);
                using var answer = await http.SendAsync(request, cancel.Token);
                var text = await answer.Content.ReadAsStringAsync(cancel.Token);
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    Slowed++;
                    await Task.Delay(answer.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1));
                    continue;
                }
                if (answer.IsSuccessStatusCode)
                    return JsonNode.Parse(text);
                Errors.Add($"{verb} {path}: {(int)answer.StatusCode} {text}");
                return null;
            }
            catch (Exception away) when (away is HttpRequestException or IOException or OperationCanceledException)
            {
                Retries++;
                await Task.Delay(Pause);
            }
        }
    }

    /// <summary>Sends a frame under its key until the server answers it; a new socket each time the old one broke.</summary>
    private async Task<string?> Frame(int type, string data, string key)
    {
        while (true)
        {
            Requests++;
            try
            {
                socket ??= await Connect();
                var id = ++frameId;
                var frame = new JsonObject
                {
                    ["Id"] = id,
                    ["UserId"] = Account,
                    ["Type"] = type,
                    ["RequestType"] = Put,
                    ["Data"] = data,
                    ["Key"] = key,
                };
                using var cancel = new CancellationTokenSource(Patience);
                await socket.SendAsync(
                    Encoding.UTF8.GetBytes(frame.ToJsonString()),
                    WebSocketMessageType.Text,
                    true,
                    cancel.Token
                );
                var answer = await Answer(socket, id, cancel.Token);
                if ((int)answer["Type"]! != ErrorFrame)
                    return (string)answer["Data"]!;
                Errors.Add($"frame {type}: {answer["Data"]}");
                return null;
            }
            catch (Exception away)
                when (away is WebSocketException or IOException or OperationCanceledException or HttpRequestException)
            {
                Retries++;
                socket?.Dispose();
                socket = null;
                await Task.Delay(Pause);
            }
        }
    }

    private async Task<ClientWebSocket> Connect()
    {
        var opened = new ClientWebSocket();
        opened.Options.SetRequestHeader("Authorization", "Bearer " + token);
        using var cancel = new CancellationTokenSource(Patience);
        await opened.ConnectAsync(
            new Uri(url.Replace("http://", "ws://", StringComparison.Ordinal) + "/clan/chat/1"),
            cancel.Token
        );
        return opened;
    }

    /// <summary>The answer to the frame; the clan's lines that arrive before it are passed over.</summary>
    private static async Task<JsonObject> Answer(ClientWebSocket socket, int id, CancellationToken cancel)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var piece = await socket.ReceiveAsync(buffer, cancel);
            if (piece.MessageType == WebSocketMessageType.Close)
                throw new WebSocketException("closed");
            message.Write(buffer, 0, piece.Count);
            if (!piece.EndOfMessage)
                continue;
            var frame = JsonNode.Parse(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
            if (frame is JsonObject answer && (int?)answer["Id"] == id)
                return answer;
        }
    }

    private static async Task Close(ClientWebSocket socket)
    {
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, cancel.Token);
        }
        catch (Exception gone) when (gone is WebSocketException or OperationCanceledException)
        {
            // The run is over either way.
        }
        socket.Dispose();
    }

    public override string ToString() => number.ToString(CultureInfo.InvariantCulture);
}
