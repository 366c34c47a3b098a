/*
 * Runs quest migrations against a player whose story has three quests. The constructor writes the
 * story's models into the shipped folder, restarts so that they are read, and sets up the saver,
 * the controller and the Lua variables. Each test builds a migration in memory, calls
 * MigrationAction and steps the game before it reads the states back. The version of the last
 * migration run is kept in the player's preferences, so what one call leaves there decides whether
 * the next one acts.
 */
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestMigrationTests : PlayerDataFixture
{
    public QuestMigrationTests()
    {
        var story = new ModelsCollection { questModels = [new(1, "ch1_mill"), new(2, "ch2_dock"), new(3, "ch2_raft")] };
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        // The restart has to follow the write: the catalogue used from here on must hold the three
        // quests.
        Restart();
        Spawn<QuestStateSaver>();
        Register(new QuestController(Bus, Player.Catalogue, Player.Resources));
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        Step(2);
    }

    private QuestModel Model(string name) => Player.Catalogue.getModelByName<QuestModel>(name)!;

    private static QuestMigration Migration(int version, QuestState mask, bool isTrue) =>
        new()
        {
            migrationVersion = version,
            conditions =
            [
                new QuestMigration.QuestCondition
                {
                    quests =
                    [
                        new()
                        {
                            // The blank after the underscore is deliberate. The model is called
                            // "ch1_mill", and the quests below still move, so a migration has to
                            // match names with their blanks taken out.
                            questName = "ch1_ mill",
                            questState = mask,
                            isTrue = isTrue,
                        },
                    ],
                },
            ],
            actions = [new() { questName = "ch2_ dock", questState = QuestState.Active }],
        };

    /// <summary>
    /// The quest tested is Active. "Abandoned, false" asks that it is not abandoned and holds;
    /// "Abandoned, true" asks that it is and fails; "Active | Abandoned, true" holds because one
    /// matching flag of the mask is enough.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Abandoned, false, true)]
    [InlineData(QuestState.Abandoned, true, false)]
    [InlineData(QuestState.Active | QuestState.Abandoned, true, true)]
    public void A_migration_moves_its_quests_when_its_conditions_hold(QuestState mask, bool isTrue, bool moves)
    {
        QuestMigration.SetQuestState(
            Model("ch1_mill"),
            QuestState.Active,
            D.I<AbstractGEManager>()!.getUserDataManager()
        );
        Step(2);

        Migration(1, mask, isTrue).MigrationAction(D.I<PersistentPrefsManager>(), D.I<AbstractGEManager>());
        Step(2);

        // The model and the quest log are read separately, as a migration has to change both.
        Assert.Equal(moves ? QuestState.Active : QuestState.Unassigned, Model("ch2_dock").State);
        Assert.Equal(moves ? QuestState.Active : QuestState.Unassigned, QuestLog.GetQuestState("ch2_dock"));
    }

    [Fact]
    public void A_migration_runs_once_and_the_players_own_record_of_it_counts_on_another_device()
    {
        var prefs = D.I<PersistentPrefsManager>();
        // The stored version equals the migration's own, so it is skipped, although its condition,
        // "ch1_mill" not abandoned, would hold.
        prefs.SetInt(QuestMigration.MIGRATION_VERSION_PREF, 3);
        Migration(3, QuestState.Abandoned, false).MigrationAction(prefs, D.I<AbstractGEManager>());
        Step(2);
        Assert.Equal(QuestState.Unassigned, Model("ch2_dock").State);

        // With no conditions a migration always acts.
        var next = new QuestMigration { migrationVersion = 4 };
        next.actions = [new() { questName = "ch2_raft", questState = QuestState.Active }];
        next.MigrationAction(prefs, D.I<AbstractGEManager>());
        Step(2);
        Assert.Equal(QuestState.Active, Model("ch2_raft").State);
        Assert.Equal(4, prefs.GetInt(QuestMigration.MIGRATION_VERSION_PREF));

        // A quest's saved state only rises: a later migration to an earlier state leaves it.
        next.migrationVersion = 5;
        next.actions = [new() { questName = "ch2_raft", questState = QuestState.Unassigned }];
        next.MigrationAction(prefs, D.I<AbstractGEManager>());
        Step(2);
        Assert.Equal(QuestState.Active, Model("ch2_raft").State);
    }
}
