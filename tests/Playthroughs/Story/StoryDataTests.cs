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

/// <summary>The story in the whole game: its database stands before the lobby opens, and what it changes is kept and sent.</summary>
public sealed class StoryDataTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-story-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_quest_state_and_a_conversation_variable_outlast_a_kill_and_a_restart_and_reach_the_server()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
        };
        using var server = GameServer.Start(serverOptions);
        var device = Path.Combine(root, "device");
        using (var driver = Launch(device, server.Url))
        {
            Assert.True(D.I<DialogueSystemController>()!.IsDatabaseInitialized);
            var master = DialogueDatabaseController.Instance.MasterDatabase;
            Assert.NotNull(master.GetConversation("ch1_intro"));
            var arrival = Quest("ch1_arrival");
            Assert.Equal(QuestState.Unassigned, arrival.State);
            Assert.Same(arrival, master.GetQuest("ch1_arrival")!.questModel);
            // The purse is in the scripts, for conditions that ask for it.
            Assert.Equal(
                D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.GetResourceUserData("gold")!.Value,
                Lua.Run("return Resources.gold").AsInt
            );

            // What a conversation's script sets, and the state that the quest log announces as it ends.
            var entry = master.GetConversation("ch1_intro")!.GetDialogueEntry(4)!;
            Lua.Run(entry.userScript);
            Announce(QuestState.Active);
            driver.WaitUntil(() => arrival.State == QuestState.Active, "the saved quest state");
            // A kill leaves what is on disk: the saved player's data and the saved variables.
            driver.WaitUntil(
                () => File.ReadAllText(Path.Combine(device, "ud.json")).Contains("ch1_arrival"),
                "the save"
            );
            Assert.Contains("Variable[\"metLumen\"]=true; ", D.I<UserDataBinder>()!.GetSavedData());

            driver.Wait(40f);
            Assert.Contains(
                server.Accounts.Ids.SelectMany(server.Journal.Entries),
                each => each.ModelType == "Quests" && each.ModelName == "ch1_arrival" && each.FieldValue == "10"
            );
            Assert.Empty(driver.Application.Logbook.Errors);
        }
        using (var driver = Launch(device, server.Url))
        {
            Assert.Equal(QuestState.Active, Quest("ch1_arrival").State);
            Assert.True(DialogueLua.GetVariable("metLumen").AsBool);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }

    private static QuestModel Quest(string name) =>
        D.I<Quillmere.Data.AbstractGEManager>()!.getModelManager().getModelByName<QuestModel>(name)!;

    private static void Announce(QuestState state)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", QuestStateSaver.QuestStateEvent);
        args.SetArg("questName", "ch1_arrival");
        args.SetArg("questState", state);
        args.SetArg("prevQuestState", QuestState.Unassigned);
        D.I<Quillmere.Core.Bus.GameEventManager>()!.Notify(QuestStateSaver.QuestStateEvent, args);
    }

    private static Driver Launch(string data, string server)
    {
        var driver = new Driver(new PilotOptions { Data = data, Server = server });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
