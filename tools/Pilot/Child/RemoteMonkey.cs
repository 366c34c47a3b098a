/*
 * Plays a series of launches against one data folder, ending each that reaches the lobby with an
 * abrupt kill after some seconds of random input. Before the input starts, the state the program
 * reports is compared with the save fields recovered from the previous launches' disk journals,
 * and any drop is kept as a complaint. The baseline is carried from launch to launch inside the
 * main loop, so launches must run in order. Complaints and counters build up on the instance until
 * they are written out at the end.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Kills;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Child;

/// <summary>
/// Random hands on the program a player runs, killed at random moments and launched again on the same storage: each
/// launch must reach the lobby, and no field of the save the game took as written may go back.
/// </summary>
public sealed class RemoteMonkey(string data, string scratch, Random dice)
{
    // Fields the clock moves by itself: lives refill while the game is away.
    private static readonly string[] ClockDriven = ["life", "collectableLife"];

    public int Kills { get; private set; }
    public int Moves { get; private set; }
    public List<string> WentBack { get; } = [];
    public List<string> LobbyMissed { get; } = [];

    public void Play(int kills)
    {
        // Empty at first, so the first launch has nothing to compare with; it keeps its old values
        // when a launch fails to reach the lobby or its journal yields no save file.
        Dictionary<string, long> saved = [];
        for (var launch = 1; launch <= kills; launch++)
        {
            // Each launch gets its own journal folder, while the trace path is shared: Start
            // deletes the old trace, so an earlier launch's marks cannot satisfy the wait for the
            // lobby.
            var journal = Path.Combine(scratch, $"monkey-journal{launch}");
            using var program = GameProgram.Start(
                data,
                Path.Combine(scratch, "monkey.trace"),
                GameProgram.Offline,
                journal
            );
            var player = new RemotePlayer(program, dice);
            if (!Reach(program, player, launch))
                continue;
            // Must come before the random input, which may itself change the fields. A field saved
            // at 120 and now read as 100 is a complaint; 120 or more passes, as does a field
            // absent from the baseline.
            if (program.State() is { } state)
                foreach (var (field, value) in PlayerFields.Read(state))
                    if (
                        !ClockDriven.Contains(field)
                        && !PlayerFields.IsName(field)
                        && saved.TryGetValue(field, out var before)
                        && value < before
                    )
                        WentBack.Add($"launch {launch}: {field} {value}, saved {before}");
            var until = DateTime.UtcNow.AddSeconds(dice.Next(2, 15));
            while (DateTime.UtcNow < until && !program.HasExited)
                Fiddle(program, player);
            // Kill waits for the process to end, so the journal is read only once the program has
            // stopped writing to it.
            program.Kill();
            Kills++;
            if (
                PowerCut
                    .Saved(DiskJournal.Read(journal))
                    .TryGetValue(Path.GetFullPath(Path.Combine(data, CrashVerb.SaveFile)), out var bytes)
            )
                saved = PlayerFields.Read(bytes);
        }
    }

    public void Report(JsonObject report)
    {
        report["kills"] = Kills;
        report["moves"] = Moves;
        report["wentBack"] = WentBack.Count;
        report["lobbyMissed"] = LobbyMissed.Count;
        // Prints at most 20 lines, regressions first; the counts above stay complete.
        foreach (var complaint in WentBack.Concat(LobbyMissed).Take(20))
            Console.Error.WriteLine(complaint);
    }

    private bool Reach(GameProgram program, RemotePlayer player, int launch)
    {
        var started = DateTime.UtcNow;
        while (!program.WaitForMark("lobby-input", TimeSpan.FromMilliseconds(200)))
        {
            if (program.HasExited || DateTime.UtcNow - started > TimeSpan.FromSeconds(90))
            {
                LobbyMissed.Add($"launch {launch}: the lobby never took input.");
                return false;
            }
            // The tap's result is ignored, since the name may not be on screen in a given round.
            program.Tap("accept");
        }
        if (player.ToLobby(TimeSpan.FromSeconds(60)))
            return true;
        LobbyMissed.Add($"launch {launch}: Play could not be reached.");
        return false;
    }

    private void Fiddle(GameProgram program, RemotePlayer player)
    {
        Moves++;
        // A roll of 0 to 4 taps, 5 or 6 points, 7 drags, 8 goes back and 9 waits. With nothing in
        // sight, a 3 falls through to pointing and a 7 to waiting.
        switch (dice.Next(10))
        {
            case < 5 when player.Look() is { Things.Count: > 0 } seen:
                program.Ask($"tap {seen.Things[dice.Next(seen.Things.Count)].Path}");
                break;
            case < 7:
                program.Ask(
                    string.Create(CultureInfo.InvariantCulture, $"point {dice.Next(0, 1080)} {dice.Next(0, 1920)}")
                );
                break;
            case < 8 when player.Look() is { Things.Count: > 0 } seen:
                var thing = seen.Things[dice.Next(seen.Things.Count)];
                program.Ask(
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"drag {thing.Path} {dice.Next(0, 1080)} {dice.Next(0, 1920)}"
                    )
                );
                break;
            case 8:
                program.Ask("back");
                break;
            default:
                program.Ask($"wait {dice.NextDouble().ToString("0.00", CultureInfo.InvariantCulture)}");
                break;
        }
    }
}
