using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Playing;

namespace Quillmere.Pilot.Verbs;

/// <summary>Plays levels from a fresh start by pointer input alone and tells how each went.</summary>
public sealed class PlayVerb() : Verb("play", "Plays levels from the lobby with the pointer, as a player would.")
{
    private readonly Option<int> levels = new("--levels")
    {
        Description = "How many levels to play.",
        DefaultValueFactory = _ => 1,
    };
    private readonly Option<bool> idle = new("--idle")
    {
        Description = "A player who places nothing and only starts the fights; it must lose.",
    };

    private readonly Option<int> losses = new("--losses")
    {
        Description = "How many lost levels the run may have and still pass; a player plays a lost level again.",
    };

    private readonly Option<int> start = new("--start")
    {
        Description = "The level to start at, as if the levels before had been won.",
        DefaultValueFactory = _ => 1,
    };

    protected override void Declare(Command command)
    {
        command.Add(start);
        command.Add(losses);
        command.Add(levels);
        command.Add(idle);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var first = line.GetValue(start);
        var scratch = first > 1 && options.Data is null;
        if (scratch)
            options = options with { Data = Directory.CreateTempSubdirectory("quillmere-play-").FullName };
        try
        {
            if (first > 1)
                Progress.StartAt(options, levels => levels.First(level => level.levelNumber == first));
            Play(options, line, report);
        }
        finally
        {
            if (scratch)
                Directory.Delete(options.Data!, recursive: true);
        }
    }

    private void Play(PilotOptions options, ParseResult line, JsonObject report) =>
        Launch(
            options,
            report,
            driver =>
            {
                BootVerb.Boot(driver, report);
                var isIdle = line.GetValue(idle);
                var player = new Player(driver, options.Seed, isIdle)
                {
                    Trace = Environment.GetEnvironmentVariable("PILOT_TRACE") is null ? null : Console.Error.WriteLine,
                };
                JsonArray played = [];
                report["levels"] = played;
                var (won, lost) = (0, 0);
                var started = driver.Host.Time.GetUtcNow();
                for (var i = 0; i < line.GetValue(levels); i++)
                {
                    var result = player.PlayLevel();
                    Console.Error.WriteLine(
                        $"level {result.Level}: {(result.Won ? "won" : "lost")}, waves {result.Waves}/{result.WavesTotal}, {result.GameSeconds} s, {result.Errors} errors"
                    );
                    played.Add(
                        new JsonObject
                        {
                            ["level"] = result.Level,
                            ["won"] = result.Won,
                            ["waves"] = result.Waves,
                            ["wavesTotal"] = result.WavesTotal,
                            ["gameSeconds"] = result.GameSeconds,
                            ["errors"] = result.Errors,
                        }
                    );
                    (won, lost) = result.Won ? (won + 1, lost) : (won, lost + 1);
                    report["won"] = won;
                    report["lost"] = lost;
                }
                report["upgrades"] = player.Upgrades;
                report["gameSeconds"] = Math.Round((driver.Host.Time.GetUtcNow() - started).TotalSeconds, 1);
                if (isIdle && won > 0)
                    throw new PilotException("A player who places nothing won a level.");
                if (!isIdle && (lost > line.GetValue(losses) || won == 0))
                    throw new PilotException($"{lost} of {won + lost} levels were lost.");
            }
        );
}
