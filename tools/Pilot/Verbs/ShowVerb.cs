/*
 * Opens one scene or template by its content path without calling StartGame. Run reduces the path
 * to an id and wraps Open in a callback, which then goes one of two ways. Launch runs it under a
 * driver and plays a script afterwards, while --live passes it to HandOver, which steps a window
 * until it is closed. Both routes leave their error count in the same report.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot.Verbs;

/// <summary>Lets an author look at one scene or template without playing up to it.</summary>
public sealed class ShowVerb() : Verb("show", "Opens one scene or template by itself and takes a screenshot.")
{
    private static readonly Color Backdrop = new(0.36f, 0.29f, 0.6f);

    private readonly Argument<string> path = new("path") { Description = "Such as lobby/popups/ExitPopup." };
    private readonly Option<string> steps = new("--do")
    {
        Description = "Instead of the one screenshot. " + Script.Help,
    };
    private readonly Option<bool> bare = new("--bare")
    {
        Description = "Strips a template of the game's components, which may need the game running.",
    };
    private readonly Option<bool> live = new("--live")
    {
        Description = "Hands the window to you, printing each text that appears.",
    };

    protected override void Declare(Command command)
    {
        command.Add(path);
        command.Add(steps);
        command.Add(bare);
        command.Add(live);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        // Both a file path and a bare id work: "content/lobby/popups/ExitPopup.yaml" and
        // "lobby/popups/ExitPopup" give the same id.
        var id = line.GetRequiredValue(path).Replace(".yaml", "");
        id = id.StartsWith("content/", StringComparison.Ordinal) ? id["content/".Length..] : id;
        void OpenIt() => Open(id, line.GetValue(bare));

        // With --live the --do steps are not read, and no default folder for screenshots is set.
        if (line.GetValue(live))
            HandOver(options, OpenIt, report);
        else
            Launch(
                options with
                {
                    Shots = options.Shots ?? "shots",
                },
                report,
                driver =>
                {
                    driver.Application.Invoke(OpenIt);
                    driver.Step();
                    // Without --do, the id "lobby/popups/ExitPopup" gives "wait 1; read; shot
                    // ExitPopup".
                    new Script(driver, Console.Out).Play(
                        line.GetValue(steps) ?? $"wait 1; read; shot {Path.GetFileName(id)}"
                    );
                }
            );
    }

    private static void Open(string id, bool bare)
    {
        // Scenes are tried first, so an id that fits both opens as a scene and gets no camera or
        // canvas from here.
        if (Scene.CanLoad(id))
        {
            Scene.LoadNow(id);
            return;
        }
        var template =
            Resources.Load<SceneObject>(id) ?? throw new PilotException($"There is no scene or template '{id}'.");
        // Components are removed from the template before it is instantiated, so the copy is made
        // without them. Those from the engine's own assembly stay, and so do the four listed
        // kinds, even when a subclass comes from another assembly.
        if (bare)
            foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
                if (
                    component is not (Graphic or Selectable or ScrollView or LocalizedLabel)
                    && component.GetType().Assembly != typeof(Component).Assembly
                )
                    EngineObject.DestroyNow(component);

        // The camera is made here for the template alone. A template with a RectTransform is put
        // under a new canvas; another kind has no parent.
        new SceneObject("camera").AddComponent<Camera>().Background = Backdrop;
        var parent =
            template.Transform is RectTransform
                ? new SceneObject("canvas", rect: true).AddComponent<Canvas>().Transform
                : null;
        EngineObject.Instantiate(template, parent).SetActive(true);
    }

    /// <summary>
    /// Works without Launch, so it reports its errors itself and sets neither "scene" nor
    /// "conversations".
    /// </summary>
    private static void HandOver(PilotOptions options, Action open, JsonObject report)
    {
        using var host = new WindowHost(options.ToLaunchOptions());
        host.Application.Invoke(open);
        // Add returns false for a text already seen, so each wording prints once, even if it moves
        // or comes back later.
        HashSet<string> seen = [];
        while (!host.Window.CloseRequested && !host.Application.QuitRequested)
        {
            host.Step();
            foreach (var text in ScreenReader.Texts().Where(text => seen.Add(text.Text)))
                Console.WriteLine($"text {text.Position.X:0} {text.Position.Y:0} {text.Text}");
        }
        ReportErrors(host.Application.Logbook, report);
    }
}
