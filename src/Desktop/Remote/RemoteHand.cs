using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime;
using System.Text.Json.Nodes;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Desktop.Tracing;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Playing;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Desktop.Remote;

/// <summary>
/// Lets a tool outside the process play the program a player runs: it reads one request a line from standard input,
/// and answers on standard output, each answer line starting with "hand ". While it works the pointer, the window's
/// own mouse is not read, so the tool's taps are the only ones.
/// </summary>
/// <remarks>
/// Requests: <c>see</c> (the screen in words: a line for each text and each thing within reach, then <c>hand end</c>),
/// <c>tap NAME</c> (by caption, name or end of path), <c>drag NAME X Y</c> (to a point of the reference screen),
/// <c>type TEXT</c> (keys into the field that has the focus), <c>back</c>, <c>wait SECONDS</c> (frames go on meanwhile), <c>state</c> (the purse and the level as JSON),
/// <c>lesson</c> (where a lesson's hand points), <c>frame FILE</c> (keeps the frame's quads, <see cref="SavedFrame"/>), <c>collect</c> (a full collection) and <c>quit</c> (as closing the window does).
/// </remarks>
public sealed class RemoteHand : IDisposable
{
    private readonly WindowHost host;
    private readonly Hand hand;
    private readonly BlockingCollection<string> requests = [];
    private readonly Thread reader;

    public RemoteHand(WindowHost host)
    {
        this.host = host;
        hand = new Hand(() => host.Step(windowInput: false));
        reader = new Thread(Read) { IsBackground = true, Name = "Remote hand" };
        reader.Start();
    }

    /// <summary>Answers the requests that came since the last frame.</summary>
    public void Serve()
    {
        while (requests.TryTake(out var request))
        {
            try
            {
                Answer(request);
            }
            catch (Exception error)
            {
                Say($"error {error.Message.ReplaceLineEndings(" ")}");
            }
        }
    }

    public void Dispose() => requests.CompleteAdding();

    private void Read()
    {
        while (Console.In.ReadLine() is { } line)
            if (!requests.IsAddingCompleted)
                requests.Add(line);
    }

    private void Answer(string request)
    {
        var words = request.Split(' ', 2, StringSplitOptions.TrimEntries);
        var rest = words.Length > 1 ? words[1] : "";
        switch (words[0])
        {
            case "see":
                foreach (var text in ScreenReader.Texts())
                    Say($"text {At(text.Position)} {Quote(text.Text)}");
                foreach (var thing in ScreenReader.Tappables())
                    Say(
                        $"{(thing.IsDraggable ? "drag" : "tap")} {At(thing.Position)} {thing.Object.Path} {Quote(thing.Caption)}"
                    );
                Say("end");
                break;
            case "tap" when ScreenReader.Find(rest) is { } target:
                hand.Tap(target.Position);
                Say("ok");
                break;
            case "point":
                hand.Tap(Point(rest.Split(' ')));
                Say("ok");
                break;
            case "drag" when Drag(rest):
                Say("ok");
                break;
            case "type":
                hand.Type(rest);
                Say("ok");
                break;
            case "back":
                hand.Back();
                Say("ok");
                break;
            case "wait":
                var end = Clock.RealTime + float.Parse(rest, CultureInfo.InvariantCulture);
                while (Clock.RealTime < end && !host.Application.QuitRequested)
                    host.Step(windowInput: false);
                Say("ok");
                break;
            case "frame":
                SavedFrame.Write(Stage.Current.Draw(), rest);
                Say("ok");
                break;
            case "collect":
                // For weighing what the game keeps, apart from what it has merely not yet given back.
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Say("ok");
                break;
            case "state":
                Say($"state {State().ToJsonString()}");
                break;
            case "lesson":
                Say(LessonFingertip() is { } tip ? $"lesson {At(tip)}" : "lesson none");
                break;
            case "quit":
                host.Application.Quit();
                Say("ok");
                break;
            default:
                Say($"none {request}");
                break;
        }
    }

    private bool Drag(string words)
    {
        var parts = words.Split(' ');
        if (parts.Length < 3 || ScreenReader.Find(string.Join(' ', parts[..^2])) is not { } item)
            return false;
        hand.Drag(item.Position, Point(parts[^2..]));
        return true;
    }

    private static Vector2 Point(string[] words) =>
        new(float.Parse(words[0], CultureInfo.InvariantCulture), float.Parse(words[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// Where a lesson's pointing hand has its fingertip, as a player sees it: the place the lesson asks to be tapped,
    /// which the lesson's own cover does not name.
    /// </summary>
    private static Vector2? LessonFingertip()
    {
        foreach (var image in Scene.FindAll<Image>())
            if (image.IsActiveAndEnabled && image.SceneObject.Name == "hand" && image.Transform.Parent is { } tip)
                return Canvas.ScreenPositionOf(tip);
        return null;
    }

    /// <summary>What the player has, as the counters would show it.</summary>
    private static JsonObject State()
    {
        var resources = new JsonObject();
        foreach (var resource in D.I<BaseResourcesController>()?.Resources ?? [])
            resources[resource.Name] = resource.ResourceUserData.Value;
        // The story's saved numbers: each quest's state and each conversation played through.
        JsonObject quests = [],
            conversations = [],
            prefs = [];
        foreach (var model in D.I<AbstractGEModelManager>()?.getModels().Values.SelectMany(list => list) ?? [])
            switch (model.userData)
            {
                case QuestModelUserData quest:
                    quests[model.Name] = quest.SavedState;
                    break;
                case ConversationModelUserData conversation:
                    conversations[model.Name] = conversation.state;
                    break;
            }
        // Every persistent preference's text as written, which a tool reads as the next launch would read the file.
        foreach (
            var model in D.I<AbstractGEManager>()?.getModelManager().getModels().Values.SelectMany(list => list) ?? []
        )
            if (model.userData is PersistentPrefUserData pref)
                prefs[model.Name] = pref.data;
        return new JsonObject
        {
            ["scene"] = Scene.Active.Name,
            ["level"] = D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0,
            ["resources"] = resources,
            ["quests"] = quests,
            ["conversations"] = conversations,
            ["prefs"] = prefs,
            // The managed heap as the last collection left it; resident memory is the operating system's to tell.
            ["managedMb"] = Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / 1048576d, 1),
        };
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine($"hand {line}");
        Console.Out.Flush();
    }

    private static string At(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");

    private static string Quote(string text) => $"\"{text.ReplaceLineEndings(" / ")}\"";
}
