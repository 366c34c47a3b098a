/*
 * Starts the game through Launch, then plays the step list from the command line against it;
 * screenshots go to "shots" unless --shots names another folder.
 */
using System.CommandLine;
using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Verbs;

/// <summary>Lets a developer walk the real game to a screen and look at it.</summary>
public sealed class ScriptVerb() : Verb("script", "Launches the game and plays a list of steps.")
{
    private readonly Argument<string> steps = new("steps") { Description = Script.Help };

    protected override void Declare(Command command) => command.Add(steps);

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report) =>
        Launch(
            options with
            {
                Shots = options.Shots ?? "shots",
            },
            report,
            driver =>
            {
                // Starting comes first, because the steps act on the game this driver runs.
                driver.StartGame();
                new Script(driver, Console.Out).Play(line.GetRequiredValue(steps));
            }
        );
}
