using Quillmere.Pilot;

namespace Quillmere.Playthroughs.Support;

/// <summary>The game as the playthroughs start it, on a storage of the test's own; QUILLMERE_SHOTS names a folder for its screens.</summary>
internal static class Launches
{
    public static Driver Offline(string data) =>
        new(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shots = Shots,
            }
        );

    /// <summary>An unreachable server rather than none: advertisements need a connection to be offered at all.</summary>
    public static Driver Unreachable(string data) =>
        new(
            new PilotOptions
            {
                Data = data,
                Server = "http://127.0.0.1:9",
                Shots = Shots,
            }
        );

    /// <summary>
    /// Boots to the lobby and closes the story's first conversation at once. The battles of some playthroughs are drawn
    /// from the launch's seed, and a conversation read through would spend the lobby's turns of it first.
    /// </summary>
    public static void BootPastTheStory(Driver driver)
    {
        Quillmere.Pilot.Verbs.BootVerb.Boot(driver, [], readStory: false);
        driver.Application.Invoke(() => D.I<Quillmere.Story.Dialogue.DialogueSystemController>()?.StopConversation());
    }

    private static string? Shots => Environment.GetEnvironmentVariable("QUILLMERE_SHOTS");
}
