/*
 * Plays one client against a server and keeps a ledger of what was acknowledged, to be compared
 * with what the server holds later. LogIn comes first, since it sets the token and Id; SignUp must
 * set Round before Act, whose score and board calls put it in their paths. Act picks one call at a
 * time: most go over HTTP through Try, while chat goes through Frame on a web socket that Connect
 * opens and Listen reads. The two sides of the socket meet in the waiting table, where a frame's
 * id leads to the task its sender awaits. The other state is plain fields, so calls on one player
 * must not overlap.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Benches;

/// <summary>What one call came to: answered, refused for now (503, or no process at the address), or failed.</summary>
public enum Outcome
{
    Done,
    /// <summary>
    /// Also stands for a timeout or a lost socket, so a refused write may still have reached the
    /// server.
    /// </summary>
    Refused,
    Failed,
}

/// <summary>
/// One player of the server bench, in the server's wire format: journal pushes, clan chat lines, friends, tournament
/// points and board reads, one after another as fast as answers come. It keeps every write the server acknowledged,
/// and those it sent without hearing an answer, so that the read-back can say what was lost and what doubled.
/// </summary>
public sealed class LoadPlayer(HttpClient http, string url, string device, Random chance)
{
    private const int ChatLine = 2;
    private const int Put = 1;
    private const int Get = 0;
    /// <summary>
    /// Frames sent and not yet answered, by id. Concurrent, because Listen completes entries while
    /// Frame adds and removes them.
    /// </summary>
    private readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> waiting = new();
    /// <summary>
    /// Null until the first frame is sent, and again after Say has lost a connection; Frame then
    /// connects anew.
    /// </summary>
    private ClientWebSocket? socket;
    /// <summary>
    /// Numbers the chat lines tried, so that no two lines of this player have the same text.
    /// </summary>
    private int frames;
    private int frameIds;
    private int scores;
    /// <summary>
    /// The score post still to be acknowledged; its key must stay the same on each retry for the
    /// server to know it again.
    /// </summary>
    private (int Points, string Key)? unsentScore;
    private int entries;
    private List<int> unsentEntries = [];
    /// <summary>
    /// Empty until LogIn, and Try sends no Authorization header while it is.
    /// </summary>
    private string token = "";

    public long Id { get; private set; }

    /// <summary>
    /// Read afresh for each request and each new socket; a socket already open stays with the
    /// address it was opened on.
    /// </summary>
    public string Url { get; set; } = url;

    public string Round { get; set; } = "";

    /// <summary>
    /// At is the call's start in whole milliseconds on the clock handed to Act.
    /// </summary>
    public List<(string Op, double Milliseconds, Outcome Outcome, long At)> Calls { get; } = [];

    /// <summary>What the calls that failed were answered, by status or frame, and how often.</summary>
    public Dictionary<string, int> Failures { get; } = [];

    public HashSet<int> AckedEntries { get; } = [];

    public HashSet<long> AckedFriends { get; } = [];

    public List<string> AckedLines { get; } = [];

    public long AckedScore { get; private set; }

    /// <summary>Points sent whose answer never came; their post goes again, so at most these may show beyond the acknowledged.</summary>
    public long UnsureScore => unsentScore?.Points ?? 0;

    public async Task LogIn()
    {
        var answer = await Ask(
            "post",
            "/mobile/auth",
            $$"""{"deviceId":"{{device}}","network":"","socialUserId":""}"""
        );
        // Must be stored before the user-info call below, which is sent with it.
        token = (string)answer!["token"]!;
        Id = (long)answer["userId"]!;
        await Ask("put", "/mobile/user-info", $$"""{"game_name":"{{device}}","lang":"en"}""");
    }

    public async Task<string> Found(string name) =>
        (string)
            (await Ask("put", "/clan/", $$"""{"Name":"{{name}}","Icon":"","Description":"","IsOpen":true}"""))!["id"]!;

    public Task Join(string clan) => Ask("put", $"/clan/{clan}");

    public async Task SignUp()
    {
        // Enters the first tournament the server lists; an empty list throws.
        Round = (string)(await Ask("get", "/tournament/"))![0]!["id"]!;
        await Ask("post", $"/tournament/{Round}");
    }

    /// <summary>One call a player would make, drawn by weight, timed and kept.</summary>
    public async Task Act(IReadOnlyList<LoadPlayer> everyone, Stopwatch clock)
    {
        var roll = chance.Next(100);
        // Of 100 rolls, 35 push, 15 chat, 10 befriend, 15 score and 25 read a board: 13 the
        // tournament (75 to 87) and 12 the world list (88 to 99).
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
        // A short rest keeps a player from spinning through instant refusals while the server is
        // away. It comes after the call is recorded, so it is not in the timings.
        if (outcome != Outcome.Done)
            await Task.Delay(100);
    }

    /// <summary>
    /// A push of two entries; one that got no answer goes again, the same entries, as the game's own does, and the
    /// server must keep each once.
    /// </summary>
    private async Task<Outcome> Push()
    {
        // New ids are drawn only when nothing is pending: 1 and 2 first, then 3 and 4 once those
        // are acknowledged.
        if (unsentEntries.Count == 0)
            unsentEntries = [++entries, ++entries];
        var body = string.Join(',', unsentEntries.Select(Entry));
        var (outcome, answer) = await Try("put", "/mobile/modifications", $"[{body}]");
        // An answer alone is not enough: unless the server reports both entries received, they
        // stay pending and go out again.
        if (outcome == Outcome.Done && (int?)answer!["received"] == unsentEntries.Count)
        {
            AckedEntries.UnionWith(unsentEntries);
            unsentEntries = [];
        }
        return outcome;
    }

    /// <summary>
    /// Depends only on the device and the id, so a retry sends identical text. Every twentieth
    /// entry is a level (id 40 gives level 2), the others each add one clover.
    /// </summary>
    private string Entry(int id) =>
        id % 20 == 0
            ? $$"""{"device_id":"{{device}}","id":"{{id}}","model_type":"Levels","model_name":"{{id / 20}}","field_name":"s","field_value":"1","field_delta":"0","apply_time":{{id}},"is_string":"False"}"""
            : $$"""{"device_id":"{{device}}","id":"{{id}}","model_type":"Resources","model_name":"clover","field_name":"count","field_value":"{{id}}","field_delta":"1","apply_time":{{id}},"is_string":"False"}""";

    private async Task<Outcome> Befriend(long other)
    {
        // Having drawn itself, the player repeats a friend already acknowledged; with none yet,
        // nothing is sent and the call counts as done.
        if (other == Id)
            other = AckedFriends.Count > 0 ? AckedFriends.First() : other;
        if (other == Id)
            return Outcome.Done;
        var (outcome, _) = await Try("put", "/friends", $$"""{"id":{{other}}}""");
        if (outcome == Outcome.Done)
            AckedFriends.Add(other);
        return outcome;
    }

    /// <summary>Points for a won level; a post that got no answer goes again with its key, and counts once.</summary>
    private async Task<Outcome> Score(int points)
    {
        // While a post is pending the new points are ignored: if 3 points under key s7 went
        // unanswered, a later Score(5) sends the 3 again under s7, and 3 is what AckedScore gains.
        unsentScore ??= (points, $"{device}-s{++scores}");
        var (outcome, _) = await Try(
            "put",
            $"/tournament/{Round}",
            $$"""{"incScore":{{unsentScore.Value.Points}},"requestId":"{{unsentScore.Value.Key}}"}"""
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

    private async Task<Outcome> Say()
    {
        // The number moves on even if the line fails; unlike journal entries and scores, a lost
        // line is not sent again.
        var text = $"{device} line {++frames}";
        try
        {
            var answer = await Frame(ChatLine, Put, text);
            // An accepted line is answered with a frame of its own type; with another type, Data
            // is read as the reason.
            if ((int)answer["Type"]! != ChatLine)
            {
                // The server's own word for a database away is a refusal for now, as a 503 is.
                if (((string?)answer["Data"])?.Contains("busy", StringComparison.Ordinal) == true)
                    return Outcome.Refused;
                Failed($"frame {answer["Data"]}");
                return Outcome.Failed;
            }
            AckedLines.Add(text);
            return Outcome.Done;
        }
        catch (Exception lost) when (lost is WebSocketException or TimeoutException or OperationCanceledException)
        {
            // Dropping the socket makes the next Frame connect again. The line is left out of
            // AckedLines, though the server may have stored it.
            socket?.Dispose();
            socket = null;
            return Outcome.Refused;
        }
    }

    /// <summary>The clan's lines, read back a page at a time from the oldest.</summary>
    public async Task<List<string>> ClanLines()
    {
        // Keyed by the server's id and not by text, so a line stored twice under two ids appears
        // twice in the result.
        var seen = new Dictionary<long, string>();
        for (long from = 0; ; )
        {
            var answer = await Frame(ChatLine, Get, $$"""{"From":{{from}},"Limit":200}""");
            var page = JsonNode.Parse((string)answer["Data"]!)!.AsArray();
            var fresh = 0;
            foreach (var line in page)
                if (seen.TryAdd((long)line!["Id"]!, (string)line["Data"]!))
                    fresh++;
            // A page with nothing new, an empty one included, ends the reading, so page[^1] below
            // always has a line to take.
            if (fresh == 0)
                return [.. seen.Values];
            // The next page starts from the last line's time; lines that come back a second time
            // are dropped by TryAdd.
            from = (long)page[^1]!["TimeStamp"]!;
        }
    }

    /// <summary>
    /// For steps the bench cannot go on without: anything but Done throws, where Try hands the
    /// outcome back.
    /// </summary>
    public async Task<JsonNode?> Ask(string verb, string path, string? data = null)
    {
        var (outcome, answer) = await Try(verb, path, data);
        return outcome == Outcome.Done ? answer : throw new PilotException($"{verb} {path}: {outcome}");
    }

    public async Task<(Outcome Outcome, JsonNode? Answer)> Try(string verb, string path, string? data = null)
    {
        // Verbs other than get travel as a POST form, with the real verb in _method and the JSON
        // in data; for get, data is ignored.
        using var request = new HttpRequestMessage(verb == "get" ? HttpMethod.Get : HttpMethod.Post, Url + path);
        if (token.Length > 0)
            request.Headers.Add("Authorization", "Bearer " + token);
        if (verb != "get")
            request.Content = new FormUrlEncodedContent([new("_method", verb), new("data", data ?? "")]);
        try
        {
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            switch ((int)response.StatusCode)
            {
                // Only 200 counts as done; other statuses except 503, even 201 or 204, are
                // recorded as failures.
                case 200:
                    return (Outcome.Done, JsonNode.Parse(body));
                case 503:
                    return (Outcome.Refused, null);
                case var status:
                    // Keeps the first path segment, so /tournament/abc is noted as tournament, and
                    // at most 80 characters of the body, so that like failures share a key.
                    Failed($"{status} {path.Split('/')[1]} {body[..Math.Min(body.Length, 80)]}");
                    return (Outcome.Failed, null);
            }
        }
        catch (Exception gone) when (gone is HttpRequestException or TaskCanceledException or IOException)
        {
            return (Outcome.Refused, null);
        }
    }

    private void Failed(string how) => Failures[how] = Failures.GetValueOrDefault(how) + 1;

    private async Task<JsonObject> Frame(int type, int verb, string data)
    {
        socket ??= await Connect();
        var id = ++frameIds;
        // Without this option the sender's code could run inside Listen's TrySetResult and hold up
        // the reading of further frames.
        var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before sending, so that even the quickest answer finds its entry.
        waiting[id] = answer;
        var frame = new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = Id,
            ["Type"] = type,
            ["RequestType"] = verb,
            ["Data"] = data,
        };
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text, true, default);
        try
        {
            // Throws TimeoutException after ten seconds, which Say turns into a refusal.
            return await answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            // An answer that comes after the timeout finds no entry, and Listen drops it.
            waiting.TryRemove(id, out _);
        }
    }

    private async Task<ClientWebSocket> Connect()
    {
        var opened = new ClientWebSocket();
        opened.Options.SetRequestHeader("Authorization", "Bearer " + token);
        await opened.ConnectAsync(
            new Uri(Url.Replace("http://", "ws://", StringComparison.Ordinal) + "/clan/chat/1"),
            default
        );
        // Left running unawaited for the life of the socket, as answers arrive on their own
        // schedule and are handed over through waiting.
        _ = Listen(opened);
        return opened;
    }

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
                // A message may come in several pieces, one of 150 KB in at least three with this
                // buffer; they are gathered until EndOfMessage.
                frame.Write(buffer, 0, piece.Count);
                if (!piece.EndOfMessage)
                    continue;
                var json = JsonNode.Parse(Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length))!.AsObject();
                frame.SetLength(0);
                // Frame numbers from 1, so id 0 answers nothing sent here; it is skipped, as is an
                // id nobody waits for.
                if ((int)json["Id"]! is var id and not 0 && waiting.TryGetValue(id, out var answer))
                    answer.TrySetResult(json);
            }
        }
        catch (Exception gone) when (gone is WebSocketException or IOException or ObjectDisposedException)
        {
            // The next line said opens a new socket.
        }
        // Wakes the senders still waiting at once instead of leaving them to their timeout; a task
        // already answered keeps its result.
        foreach (var answer in waiting.Values)
            answer.TrySetException(new WebSocketException("the socket closed"));
    }
}
