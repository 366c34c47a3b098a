/*
 * Starts the game program on the given data folder, drives it to one goal picked by the flags, and
 * records the outcome in the report. Run waits for the lobby-input mark before the RemotePlayer is
 * asked to move, and a goal not reached ends in an exception.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Child;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// Plays the program a player runs through its remote hand as far as the lobby or a fight, or wins a level with the
/// testers' auto-win, saying every move.
/// </summary>
public sealed class RemoteVerb()
    : Verb("remote", "Launches the program itself and plays it to the lobby or a fight, saying each move.")
{
    private readonly Option<bool> fight = new("--fight") { Description = "Goes on into a level's fight." };

    private readonly Option<bool> win = new("--win")
    {
        Description = "Wins a level with the testers' auto-win and comes back to the lobby.",
    };

    private readonly Option<bool> opening = new("--opening")
    {
        Description = "Plays a new player's first minute to the lobby's first lesson, and no further.",
    };

    protected override void Declare(Command command)
    {
        command.Add(opening);
        command.Add(fight);
        command.Add(win);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var data = options.Data ?? throw new PilotException("remote needs --data.");
        // The trace goes beside the data folder, not in it. The using disposes the program on the
        // exception paths below too.
        using var program = GameProgram.Start(
            data,
            Path.Combine(data, "..", "remote.trace"),
            options.Offline ? GameProgram.Offline : GameProgram.BuiltInServer,
            testers: line.GetValue(win)
        );
        var player = new RemotePlayer(program, new Random(options.Seed)) { Told = Console.Error.WriteLine };
        program.WaitForMark("lobby-input", TimeSpan.FromSeconds(90));
        // The first flag set wins: --win with --fight never goes to ToFight. Win is tried only
        // once ToLobby succeeds, so their limits add up to 210 seconds.
        var reached =
            line.GetValue(opening) ? player.ThroughOpening(TimeSpan.FromSeconds(90))
            : line.GetValue(win) ? player.ToLobby(TimeSpan.FromSeconds(60)) && player.Win(TimeSpan.FromSeconds(150))
            : line.GetValue(fight) ? player.ToFight(TimeSpan.FromSeconds(120))
            : player.ToLobby(TimeSpan.FromSeconds(60));
        // Filled in before the check, so a failed run still leaves its state in the report.
        report["reached"] = reached;
        report["state"] = program.State();
        if (!reached)
            throw new PilotException("Not reached.");
    }
}
