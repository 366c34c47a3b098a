/*
 * Holds what the pilot's commands share: the common options, the running of a launch and the JSON
 * report. All creates the subclasses, and ToCommand turns one into a command whose action is
 * Execute. Execute gathers the options, calls the subclass's Run and prints the report. Run may
 * call Launch several times with the same report, so errors and conversations add up across
 * launches.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Window;

namespace Quillmere.Pilot.Verbs;

/// <summary>One command of the pilot. A subclass is found by itself; what it puts in the report is the last line printed.</summary>
public abstract class Verb(string name, string description)
{
    private readonly Option<int> seed = new("--seed") { Description = "Decides every random choice." };
    private readonly Option<string> data = new("--data")
    {
        Description = "The player's folder; a scratch one by default.",
    };
    private readonly Option<string> server = new("--server") { Description = "The address of a running server." };
    private readonly Option<bool> offline = new("--offline") { Description = "Plays with no server in reach." };
    private readonly Option<bool> window = new("--window") { Description = "Shows every frame in a window." };
    private readonly Option<string> size = new("--size")
    {
        Description = "The window's size, as 1280x720; as tall as fits the desktop by default.",
    };
    private readonly Option<string> shots = new("--shots")
    {
        Description = "A folder for screenshots. Needs a display.",
    };
    private readonly Option<double?> clock = new("--clock")
    {
        Description = "Sets the device's clock so many days from the usual launch date; negative sets it back.",
    };
    private readonly Option<string> overlay = new("--overlay")
    {
        Description = "Built content to search before the game's.",
    };

    // Messages of the game are read as they are shown, apostrophes and Cyrillic included.
    private static readonly System.Text.Json.JsonSerializerOptions Printed = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reflection finds the subclasses, so a new one needs no registration, but it must have a
    /// public constructor without parameters or CreateInstance throws. Sorting by type name keeps
    /// the order independent of the one GetTypes returns.
    /// </summary>
    public static IEnumerable<Verb> All() =>
        typeof(Verb)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Verb)) && !type.IsAbstract)
            .OrderBy(type => type.Name)
            .Select(type => (Verb)Activator.CreateInstance(type)!);

    public Command ToCommand()
    {
        var command = new Command(name, description)
        {
            seed,
            data,
            server,
            offline,
            window,
            size,
            shots,
            overlay,
            clock,
        };
        Declare(command);
        command.SetAction(Execute);
        return command;
    }

    /// <summary>Adds the verb's own arguments and options.</summary>
    protected virtual void Declare(Command command) { }

    /// <summary>Throws <see cref="PilotException"/> to fail.</summary>
    protected abstract void Run(PilotOptions options, ParseResult line, JsonObject report);

    /// <summary>Runs one launch, counts what it logged as errors (its shutdown included) and prints them.</summary>
    protected static void Launch(PilotOptions options, JsonObject report, Action<Driver> play)
    {
        // Stands outside the try: if the constructor throws, there is no driver to dispose or read
        // errors from, and the exception goes straight up to Execute.
        var driver = new Driver(options);
        try
        {
            play(driver);
            // Read while the driver is still alive. Each launch overwrites it, so the last one to
            // finish its play names the scene.
            report["scene"] = Scene.Active.Name;
            // A verb of several launches counts the conversations of them all.
            report["conversations"] = (report["conversations"]?.GetValue<int>() ?? 0) + driver.Talk.Finished;
        }
        finally
        {
            // Disposal must come before the logbook is read, or errors logged during shutdown
            // would be missed. The block also runs when play throws, so the errors are in the
            // report before Execute marks it as failed.
            driver.Dispose();
            ReportErrors(driver.Application.Logbook, report);
            foreach (var error in driver.QuietErrors.Distinct().Take(20))
                Console.Error.WriteLine(error);
            // ReportErrors has already added the logbook's errors, so this adds only the quiet
            // ones: 2 logged and 3 quiet make 5. Repeats count too, though they print once.
            report["errors"] = ErrorsIn(report) + driver.QuietErrors.Count;
        }
    }

    protected static void ReportErrors(Logbook logbook, JsonObject report)
    {
        foreach (var error in logbook.Errors.Distinct().Take(20))
            Console.Error.WriteLine(error);
        // Adds the logbook's full count, not the number of lines printed, which stops at 20
        // distinct errors.
        report["errors"] = ErrorsIn(report) + logbook.ErrorCount;
    }

    /// <summary>
    /// A report without the entry counts as zero, which covers a verb that launched nothing and the
    /// first launch of several.
    /// </summary>
    private static int ErrorsIn(JsonObject report) => report["errors"]?.GetValue<int>() ?? 0;

    private int Execute(ParseResult line)
    {
        // Size and clock are converted only when given, and otherwise stay null. The clock is a
        // nullable number, so an explicit 0 still sets a date, unlike leaving the option out.
        var options = new PilotOptions
        {
            Seed = line.GetValue(seed),
            Data = line.GetValue(data),
            Server = line.GetValue(server),
            Offline = line.GetValue(offline),
            Window = line.GetValue(window),
            WindowSize = line.GetValue(size) is { } given ? PilotOptions.ParseSize(given) : null,
            Shots = line.GetValue(shots),
            Overlay = line.GetValue(overlay),
            Date = line.GetValue(clock) is { } days ? PilotOptions.DaysFromUsual(days) : null,
        };
        JsonObject report = [];
        try
        {
            Run(options, line, report);
        }
        catch (Exception error)
        {
            // Expected failures print just their message; other exceptions print in full, with the
            // stack trace. The report keeps the first line of the message either way.
            Console.Error.WriteLine(error is PilotException or WindowException ? error.Message : error);
            report["failed"] = error.Message.Split('\n')[0];
        }
        Console.WriteLine(report.ToJsonString(Printed));
        // The exit code is 1 for a thrown failure or for logged errors alone, so a run that
        // reached its end can still fail.
        return report.ContainsKey("failed") || ErrorsIn(report) > 0 ? 1 : 0;
    }
}
