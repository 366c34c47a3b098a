/*
 * Starts a server process, drives many simulated accounts against it over HTTP and then compares
 * what they recorded as acknowledged with the rows in the server's SQLite file. Play goes through
 * strict stages: log in, settle into clans and friendships, play with a kill and restart at half
 * time, kill again, then Check. The LoadPlayer objects carry the acknowledged side of the
 * comparison through these stages, so the same instances must serve from login to Check. Check
 * reads the tables through Rows and turns differences into lost and doubled counts, which also go
 * into the report's error total.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmere.Pilot.Load;
using Quillmere.Server.Storage;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// Many accounts at once on a server process of its own (journal, clan chat, friends, tournament and clan points),
/// the server killed halfway and started again on the same data. Afterwards everything the server acknowledged must
/// be in its database once: a loss or a double is counted, and so is every refusal the accounts did not expect.
/// </summary>
public sealed class LoadVerb() : Verb("load", "Plays many accounts on a server that is killed halfway and restarted.")
{
    /// <summary>
    /// Index / ClanSize * ClanSize gives a player's founder: with 20, player 47 belongs to the clan
    /// of player 40.
    /// </summary>
    private const int ClanSize = 20;

    private readonly Option<int> accounts = new("--accounts")
    {
        Description = "How many accounts play at once.",
        DefaultValueFactory = _ => 200,
    };

    private readonly Option<int> seconds = new("--seconds")
    {
        Description = "How long they play.",
        DefaultValueFactory = _ => 60,
    };

    /// <summary>
    /// Zero, the default, lets Play pick a random port.
    /// </summary>
    private readonly Option<int> port = new("--port")
    {
        Description = "The server's loopback port.",
        DefaultValueFactory = _ => 0,
    };

    protected override void Declare(Command command)
    {
        command.Add(accounts);
        command.Add(seconds);
        command.Add(port);
    }

    /// <summary>
    /// The verb's entry point is synchronous, so it blocks until the asynchronous run ends;
    /// GetResult rethrows the original exception rather than an AggregateException.
    /// </summary>
    protected override void Run(PilotOptions options, ParseResult line, JsonObject report) =>
        Play(options, line, report).GetAwaiter().GetResult();

    private async Task Play(PilotOptions options, ParseResult line, JsonObject report)
    {
        // A temporary folder made here is not deleted at the end: its path goes into the report so
        // that the database can be looked at afterwards.
        var folder = options.Data ?? Directory.CreateTempSubdirectory("quillmere-load-").FullName;
        var data = Path.Combine(folder, "server");
        // A positive port is taken as given; otherwise one from 20000 to 59999 is drawn, since the
        // upper bound of Next is exclusive.
        var listening = line.GetValue(port) is var chosen and > 0 ? chosen : Random.Shared.Next(20000, 60000);
        using var server = new ServerProcess(ServerProcess.Beside, listening, "--data", data);
        server.Start();
        // The accounts share one client, so the connection limit is set high enough for them to
        // send at once instead of queueing for a few connections.
        using var http = new HttpClient(
            new SocketsHttpHandler
            {
                UseProxy = false,
                MaxConnectionsPerServer = 1000,
                PooledConnectionLifetime = TimeSpan.FromSeconds(5),
            }
        );
        // ToList matters: a lazy sequence would build new players at each enumeration, and the
        // acknowledgements gathered while playing would be missing from Check.
        var players = Enumerable
            .Range(0, line.GetValue(accounts))
            .Select(number => new LoadPlayer(http, server.Url, $"load-device-{number:D4}")
            {
                LevelEvery = 2,
                Patience = TimeSpan.FromSeconds(10),
            })
            .ToList();
        // Logins finish before anyone settles, because Settle uses the identity of another player
        // as well as the player's own.
        await Task.WhenAll(players.Select((player, number) => player.LogIn($"Load {number}")));
        // Founders first: the others join the clans they found.
        foreach (var founders in new[] { true, false })
            await Task.WhenAll(
                players
                    .Select((player, index) => (Player: player, Index: index))
                    .Where(one => one.Index % ClanSize == 0 == founders)
                    .Select(one =>
                        Settle(
                            one.Player,
                            one.Index,
                            players[one.Index / ClanSize * ClanSize],
                            players[Math.Min(one.Index ^ 1, players.Count - 1)]
                        )
                    )
            );

        var length = TimeSpan.FromSeconds(line.GetValue(seconds));
        // WhenAll enumerates at once, so play is already under way when this line ends. Each
        // deadline is fixed as its player starts, which means the restart takes time out of the
        // playing time instead of extending it.
        var playing = Task.WhenAll(players.Select(player => player.Play(DateTimeOffset.UtcNow + length)));
        // With the default 60 seconds the kill comes after about 30, while requests are still
        // being made.
        await Task.Delay(length / 2);
        // The measured time covers both the kill and the Start call.
        var clock = Stopwatch.StartNew();
        server.Kill();
        server.Start();
        report["restartSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 2);
        await playing;
        // The database is opened only after the players have stopped and the server has been
        // killed, so nothing is still writing while Check counts.
        server.Kill();

        var (lost, doubled) = Check(data, players);
        report["accounts"] = players.Count;
        report["seconds"] = length.TotalSeconds;
        report["requests"] = players.Sum(player => player.Requests);
        report["retried"] = players.Sum(player => player.Retries);
        report["slowed"] = players.Sum(player => player.Slowed);
        report["acknowledged"] = new JsonObject
        {
            ["entries"] = players.Sum(player => player.AckedEntries.Count),
            ["lines"] = players.Sum(player => player.AckedLines.Count),
            ["tournamentPoints"] = players.Sum(player => player.AckedScore),
            ["clanPoints"] = players.Sum(player => player.AckedClanPoints),
        };
        report["lost"] = lost;
        report["doubled"] = doubled;
        // At most 20 different messages are printed, while the error total below counts repeated
        // failures too.
        foreach (
            var error in players.SelectMany(player => player.Failures.Keys).Concat(server.Failures).Distinct().Take(20)
        )
            Console.Error.WriteLine(error);
        report["errors"] = players.Sum(player => player.Failures.Values.Sum()) + server.Failures.Count + lost + doubled;
        report["data"] = folder;
    }

    /// <summary>Founds a clan, or joins the founder's; makes friends with the pair's other player; signs up.</summary>
    private static async Task Settle(LoadPlayer player, int number, LoadPlayer founder, LoadPlayer pair)
    {
        // Founders run in an earlier pass than the others, so founder.Clan is there to join. In
        // that pass player 0 founds a clan and player 20 the next.
        if (founder == player)
            await player.Found($"Load clan {number}");
        else
            await player.Join(founder.Clan);
        // The pair comes from index ^ 1, so 46 and 47 name each other and both ask. With 201
        // accounts the last index, 200, would pair with 201; the clamp turns that into 200 itself,
        // and this step is skipped.
        if (pair != player && await player.Befriend(pair.Id) != Outcome.Done)
            throw new PilotException($"{player.Device} could not befriend {pair.Device}");
        await player.SignUp("attempt_tournament");
    }

    /// <summary>Reads the killed server's database as the next start would, and holds it against what was acknowledged.</summary>
    private static (int Lost, int Doubled) Check(string data, List<LoadPlayer> players)
    {
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle on it.
        using var database = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(data, "server.sqlite"),
                Pooling = false,
            }.ToString()
        );
        database.Open();
        var (lost, doubled) = (0, 0);
        // Two counts per device tell loss from repetition: distinct ids show what arrived, and the
        // row count shows what was stored in total.
        var entries = Rows(database, "SELECT device, COUNT(*), COUNT(DISTINCT id) FROM journal GROUP BY device");
        // GROUP BY 1 groups by the extracted text, giving how often each line is stored. The
        // constant 0 fills the third column that Rows expects.
        var lines = Rows(
            database,
            "SELECT json_extract(body, '$.Data'), COUNT(*), 0 FROM clan_records WHERE kind = 2 GROUP BY 1"
        );
        // Here the score travels in the Count slot of the tuple, so the comparisons below read
        // Count as points.
        var points = Rows(database, "SELECT account, score, 0 FROM tournament_entries");
        var clanPoints = Rows(database, "SELECT account, score, 0 FROM clan_members");
        foreach (var player in players)
        {
            var acknowledged = player.AckedEntries.Count;
            // A device without rows yields (0, 0), so its acknowledged entries count as lost in
            // full.
            var (kept, distinct) = entries.GetValueOrDefault(DeviceKey.Of(player.Device));
            // With 10 acknowledged, 11 rows and 10 distinct ids, nothing is lost and one is
            // doubled; with 9 rows and 9 ids, one is lost.
            lost += (int)Math.Max(0, acknowledged - distinct);
            doubled += (int)(kept - acknowledged > 0 ? kept - acknowledged : 0);
            foreach (var said in player.AckedLines)
            {
                // A line stored three times adds two to doubled; one that is absent adds one to
                // lost.
                var (times, _) = lines.GetValueOrDefault(said);
                lost += times == 0 ? 1 : 0;
                doubled += (int)Math.Max(0, times - 1);
            }
            Compare(points.GetValueOrDefault($"{player.Id}").Count, player.AckedScore, ref lost, ref doubled);
            Compare(clanPoints.GetValueOrDefault($"{player.Id}").Count, player.AckedClanPoints, ref lost, ref doubled);
        }
        return (lost, doubled);
    }

    /// <summary>
    /// Adds one per differing score, whatever the size of the gap: 120 kept against 150
    /// acknowledged is one loss, not thirty.
    /// </summary>
    private static void Compare(long kept, long acknowledged, ref int lost, ref int doubled)
    {
        if (kept < acknowledged)
            lost++;
        else if (kept > acknowledged)
            doubled++;
    }

    /// <summary>
    /// Runs a query of three columns, a key and two integers, and indexes the rows by key. Keys
    /// become culture-independent text, so a numeric account matches the text form of a player's
    /// Id. Rows with a null key are skipped, and a repeated key keeps its last row.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage(
        "Security",
        "CA2100",
        Justification = "The checks' own queries, with no values in them."
    )]
    private static Dictionary<string, (long Count, long Distinct)> Rows(SqliteConnection database, string sql)
    {
        using var command = database.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (long, long)>();
        while (reader.Read())
            if (!reader.IsDBNull(0))
                rows[Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!] = (
                    reader.GetInt64(1),
                    reader.GetInt64(2)
                );
        return rows;
    }
}
