using Quillmere.Lobby.Binding;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;

namespace Quillmere.Playthroughs.Story;

/// <summary>The story in the whole game: it opens with a conversation, and what that changes is kept and sent.</summary>
public sealed class StoryDataTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-story-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_first_conversation_moves_its_quest_on_and_what_it_set_outlasts_a_kill_and_a_restart_and_reaches_the_server()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
        };
        using var server = GameServer.Start(serverOptions);
        var device = Path.Combine(root, "device");
        using (var driver = Launch(device, server.Url, out var report))
        {
            // The lobby opened the arrival with Lumen, and the pilot read it through as a player.
            Assert.Equal(1, driver.Talk.Finished);
            Assert.Equal(0, (int)report["errors"]!);
            // A quest box or a makeover choice waits on the player as long as he likes: a line held by one is no
            // frozen conversation, whose popup the guard would close.
            Assert.Contains(
                typeof(Quillmere.Story.Locations.QuestBox.SequencerCommandShowQuestBox),
                Quillmere.Story.Sequencers.FreezeConversationLogger.Current.ExceptionCommands
            );
            Assert.Contains(
                typeof(Quillmere.Story.Sequencers.Commands.SequencerCommandCustomizeObject),
                Quillmere.Story.Sequencers.FreezeConversationLogger.Current.ExceptionCommands
            );
            var arrival = Quest("ch1_arrival");
            Assert.Equal(QuestState.CanBeDone, arrival.State);
            // The first chapter names its place as the places are made, or its block would count in no place and
            // its end would be announced by none.
            var place = S.DI<Quillmere.Story.Locations.QuestLocationManager>()!.CurrentLocation!;
            var chapter = D.I<Quillmere.Story.Chapters.InventoryConfig>()!.LoadConfigByChapterID(1)!;
            Assert.True(Quillmere.Story.Locations.QuestProgress.PlaysIn(chapter.blockConfigs[0], place));
            Assert.Same(
                arrival,
                DialogueDatabaseController.Instance.MasterDatabase.GetQuest("ch1_arrival")!.questModel
            );
            Assert.Equal(
                D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.GetResourceUserData("gold")!.Value,
                Lua.Run("return Resources.gold").AsInt
            );
            // A kill leaves what is on disk: the saved player's data and the saved variables.
            driver.WaitUntil(
                () => File.ReadAllText(Path.Combine(device, "ud.json")).Contains("ch1_arrival"),
                "the save"
            );
            Assert.Contains("Variable[\"metLumen\"]=true; ", D.I<UserDataBinder>()!.GetSavedData());

            driver.Wait(40f);
            Assert.Contains(
                server.Accounts.Ids.SelectMany(server.Journal.Entries),
                each => each.ModelType == "Quests" && each.ModelName == "ch1_arrival" && each.FieldValue == "15"
            );
            Assert.Empty(driver.Application.Logbook.Errors);
        }
        using (var driver = Launch(device, server.Url, out _))
        {
            // Nothing asks again: the quest has begun, and its state and the conversation's variable are as they were.
            Assert.Equal(0, driver.Talk.Finished);
            Assert.False(D.I<DialogueSystemController>()!.IsConversationActive);
            Assert.Equal(QuestState.CanBeDone, Quest("ch1_arrival").State);
            Assert.Equal("CanBeDone", DialogueLua.GetQuestField("ch1_arrival", "State").AsString);
            Assert.True(DialogueLua.GetVariable("metLumen").AsBool);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }

    [Fact]
    public void The_old_mills_day_joins_the_story_once_the_chapter_has_begun_and_is_there_from_the_next_start()
    {
        var device = Path.Combine(root, "offline");
        using (var driver = Launch(device, null, out _))
        {
            // The mill's quest comes two steps after the arrival, which the first conversation began: its day is wanted.
            var master = DialogueDatabaseController.Instance.MasterDatabase;
            Assert.NotNull(master.GetConversation("ch1_mill_start"));
            Assert.Same(Quest("ch1_mill"), master.GetQuest("ch1_mill")!.questModel);
            Assert.Contains(2, DialogueDatabaseController.Instance.LoadedLocations);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
        using (var driver = Launch(device, null, out _))
        {
            Assert.True(D.I<DialogueSystemController>()!.IsDatabaseInitialized);
            Assert.Contains(2, DialogueDatabaseController.Instance.LoadedLocations);
            Assert.Single(DialogueDatabaseController.Instance.MasterDatabase.items, quest => quest.Name == "ch1_mill");
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }

    private static QuestModel Quest(string name) =>
        D.I<Quillmere.Data.AbstractGEManager>()!.getModelManager().getModelByName<QuestModel>(name)!;

    private static Driver Launch(string data, string? server, out System.Text.Json.Nodes.JsonObject report)
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Server = server,
                Offline = server is null,
            }
        );
        report = [];
        BootVerb.Boot(driver, report);
        report["errors"] = driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count;
        return driver;
    }
}
