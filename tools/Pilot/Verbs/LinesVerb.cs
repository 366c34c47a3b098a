using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Data.Catalogue;
using Quillmere.Debug.Tools;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.Story.UI;
using Quillmere.UI.Rewards;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// Lets an author read the whole story on the screen: opens every conversation of every place in each language and
/// takes a screenshot of each line once it has typed out, and of each set of answers.
/// </summary>
public sealed class LinesVerb()
    : Verb("lines", "Plays every conversation of the story in each language and takes a screenshot of every line.")
{
    private static readonly string[] Languages = ["English", "Russian"];

    private readonly Option<string[]> only = new("--conversation")
    {
        Description = "Only the conversations of these titles.",
        AllowMultipleArgumentsPerToken = true,
    };

    protected override void Declare(Command command) => command.Add(only);

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var titles = line.GetValue(only) ?? [];
        // Each quest's conversation is read with the story put back where the player meets it, which rewrites the
        // quests' states: that is done on a copy, so a player's own folder comes out as it went in.
        var scratch = Directory.CreateTempSubdirectory("quillmere-lines-").FullName;
        if (options.Data is { } given && Directory.Exists(given))
            CopyFolder(given, scratch);
        options = options with { Data = scratch };
        try
        {
            Launch(
                options with
                {
                    Shots = options.Shots ?? "shots",
                },
                report,
                driver =>
                {
                    BootVerb.Boot(driver, report);
                    Dictionary<string, string> placeOf = [];
                    driver.Application.Invoke(() => MergeEveryDay(placeOf));
                    driver.Step();
                    var conversations = Conversations(titles);
                    var read = new JsonArray();
                    foreach (var language in Languages)
                    {
                        driver.Application.Invoke(() => Localization.Language = language);
                        driver.Step();
                        foreach (var title in conversations)
                        {
                            if (placeOf.TryGetValue(title, out var place))
                            {
                                driver.Application.Invoke(() => Stage(title));
                                driver.Step();
                                StandIn(driver, place);
                            }
                            var shots = Read(driver, $"{language}_{title}", title);
                            read.Add(
                                (JsonNode)
                                    new JsonObject
                                    {
                                        ["conversation"] = title,
                                        ["language"] = language,
                                        ["shots"] = shots,
                                    }
                            );
                        }
                    }
                    report["read"] = read;
                }
            );
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>
    /// Puts the story where a player stands as the conversation's quest begins: every quest before it done, it
    /// begun, every later one not yet reached. Its place then holds what the player would see there (the ferryman
    /// on his mended dock), and a place already finished in this storage stands again instead of making way for
    /// the next one.
    /// </summary>
    public static void Stage(string title)
    {
        var quest = DialogueDatabaseController.Instance.MasterDatabase.GetConversation(title)?.questName ?? "";
        var order = DebugStory.InOrder();
        var at = order.FindIndex(model => model.Name == quest);
        if (quest.Length == 0 || at < 0)
            return;
        List<UDModification> changes = [];
        for (var i = 0; i < order.Count; i++)
            DebugStory.AddState(
                changes,
                order[i],
                i < at ? QuestState.Abandoned
                    : i == at ? QuestState.Active
                    : QuestState.Unassigned
            );
        DebugStory.Apply(changes);
    }

    /// <summary>Brings a conversation's own place into the lobby, so that its lines find the things they move.</summary>
    public static void StandIn(Driver driver, string place)
    {
        // A lobby showing an event's place has the event build every place it is asked for: the story's own place
        // comes back first, as the event's way back to the lobby does.
        var shown = false;
        driver.Application.Invoke(() =>
        {
            if (D.I<Quillmere.Events.Design.DesignEventManager>() is { ActiveEvent: not null } designs)
            {
                designs.SetActiveEvent(null);
                shown = true;
            }
        });
        if (shown)
            driver.WaitUntil(
                () =>
                    S.DI<Quillmere.Story.Locations.QuestLocationManager>().OrNull()
                        is { IsLoadingLocation: false, CurrentLocation.IsEventPlace: false },
                "the story's place back from the event's",
                60f
            );
        var standing = false;
        driver.Application.Invoke(() =>
        {
            if (S.DI<Quillmere.Story.Locations.QuestLocationManager>().OrNull() is not { } places)
                standing = true;
            else if (places.CurrentLocation.OrNull()?.TemplateName == place)
                standing = true;
            else
                places.Run(places.LoadLocationByName(place));
        });
        if (standing)
            return;
        driver.WaitUntil(
            () =>
                S.DI<Quillmere.Story.Locations.QuestLocationManager>().OrNull() is { IsLoadingLocation: false } places
                && places.CurrentLocation.OrNull()?.TemplateName == place,
            $"the place {place}",
            60f
        );
        // A place new to the player is announced on a ribbon in the lobby's turn, a few seconds after it stands; the
        // lines wait for it to come and go, so that it does not stand over them.
        driver.Wait(4f);
        driver.TryWaitUntil(
            () =>
            {
                var open = Scene.FindAll<Quillmere.UI.Popups.Popup>().FirstOrDefault(popup => !IsStory(popup));
                if (BootVerb.LobbyTakesInput() && open is null)
                    return true;
                if (open is not null)
                    driver.Hand.Back();
                driver.Wait(0.5f);
                return false;
            },
            30f
        );
        driver.Wait(1f);
    }

    /// <summary>
    /// Every place's conversations, as if the player had reached them all; a day already in place stays once. Notes
    /// the place of each day's conversation.
    /// </summary>
    public static void MergeEveryDay(Dictionary<string, string> placeOf)
    {
        var controller = DialogueDatabaseController.Instance;
        var folder = Path.GetDirectoryName(Storage.FindShipped(MainFile)) ?? "";
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name is "main")
                continue;
            var day = DialogueDatabaseJson.Read(File.ReadAllText(file), name);
            foreach (var talk in day.conversations)
                placeOf[talk.Title] = name;
            day.conversations.RemoveAll(talk => controller.MasterDatabase.GetConversation(talk.Title) is not null);
            if (day.conversations.Count > 0)
                controller.MergeDay(day, -1);
            // A day may play in another place's template (the old mill's in the marsh road's): its talks stand there.
            foreach (var talk in DialogueDatabaseJson.Read(File.ReadAllText(file), name).conversations)
                if (controller.QuestByName(talk.questName) is { locationTemplate.Length: > 0 } quest)
                    placeOf[talk.Title] = quest.locationTemplate;
        }
    }

    private const string MainFile = "story/dialogue/main.json";

    private static List<string> Conversations(string[] titles) =>
        [
            .. DialogueDatabaseController
                .Instance.MasterDatabase.conversations.Select(talk => talk.Title)
                .Where(title =>
                    titles.Length == 0 ? !title.StartsWith("bark_", StringComparison.Ordinal) : titles.Contains(title)
                ),
        ];

    private static bool IsStory(Quillmere.UI.Popups.Popup popup) =>
        popup.GetType().Namespace?.StartsWith("Quillmere.Story", StringComparison.Ordinal) == true;

    /// <summary>Plays one conversation to its end, a screenshot for every line typed out; returns how many were taken.</summary>
    private static int Read(Driver driver, string prefix, string title)
    {
        driver.Application.Invoke(() => DialogueManager.StartConversation(title));
        // The panel flies in before its first line shows.
        driver.Wait(1.5f);
        var shots = 0;
        var finished = driver.TryWaitUntil(
            () =>
            {
                if (!Conversationalist.IsTalking)
                    return true;
                // A lesson of the lobby may come up meanwhile: it goes with a tap anywhere.
                if (ScreenReader.Find("tapAnywhere") is { } lesson)
                {
                    driver.Hand.Tap(lesson.Position);
                    driver.Wait(0.5f);
                    return false;
                }
                // A line may hand over a reward, or wait for the story's button: both are answered as in play.
                if (
                    Scene.Find<RewardController>() is { IsBusy: true }
                    || LobbyScreenplayButton.Instance is { IsShown: true }
                )
                {
                    driver.Talk.Step();
                    return false;
                }
                // So may one of the lobby's own popups, which the story has no part in.
                if (Player.TopPopup() is { } popup && !IsStory(popup))
                {
                    driver.Hand.Back();
                    driver.Wait(0.5f);
                    return false;
                }
                var typing =
                    S.DI<IDialogueUI>() is AbstractDialogueUI { Dialogue: { } controls }
                    && controls.IsTypewriterRunning();
                var answers = ScreenReader.Find("answer1") is not null;
                if (Player.TopPopup() is null && !answers && ScreenReader.Find("tapToGo") is { } tapToGo)
                {
                    if (typing)
                    {
                        driver.Hand.Tap(tapToGo.Position);
                        driver.Wait(0.3f);
                    }
                    driver.Screenshot($"{prefix}_{++shots:00}");
                    driver.Hand.Tap(tapToGo.Position);
                    driver.Wait(0.5f);
                    return false;
                }
                if (answers && !typing)
                    driver.Screenshot($"{prefix}_{++shots:00}_answers");
                driver.Talk.Step();
                return false;
            },
            120f
        );
        if (!finished)
            throw new PilotException($"The conversation '{title}' did not end.\n{driver.Describe()}");
        driver.Wait(1f);
        return shots;
    }
}
