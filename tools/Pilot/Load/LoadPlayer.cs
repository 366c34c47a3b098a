using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Load;

/// <summary>What one call came to: answered, refused for now (503, a busy frame, or no process at the address), or failed.</summary>
public enum Outcome
{
    Done,
    Refused,
    Failed,
}

/// <summary>
/// One account playing against the server in its wire format: journal pushes, clan chat lines, clan and tournament
/// points, friends and board reads. A write that got no answer goes again as it was, with the same ids and keys, as
/// the game's own does; what the server acknowledged it keeps, to be looked for afterwards. The load verb plays it a
/// turn a second, each call sent again until answered; the server bench draws one call after another by weight.
/// </summary>
public sealed class LoadPlayer(HttpClient http, string url, string device)
{
    private const int ErrorFrame = 1;
    private const int ChatLine = 2;
    private const int ScoreRequest = 7;
    private const int Put = 1;
    private const int Get = 0;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);
    private readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> waiting = new();
    private ClientWebSocket? socket;
    private int frameIds;
    private int keys;
    private int entries;
    private List<int> unsentEntries = [];
    private (int Points, string Key)? unsentScore;
    private (string Text, string Key)? unsentLine;
    private string? unsentClanPoint;
    private string token = "";

    public string Device => device;

    public long Id { get; private set; }

    public string Url { get; set; } = url;

    public string Round { get; private set; } = "";

    /// <summary>How long a call or frame waits for its answer before it counts as refused.</summary>
    public TimeSpan Patience { get; init; } = Timeout.InfiniteTimeSpan;

    /// <summary>Every how many journal entries one is a won level; the rest count a resource.</summary>
    public int LevelEvery { get; init; } = 20;

    /// <summary>Calls and frames sent, each time again included.</summary>
    public int Requests { get; private set; }

    /// <summary>Calls and frames sent again after the server was away or refused for now.</summary>
    public int Retries { get; private set; }

    /// <summary>Calls the server asked to wait for (429), sent again after the wait it named.</summary>
    public int Slowed { get; private set; }

    public List<(string Op, double Milliseconds, Outcome Outcome, long At)> Calls { get; } = [];

    /// <summary>What the calls that failed were answered, by status or frame, and how often.</summary>
    public Dictionary<string, int> Failures { get; } = [];

    public HashSet<int> AckedEntries { get; } = [];

    public HashSet<long> AckedFriends { get; } = [];

    public List<string> AckedLines { get; } = [];

    public long AckedScore { get; private set; }

    public int AckedClanPoints { get; private set; }

    /// <summary>Points sent whose answer never came; their post goes again, so at most these may show beyond the acknowledged.</summary>
    public long UnsureScore => unsentScore?.Points ?? 0;

    /// <summary>The clan this player founded.</summary>
    public string Clan { get; private set; } = "";

    public async Task LogIn(string name)
    {
        var answer = await Ask(
            "post",
            "/mobile/auth",
            new JsonObject
            {
                ["deviceId"] = device,
                ["network"] = "",
                ["socialUserId"] = "",
            }
        );
        token = (string)answer!["token"]!;
        Id = (long)answer["userId"]!;
        await Ask("put", "/mobile/user-info", new JsonObject { ["game_name"] = name, ["lang"] = "en" });
    }

    public async Task<string> Found(string name) =>
        Clan = (string)
            (
                await Ask(
                    "put",
                    "/clan/",
                    new JsonObject
                    {
                        ["Name"] = name,
                        ["Icon"] = "",
                        ["Description"] = "",
                        ["IsOpen"] = true,
                    }
                )
            )!["id"]!;

    public Task Join(string clan) => Ask("put", $"/clan/{clan}");

    /// <summary>Signs up for the running round of the named tournament.</summary>
    public async Task SignUp(string tournament)
    {
        var rounds = (await Ask("get", "/tournament/"))!.AsArray();
        Round = (string)rounds.First(round => (string?)round!["event_id"] == tournament)!["id"]!;
        await Ask("post", $"/tournament/{Round}");
    }

    /// <summary>Plays a turn a second until the time is up; the turn under way is finished first.</summary>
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
        await Close();
    }

    /// <summary>
    /// A turn of the load verb: a journal batch, a chat line, a clan point, tournament points and now and then the
    /// friends list, each sent again until the server answers it.
    /// </summary>
    private async Task Turn()
    {
        await Until(Push);
        await Until(Say);
        await Until(ClanPoint);
        await Until(() => Score(30));
        if (AckedLines.Count % 10 == 0)
            await Until(async () => (await Try("get", "/friends")).Outcome);
    }

    /// <summary>One call of the server bench, drawn by weight, timed and kept.</summary>
    public async Task Act(IReadOnlyList<LoadPlayer> everyone, Random chance, Stopwatch clock)
    {
        var roll = chance.Next(100);
        var (op, call) = roll switch
        {
            < 35 => ("journal", Push()),
            < 50 => ("chat", Say()),
            < 60 => ("friend", Befriend(everyone[chance.Next(everyone.Count)].Id)),
            < 75 => ("score", Score(1 + chance.Next(5))),
            _ => ("board", Board(roll < 88)),
        };
        var started = clock.Elapsed.TotalMilliseconds;
        var outcome = await call;
        Calls.Add((op, clock.Elapsed.TotalMilliseconds - started, outcome, (long)started));
        if (outcome != Outcome.Done)
            await Task.Delay(100);
    }

    private async Task Until(Func<Task<Outcome>> call)
    {
        while (await call() == Outcome.Refused)
        {
            Retries++;
            await Task.Delay(Pause);
        }
    }

    /// <summary>
    /// A push of two entries, now and then a won level among them; one that got no answer goes again, the same
    /// entries, and the server must keep each once.
    /// </summary>
    private async Task<Outcome> Push()
    {
        if (unsentEntries.Count == 0)
            unsentEntries = [++entries, ++entries];
        var (outcome, answer) = await Try(
            "put",
            "/mobile/modifications",
            new JsonArray([.. unsentEntries.Select(Entry)])
        );
        if (outcome == Outcome.Done && (int?)answer!["received"] == unsentEntries.Count)
        {
            AckedEntries.UnionWith(unsentEntries);
            unsentEntries = [];
        }
        return outcome;
    }

    private JsonObject Entry(int id)
    {
        var won = id % LevelEvery == 0;
        return new()
        {
            ["device_id"] = device,
            ["id"] = $"{id}",
            ["model_type"] = won ? "Levels" : "Resources",
            ["model_name"] = won ? $"{id / LevelEvery}" : "clover",
            ["field_name"] = won ? "s" : "count",
            ["field_value"] = won ? "1" : $"{id}",
            ["field_delta"] = won ? "0" : "1",
            ["apply_time"] = id,
            ["is_string"] = "False",
        };
    }

    public async Task<Outcome> Befriend(long other)
    {
        if (other == Id)
            other = AckedFriends.Count > 0 ? AckedFriends.First() : other;
        if (other == Id)
            return Outcome.Done;
        var (outcome, _) = await Try("put", "/friends", new JsonObject { ["id"] = other });
        if (outcome == Outcome.Done)
            AckedFriends.Add(other);
        return outcome;
    }

    /// <summary>Tournament points for a won level; a post that got no answer goes again with its key, and counts once.</summary>
    private async Task<Outcome> Score(int points)
    {
        unsentScore ??= (points, Key());
        var (outcome, _) = await Try(
            "put",
            $"/tournament/{Round}",
            new JsonObject { ["incScore"] = unsentScore.Value.Points, ["requestId"] = unsentScore.Value.Key }
        );
        if (outcome == Outcome.Done)
        {
            AckedScore += unsentScore.Value.Points;
            unsentScore = null;
        }
        return outcome;
    }

    private async Task<Outcome> Board(bool team) =>
        (await Try("get", team ? $"/tournament/{Round}" : "/leaderboard/level.global.all.world?limit=50")).Outcome;

    /// <summary>A line in the clan's chat; one that got no answer goes again under its key.</summary>
    private async Task<Outcome> Say()
    {
        unsentLine ??= ($"{device} line {AckedLines.Count + 1}", Key());
        var (outcome, _) = await Send(ChatLine, Put, unsentLine.Value.Text, unsentLine.Value.Key);
        if (outcome == Outcome.Done)
        {
            AckedLines.Add(unsentLine.Value.Text);
            unsentLine = null;
        }
        return outcome;
    }

    /// <summary>A won level's point for the clan, a frame under its key.</summary>
    private async Task<Outcome> ClanPoint()
    {
        unsentClanPoint ??= Key();
        var (outcome, _) = await Send(ScoreRequest, Put, "1", unsentClanPoint);
        if (outcome == Outcome.Done)
        {
            AckedClanPoints++;
            unsentClanPoint = null;
        }
        return outcome;
    }

    private string Key() => $"{device}-k{++keys}";

    /// <summary>The clan's lines, read back a page at a time from the oldest.</summary>
    public async Task<List<string>> ClanLines()
    {
        var seen = new Dictionary<long, string>();
        for (long from = 0; ; )
        {
            var (outcome, answer) = await Send(ChatLine, Get, $$"""{"From":{{from}},"Limit":200}""");
            if (outcome != Outcome.Done)
                throw new PilotException($"the clan's lines: {outcome}");
            var page = JsonNode.Parse((string)answer!["Data"]!)!.AsArray();
            var fresh = 0;
            foreach (var line in page)
                if (seen.TryAdd((long)line!["Id"]!, (string)line["Data"]!))
                    fresh++;
            if (fresh == 0)
                return [.. seen.Values];
            from = (long)page[^1]!["TimeStamp"]!;
        }
    }

    /// <summary>The answer to a call, sent again while the server is away or refuses for now; a failure throws.</summary>
    public async Task<JsonNode?> Ask(string verb, string path, JsonNode? data = null)
    {
        while (true)
        {
            var (outcome, answer) = await Try(verb, path, data);
            if (outcome == Outcome.Done)
                return answer;
            if (outcome == Outcome.Failed)
                throw new PilotException($"{verb} {path}: {outcome}");
            Retries++;
            await Task.Delay(Pause);
        }
    }

    /// <summary>One call, as a form post with the verb in it (a GET bare); a 429 waits as long as it asks and goes again.</summary>
    public async Task<(Outcome Outcome, JsonNode? Answer)> Try(string verb, string path, JsonNode? data = null)
    {
        while (true)
        {
            Requests++;
            using var request = new HttpRequestMessage(verb == "get" ? HttpMethod.Get : HttpMethod.Post, Url + path);
            if (token.Length > 0)
                request.Headers.Add("Authorization", "Bearer " + token);
            if (verb != "get")
                request.Content = new FormUrlEncodedContent([
                    new("_method", verb),
                    new("data", data?.ToJsonString() ?? ""),
                ]);
            try
            {
                using var cancel = new CancellationTokenSource(Patience);
                using var response = await http.SendAsync(request, cancel.Token);
                var body = await response.Content.ReadAsStringAsync(cancel.Token);
                switch (response.StatusCode)
                {
                    case HttpStatusCode.OK:
                        return (Outcome.Done, JsonNode.Parse(body));
                    case HttpStatusCode.ServiceUnavailable:
                        return (Outcome.Refused, null);
                    case HttpStatusCode.TooManyRequests:
                        Slowed++;
                        await Task.Delay(response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1));
                        continue;
                    case var status:
                        Failed($"{(int)status} {path.Split('/')[1]} {body[..Math.Min(body.Length, 80)]}");
                        return (Outcome.Failed, null);
                }
            }
            catch (Exception gone) when (gone is HttpRequestException or OperationCanceledException or IOException)
            {
                return (Outcome.Refused, null);
            }
        }
    }

    private void Failed(string how) => Failures[how] = Failures.GetValueOrDefault(how) + 1;

    /// <summary>
    /// One frame on the clan's socket and its answer; a broken socket or an answer too late is a refusal for now, and
    /// the next frame opens a new socket.
    /// </summary>
    private async Task<(Outcome Outcome, JsonObject? Answer)> Send(int type, int verb, string data, string? key = null)
    {
        Requests++;
        try
        {
            var answer = await Frame(type, verb, data, key);
            if ((int)answer["Type"]! != ErrorFrame)
                return (Outcome.Done, answer);
            // The server's own word for a database away is a refusal for now, as a 503 is.
            if (((string?)answer["Data"])?.Contains("busy", StringComparison.Ordinal) == true)
                return (Outcome.Refused, null);
            Failed($"frame {answer["Data"]}");
            return (Outcome.Failed, null);
        }
        catch (Exception lost)
            when (lost
                    is WebSocketException
                        or TimeoutException
                        or OperationCanceledException
                        or HttpRequestException
                        or IOException
            )
        {
            socket?.Dispose();
            socket = null;
            return (Outcome.Refused, null);
        }
    }

    private async Task<JsonObject> Frame(int type, int verb, string data, string? key)
    {
        socket ??= await Connect();
        var id = ++frameIds;
        var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        waiting[id] = answer;
        var frame = new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = Id,
            ["Type"] = type,
            ["RequestType"] = verb,
            ["Data"] = data,
        };
        if (key is not null)
            frame["Key"] = key;
        try
        {
            using var cancel = new CancellationTokenSource(Patience);
            await socket.SendAsync(
                Encoding.UTF8.GetBytes(frame.ToJsonString()),
                WebSocketMessageType.Text,
                true,
                cancel.Token
            );
            return await answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            waiting.TryRemove(id, out _);
        }
    }

    private async Task<ClientWebSocket> Connect()
    {
        var opened = new ClientWebSocket();
        opened.Options.SetRequestHeader("Authorization", "Bearer " + token);
        using var cancel = new CancellationTokenSource(Patience);
        try
        {
            await opened.ConnectAsync(
                new Uri(Url.Replace("http://", "ws://", StringComparison.Ordinal) + "/clan/chat/1"),
                cancel.Token
            );
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        _ = Listen(opened);
        return opened;
    }

    /// <summary>Hands each answer to the frame that waits for it; the clan's lines that arrive between are passed over.</summary>
    private async Task Listen(ClientWebSocket from)
    {
        var buffer = new byte[64 * 1024];
        var frame = new MemoryStream();
        try
        {
            while (from.State == WebSocketState.Open)
            {
                var piece = await from.ReceiveAsync(buffer, default);
                if (piece.MessageType == WebSocketMessageType.Close)
                    break;
                frame.Write(buffer, 0, piece.Count);
                if (!piece.EndOfMessage)
                    continue;
                var json = JsonNode.Parse(Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length))!.AsObject();
                frame.SetLength(0);
                if ((int?)json["Id"] is { } id and not 0 && waiting.TryGetValue(id, out var answer))
                    answer.TrySetResult(json);
            }
        }
        catch (Exception gone) when (gone is WebSocketException or IOException or ObjectDisposedException)
        {
            // The next frame opens a new socket.
        }
        foreach (var answer in waiting.Values)
            answer.TrySetException(new WebSocketException("the socket closed"));
    }

    /// <summary>Closes the clan's socket as a player leaving would.</summary>
    private async Task Close()
    {
        if (socket is null)
            return;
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
        socket = null;
    }
}
