/*
 * Throws random input at the game in one of two ways and reports what broke. By default a Monkey
 * plays inside this process, and the local function Relaunch gives it a new Driver on the same
 * storage whenever it needs one; errors are collected from each driver as it is finished. With a
 * positive kill count, Kill hands over to a RemoteMonkey instead and fails if saved fields went
 * back or the lobby was missed.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Playing;

namespace Quillmere.Pilot.Verbs;

/// <summary>Random taps, drags, back presses, pauses and focus changes; no error, and the lobby stays within reach.</summary>
public sealed class MonkeyVerb()
    : Verb("monkey", "Does random things to the game and checks that the lobby can be reached again.")
{
    private readonly Option<int> frames = new("--frames")
    {
        Description = "How many frames to play.",
        DefaultValueFactory = _ => 20000,
    };

    /// <summary>
    /// Without a default this is 0 when omitted, which selects the play inside this process.
    /// </summary>
    private readonly Option<int> kills = new("--kills")
    {
        Description = "Plays the program a player runs instead, killing it so many times at random moments.",
    };

    protected override void Declare(Command command)
    {
        command.Add(frames);
        command.Add(kills);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        if (line.GetValue(kills) is > 0 and var count)
        {
            Kill(options, count, report);
            return;
        }
        // Leaving the game ends a launch; the next one plays on the same storage.
        var scratch = options.Data is null;
        // The folder is fixed before the first launch, so that later launches find the progress of
        // the earlier ones.
        var data = options.Data ?? Directory.CreateTempSubdirectory("quillmere-monkey-").FullName;
        options = options with { Data = data };
        var errors = 0;
        Driver? current = null;
        // Closes the running driver, if there is one, before opening the next on the same folder,
        // and adds its errors to the total. The boot writes into an empty object that is thrown
        // away, so relaunches leave the report alone.
        Driver Relaunch()
        {
            if (current is not null)
                errors += Finish(current);
            current = new Driver(options);
            BootVerb.Boot(current, []);
            return current;
        }
        try
        {
            var monkey = new Monkey(Relaunch(), options.Seed);
            monkey.Play(line.GetValue(frames), Relaunch);
            report["frames"] = line.GetValue(frames);
            report["levelFrames"] = monkey.LevelFrames;
            report["homecomings"] = monkey.Homecomings;
            report["relaunches"] = monkey.Relaunches;
        }
        finally
        {
            // The last driver has no successor to finish it, so it is closed here, even after an
            // exception, before the total is written and the folder it used is deleted.
            if (current is not null)
                errors += Finish(current);
            report["errors"] = errors;
            if (scratch)
                Directory.Delete(data, recursive: true);
        }
    }

    private static void Kill(PilotOptions options, int count, JsonObject report)
    {
        // This folder is created and deleted in either case; the device's data lies inside it only
        // when no data folder was given, so a given one is kept.
        var scratch = Directory.CreateTempSubdirectory("quillmere-monkey-").FullName;
        var monkey = new RemoteMonkey(
            options.Data ?? Path.Combine(scratch, "device"),
            scratch,
            new Random(options.Seed)
        );
        try
        {
            monkey.Play(count);
        }
        finally
        {
            // Reported in the finally block so that a run that breaks off still leaves its
            // figures.
            monkey.Report(report);
            Directory.Delete(scratch, recursive: true);
        }
        if (monkey.WentBack.Count + monkey.LobbyMissed.Count > 0)
            throw new PilotException("A kill sent a saved field back, or a launch never reached the lobby.");
    }

    /// <summary>
    /// Disposes first and counts afterwards, so errors logged while closing are included. Printing
    /// is limited to ten different messages per list, but the count is not: a quiet error repeated
    /// 30 times prints once and adds 30.
    /// </summary>
    private static int Finish(Driver driver)
    {
        driver.Dispose();
        var errors = driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count;
        foreach (var error in driver.Application.Logbook.Errors.Distinct().Take(10))
            Console.Error.WriteLine(error);
        foreach (var error in driver.QuietErrors.Distinct().Take(10))
            Console.Error.WriteLine(error);
        return errors;
    }
}
