using System.CommandLine;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Desktop.Tracing;
using Quillmere.Engine.Playing;
using Quillmere.Startup.Scenes;

namespace Quillmere.Pilot.Verbs;

/// <summary>Starts the game as a player would and waits for the lobby, accepting the terms on the way when they are asked.</summary>
public sealed class BootVerb() : Verb("boot", "Launches the game and waits until the lobby takes input.")
{
    public const float Patience = 60f;

    /// <summary>The line printed the moment the lobby takes input, for whoever times the launch from outside.</summary>
    public const string ReadyLine = "ready";

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report) =>
        Launch(options, report, driver => Boot(driver, report, () => Console.WriteLine(ReadyLine)));

    /// <summary>
    /// Plays from the splash to the lobby and fills in the report; for the playthrough tests too. <c>splashSeconds</c>
    /// is the real time that the splash's authored clip stood on the screen, from the first frame until the next scene.
    /// A conversation that the lobby opens on entry is read through, unless <paramref name="readStory"/> is false.
    /// The screenshots of the way in are named after <paramref name="shots"/>, so that a second launch keeps the first's.
    /// </summary>
    public static void Boot(
        Driver driver,
        JsonObject report,
        Action? ready = null,
        bool readStory = true,
        string shots = ""
    )
    {
        var started = driver.Host.Time.GetUtcNow();
        long? splashEnded = null;
        void OnActiveChanged(Scene previous, Scene active) => splashEnded ??= Stopwatch.GetTimestamp();
        driver.StartGame();
        var splashStarted = Stopwatch.GetTimestamp();
        Scene.ActiveChanged += OnActiveChanged;
        driver.Screenshot(shots + "splash");
        var shotPreloader = false;
        driver.WaitUntil(
            () =>
            {
                if (!shotPreloader && Scene.Active.Name == "Preloader")
                    shotPreloader = driver.Screenshot(shots + "preloader") is not null || true;
                if (ScreenReader.Find("accept") is not null)
                {
                    driver.Screenshot(shots + "terms");
                    driver.Hand.Tap("accept");
                }
                return LobbyTakesInput();
            },
            "the lobby",
            Patience
        );
        // The launch is timed to the lobby's entry; the story that may open there is read after.
        var seconds = Math.Round((driver.Host.Time.GetUtcNow() - started).TotalSeconds, 2);
        ready?.Invoke();
        if (readStory && Playing.Conversationalist.IsTalking)
        {
            if (!driver.Talk.Finish())
                throw new PilotException($"The conversation did not end.\n{driver.Describe()}");
            driver.WaitUntil(LobbyTakesInput, "the lobby after the conversation", Patience);
        }
        Scene.ActiveChanged -= OnActiveChanged;
        report["splashSeconds"] = Math.Round(
            Stopwatch.GetElapsedTime(splashStarted, splashEnded ?? splashStarted).TotalSeconds,
            3
        );
        driver.Screenshot(shots + "lobby");
        report["seconds"] = seconds;
        Standing(report);
    }

    /// <summary>The level the player stands at and the purse, as the game holds them now.</summary>
    public static void Standing(JsonObject report)
    {
        report["level"] = Level();
        var resources = new JsonObject();
        foreach (var resource in D.I<BaseResourcesController>()?.Resources ?? [])
            resources[resource.Name] = resource.ResourceUserData.Value;
        report["resources"] = resources;
    }

    public static int Level() => D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0;

    /// <summary>The lobby takes a tap on Play: the moment the trace marks as "lobby-input".</summary>
    public static bool LobbyTakesInput() => Milestones.TakesInput(SceneType.Lobby);
}
