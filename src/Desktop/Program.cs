/*
 * Turns the command line into one run of the game and its exit code. Main declares the options and
 * hands their values to Play, which sets up tracing, checks the server address, takes the lock on
 * the storage folder, builds the window host, provides the desktop's services and runs until the
 * game ends. The lock comes before the host, so a second launch on the same folder passes on its
 * link or is refused before a window opens. Refusals go through Refuse, which gives exit code 1; a
 * finished game and a handed-over link give 0.
 */
using System.CommandLine;
using Quillmere.Desktop.Platform;
using Quillmere.Desktop.Remote;
using Quillmere.Desktop.Tracing;
using Quillmere.Desktop.Window;
using Quillmere.Platform;

namespace Quillmere.Desktop;

/// <summary>Reads the command line and plays the game in a window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        LargeBlocks.ReturnWhenFreed();
        // The factory runs only when --data is absent. Create makes the system's local data folder
        // where it is missing; without it GetFolderPath gives no path there, and the default would
        // fall in the working directory.
        var data = new Option<string>("--data")
        {
            Description = "The folder for saves and settings.",
            DefaultValueFactory = _ =>
                Path.Combine(
                    Environment.GetFolderPath(
                        Environment.SpecialFolder.LocalApplicationData,
                        Environment.SpecialFolderOption.Create
                    ),
                    "Quillmere"
                ),
        };
        var server = new Option<string?>("--server")
        {
            Description = "The address of a server to use in place of the built-in one.",
        };
        var offline = new Option<bool>("--offline") { Description = "Plays without any server." };
        var trace = new Option<string?>("--trace")
        {
            Description = "Writes each frame and each moment of the launch to this file, as JSON lines.",
        };
        // Hidden keeps an option out of the help text only; it is parsed like the others. This one
        // has no effect without --trace, since the samples go into that file.
        var allocations = new Option<bool>("--trace-allocations")
        {
            Description = "Adds the runtime's allocation samples, by type, to the trace.",
            Hidden = true,
        };
        var remote = new Option<bool>("--hand")
        {
            Description = "Takes taps and questions from standard input, for a tool that plays the game.",
            Hidden = true,
        };
        var journal = new Option<string?>("--disk-journal")
        {
            Description = "Writes each step of every save to this folder, for a tool that plays a power cut.",
            Hidden = true,
        };
        var debug = new Option<bool>("--debug")
        {
            Description = "A testers' launch: verbose logs and the hidden debug panel.",
        };
        var clock = new Option<double>("--clock")
        {
            Description = "Moves the game's clock, and the built-in server's, by so many days; negative sets it back.",
        };
        var link = new Argument<string?>("link")
        {
            Description = "A link of the game's own, such as a friend's invitation: quillmere://invitefriend?userid=7.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new RootCommand(
            "Quillmere, in a window that needs OpenGL 3.3: where the display refuses it twice, says why and exits with 1."
        )
        {
            data,
            server,
            offline,
            trace,
            allocations,
            remote,
            journal,
            debug,
            clock,
            link,
        };
        // Only data has a default to require. The others come through as null, false or 0 when not
        // given, which Play reads as not asked for.
        command.SetAction(given =>
            Play(
                given.GetRequiredValue(data),
                given.GetValue(server),
                given.GetValue(offline),
                given.GetValue(trace),
                given.GetValue(allocations),
                given.GetValue(remote),
                given.GetValue(journal),
                given.GetValue(debug),
                given.GetValue(clock),
                given.GetValue(link)
            )
        );
        // A command line that does not parse, such as one with two links, prints its errors and
        // returns non-zero without reaching Play.
        return command.Parse(args).Invoke();
    }

    private static int Play(
        string data,
        string? server,
        bool offline,
        string? tracePath,
        bool sampleAllocations,
        bool remote,
        string? journalPath,
        bool debug,
        double clock,
        string? link
    )
    {
        // Opened ahead of the checks below, so even a refused launch replaces an earlier trace at
        // this path. A using on null does nothing.
        using var trace = tracePath is null ? null : new FrameTrace(tracePath);
        if (sampleAllocations)
            trace?.SampleAllocations();
        using var journal = journalPath is null ? null : new DiskJournal(journalPath);
        // Set before the host is built, so that saves made during its start are journalled too.
        AtomicFile.Witness = journal;
        // The scheme is checked as well as the form: "localhost:5000" parses as an absolute
        // address whose scheme is "localhost", and is refused here.
        if (
            server is not null
            && !(Uri.TryCreate(server, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
        )
            return Refuse($"--server takes an http or https address, not \"{server}\".");
        // Null from TryAcquire means that another game holds the folder, and both such cases
        // return inside the try. Past it, null means only that the folder could not be written.
        StorageLock? storage;
        try
        {
            storage = StorageLock.TryAcquire(data);
            if (storage is null && LaunchLinks.IsOurs(link))
            {
                LaunchLinks.HandOver(data, link!);
                Console.WriteLine("Quillmere is already running: the link is handed to it.");
                return 0;
            }
            if (storage is null)
                return Refuse($"Quillmere is already running on {data}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no writes cannot be spoilt by a second game either: play on from the last save,
            // and the game tells the player that their progress is not being kept.
            Console.Error.WriteLine($"Quillmere cannot write to {data}: {error.Message}");
            storage = null;
        }
        // Declared outside the try so that the finally block can tell whether the host was ever
        // built.
        Application? launched = null;
        try
        {
            // The seed differs from launch to launch. For the clock, --clock -0.5 gives an offset
            // of minus twelve hours, while 0 keeps the system's own time.
            using var host = new WindowHost(
                new LaunchOptions
                {
                    StoragePath = data,
                    Seed = Random.Shared.Next(),
                    Time = clock == 0 ? TimeProvider.System : new MovedClock(TimeSpan.FromDays(clock)),
                },
                trace
            );
            launched = host.Application;
            host.Application.Logbook.Received += Print;
            host.Application.Provide<ILinkOpener>(new SystemLinkOpener());
            host.Application.Provide<IVibratorService>(new SilentVibrator());
            if (link is not null && !LaunchLinks.IsOurs(link))
                Console.Error.WriteLine($"Not a link of the game's: {link}");
            host.Application.Provide<ILaunchLinks>(new LaunchLinks(link, data));
            if (debug)
                host.Application.Provide(
                    new Quillmere.Debug.DebugLaunch(
                        Quillmere.Debug.DebugModel.Settings.debug,
                        System.Diagnostics.Debugger.IsAttached
                    )
                );
            // The usings from the host down are disposed in reverse order, the host last, before
            // the catch or finally below runs.
            using var watchdog = new MainThreadWatchdog(host.Application);
            host.Application.Provide<IFreezeSupervisor>(watchdog);
            using var notifications = new DesktopNotifications(host.Application);
            host.Application.Provide<ILocalNotifications>(notifications);
            // Built after the services above are provided, so that they are in place when the
            // game's launch begins.
            using var launch = new GameLaunch(host.Application, server, offline);
            using var hand = remote ? new RemoteHand(host) : null;
            // RemoteHand's own thread only queues the lines it reads; Serve answers them here,
            // between frames, on the thread that runs the game.
            host.BetweenFrames = hand is null ? null : hand.Serve;
            host.Run();
            return 0;
        }
        catch (WindowException error)
        {
            return Refuse(error.Message);
        }
        finally
        {
            // Without an application there is nothing to wait for, and the lock is released at
            // once. Otherwise its release is left to LetGoAfter, which is given the application.
            if (launched is null)
                storage?.Dispose();
            else
                storage?.LetGoAfter(launched);
        }
    }

    private static void Print(LogEntry entry)
    {
        // Plain entries are dropped and the rest go to standard error, which keeps them out of the
        // answers RemoteHand writes to standard output.
        if (entry.Level != LogLevel.Log)
            Console.Error.WriteLine(entry);
    }

    private static int Refuse(string reason)
    {
        Console.Error.WriteLine(reason);
        return 1;
    }
}
