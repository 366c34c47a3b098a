/*
 * Checks the quest graph and the saved states that move through it: how states are numbered and
 * rise, how models are linked to parents, followers and database records, how they are sorted, and
 * which ones are wanted in memory. Graph tests fill one shared story through Quest and Edge, which
 * record names only; LinkGraph must then run to turn those names into links before the sorter or
 * the database controller is asked. The other tests cover seasons, quests named in a scene, and
 * the SQLite column for conditions.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestGraphTests : GameFixture
{
    private readonly ModelsCollection story = new();

    private QuestModel Quest(string name, string parent = "", int stars = 0)
    {
        // Ids count up from 1 in the order of the calls, so a test's first quest has id 1.
        var model = new QuestModel(story.questModels.Count + 1, name)
        {
            parentQuestName = parent,
            requiredStars = stars,
        };
        // Set casts userData to this type, so a model needs it before its state can be written.
        model.userData = new QuestModelUserData(model);
        story.questModels.Add(model);
        return model;
    }

    /// <summary>
    /// Both ends are plain names and need not exist, which the sorting test uses with "Nowhere".
    /// Ids start at 100 to stay clear of the quests' ids.
    /// </summary>
    private void Edge(string from, string to) =>
        story.transitions.Add(new Transition(100 + story.transitions.Count, $"{from}>{to}") { src = from, dst = to });

    /// <summary>
    /// Puts the saved number straight into the state field, without the modification that Save goes
    /// through. Failure has no saved number, so passing it here would throw.
    /// </summary>
    private static void Set(QuestModel model, QuestState state) =>
        ((QuestModelUserData)model.userData!)
            .Fields.OfType<Quillmere.Data.UserData.GEUDFieldNumeric>()
            .First(field => field.Name == QuestModelUserData.STATE_FIELD_NAME)
            .Init(QuestStates.SavedNumber(state)!.Value);

    [Fact]
    public void Saved_numbers_order_the_states_and_failure_has_none()
    {
        // The enum values are bits, 16 and 32 making 48, so that states can be combined. Progress
        // is judged by IsForward instead, where BuildingInProcess comes after Success.
        Assert.Equal(48, (int)(QuestState.Success | QuestState.BuildingInProcess));
        Assert.True(QuestStates.IsForward(QuestState.Success, QuestState.BuildingInProcess));
        Assert.False(QuestStates.IsForward(QuestState.Success, QuestState.CanBeDone));
        Assert.Null(QuestStates.SavedNumber(QuestState.Failure));
        // Reading knows more than writing: a stored 4 is understood as Failure, though Failure
        // itself gives no number to store.
        Assert.Equal(QuestState.Failure, QuestStates.FromSaved(4));
        Assert.Equal(QuestState.Abandoned, QuestStates.FromSaved(70));
        Assert.True(QuestStates.HasFlag(QuestState.Active | QuestState.Success, QuestState.Success));
        // Every asked bit must be present, so Active alone does not satisfy Active and Success
        // together.
        Assert.False(QuestStates.HasFlag(QuestState.Active, QuestState.Active | QuestState.Success));
    }

    [Fact]
    public void A_saved_state_only_rises_and_each_rise_is_told_globally_then_to_the_quest()
    {
        var quest = Quest("ferry");
        var data = quest.UD!;
        List<string> heard = [];
        void Global(QuestModelUserData changed, int previous) => heard.Add($"all {changed.Quest!.Name} {previous}");
        // The event is static, so the handler has to come off in the finally block. Left on, it
        // would outlive this test and hear changes made by others.
        QuestModelUserData.StateChangedEvent += Global;
        data.QuestStateChangedEvent += (_, previous) => heard.Add($"own {previous}");
        try
        {
            Save(data, QuestState.Active);
            Save(data, QuestState.CanBeDone);
            Save(data, QuestState.BuildingInProcess);
            // Success ranks below BuildingInProcess, so this change is created but has no effect
            // and is told to nobody. That is why four saves give three pairs of messages.
            Save(data, QuestState.Success);
        }
        finally
        {
            QuestModelUserData.StateChangedEvent -= Global;
        }

        // The number is the state before each rise: 0 for nothing saved, 10 for Active, 15 for
        // CanBeDone. The global handler hears each rise before the quest's own.
        Assert.Equal(["all ferry 0", "own 0", "all ferry 10", "own 10", "all ferry 15", "own 15"], heard);
        Assert.Equal(QuestState.BuildingInProcess, data.QuestState);
        Assert.True(data.Taken);
        // Failure has no saved number, and two states combined are not one state. Both requests
        // give an empty list and log an error, hence the two errors expected.
        Assert.Empty(data.CreateQuestStateModifications(QuestState.Failure));
        Assert.Empty(data.CreateQuestStateModifications(QuestState.Active | QuestState.Success));
        Assert.Equal(2, ExpectError("Unsupported quest state: "));
        Assert.Equal("seen", Assert.Single(data.CreateQuestSeenModification(3)).field_name);
    }

    /// <summary>
    /// Takes the full path of a state change: the user data names the field and number, which are
    /// then written back. Assert.Single also makes sure that one state gives exactly one change.
    /// </summary>
    private static void Save(QuestModelUserData data, QuestState state)
    {
        var change = Assert.Single(data.CreateQuestStateModifications(state));
        data.SetIntValue(change.field_name, change.field_value, null, 0);
    }

    /// <summary>
    /// A season is returned as its place in the questSeasons list registered below, so "fair" is 1.
    /// An unknown name or a missing key falls back to 0, the place of "main", but an empty list is
    /// taken at its word and no season plays.
    /// </summary>
    [Theory]
    [InlineData("""{ "seasons": ["fair"] }""", new[] { 1 })]
    [InlineData("""{ "seasons": ["nowhere"] }""", new[] { 0 })]
    [InlineData("""{ }""", new[] { 0 })]
    [InlineData("""{ "seasons": [] }""", new int[0])]
    public void The_server_names_the_seasons_that_play(string section, int[] active)
    {
        Register(
            new Quillmere.Core.Parameters.GameParameters(
                new ChangingParameters("""{ "questSeasons": ["main", "fair"] }""")
            )
        );

        var seasons = QuestModelSeason.ActiveSeasons(
            new Quillmere.Core.Parameters.GameParametersCollection(Quillmere.Core.Json.JSON.Parse(section))
        );

        Assert.Equal(active, seasons.Order());
    }

    [Fact]
    public void Quests_named_in_the_scene_join_the_catalogue_with_ids_of_their_own_and_no_way_to_start()
    {
        var factories = Register(new Quillmere.Data.Catalogue.ModelFactoryProvider());
        factories.AddOrOverrideFactory(typeof(QuestModel), new QuestModelFactory());
        var catalogue = new Quillmere.Data.Catalogue.BaseGEModelManager([typeof(QuestModel)], true);
        catalogue.AddOrUpdateModels(typeof(QuestModel), new List<QuestModel> { new(7, "mill") }, replace: false);
        // Ids run down from -1 in the order of the names: lantern gets -1 and bridge -2, well away
        // from the catalogue's own 7. The empty name is passed over and uses up no id.
        var creator = Root.Add<VirtualQuestModelCreator>(("questNames", new[] { "lantern", "", "bridge" }));

        creator.CreateModels(catalogue);

        var added = catalogue
            .getModels<QuestModel>()
            .Where(model => model.Name != "mill")
            .OrderBy(m => m.Name)
            .ToList();
        Assert.Equal(["bridge", "lantern"], added.Select(model => model.Name));
        Assert.Equal([-2, -1], added.Select(model => model.Id));
        Assert.All(
            added,
            model =>
            {
                // With no event, season or location set, nothing in the model can start the quest.
                Assert.Equal(nameof(EventTypesEnum.NONE), model.eventName);
                Assert.Equal((-1, -1, 0), (model.seasonId, model.location, model.requiredStars));
                Assert.Empty(model.focusGroups);
            }
        );
        Assert.Equal(7, catalogue.getModelByName<QuestModel>("mill")!.Id);
    }

    [Fact]
    public void A_condition_with_quotes_is_kept_in_its_column_and_a_row_without_one_keeps_the_models_own()
    {
        var database = Quillmere.Data.Sqlite.SqliteDatabaseManager.Instance.GetDatabase("story.sqlite");
        database.ExecuteNonQuery("CREATE TABLE quests (id, name, questCondition)");
        var table = new Quillmere.Data.Wrappers.SQLiteModelProviderStrategyInputData(database, "quests");
        var strategy = new QuestModelSQliteStrategy();
        var quest = new QuestModel(3, "ferry")
        {
            questCondition = new() { luaConditions = ["Variable['boat'] == 'it''s'"] },
        };

        // PrepareModels returns SQL statements as text, so the quotes inside the expression must
        // be escaped on the way in. The doubled quote in it''s is part of the expression and has
        // to come back doubled.
        database.ExecuteNonQuery([
            .. strategy.PrepareModels(typeof(QuestModel), new[] { quest }, table).Cast<string>(),
        ]);
        // Written by hand to get a true NULL in the column. Reading it must leave the model with
        // its own empty condition, not with null.
        database.ExecuteNonQuery("INSERT INTO quests (id, name, questCondition) VALUES (4, 'mill', NULL)");
        var read = strategy.LoadModels(typeof(QuestModel), table)!.Cast<QuestModel>().OrderBy(m => m.Name).ToList();

        Assert.Equal(["ferry", "mill"], read.Select(model => model.Name));
        Assert.Equal(quest.questCondition.luaConditions, read[0].questCondition.luaConditions);
        Assert.Empty(read[1].questCondition.luaConditions);
    }

    [Fact]
    public void A_quest_meets_its_record_when_the_records_part_arrives_and_sub_quests_keep_their_order()
    {
        var parent = Quest("mill");
        Quest("mill_wheel", parent: "mill");
        Quest("mill_roof", parent: "mill");
        var provider = new QuestModelsProvider(() => story);
        // Links parents and sub quests by name first; the records are matched afterwards, as they
        // arrive.
        QuestModelsProvider.LinkGraph(story);
        provider.AddQuestModels(story.questModels);

        // This batch has no record for "mill", so the model stays empty and goes on waiting in
        // questsMap.
        provider.LinkQuestAndUnlinkedModels([new Quest { Name = "elsewhere" }]);
        Assert.Null(parent.DatabaseRecord);
        Assert.True(parent.isEmptyModel);

        var record = new Quest { Name = "mill" };
        provider.LinkQuestAndUnlinkedModels([record]);

        Assert.Same(record, parent.DatabaseRecord);
        Assert.Same(parent, record.questModel);
        Assert.False(parent.isEmptyModel);
        Assert.DoesNotContain("mill", provider.questsMap.Keys);
        // The order is that of the story, wheel before roof, which sorting by name would turn
        // round.
        Assert.Equal(["mill_wheel", "mill_roof"], parent.SubQuests.Select(sub => sub.Name));
    }

    [Fact]
    public void Quests_are_ordered_after_the_quests_they_lead_to_and_a_cycle_is_told_once()
    {
        var a = Quest("A");
        var b = Quest("B");
        var c = Quest("C");
        // Zed is added before Alpha on purpose: the sorter lists sub quests by name, so the result
        // must not follow the order of adding.
        Quest("Zed", parent: "A");
        Quest("Alpha", parent: "A");
        Edge("A", "B");
        Edge("B", "C");
        // Closes the cycle A, B, A. It is to be logged once and must not stop the sort.
        Edge("B", "A");
        Edge("C", "Nowhere");
        var database = new DialogueDatabase();
        database.items.Add(new Quest { Name = "A", questModel = a });
        QuestModelsProvider.LinkGraph(story);

        var sorter = new QuestTopologySorter(database, () => story);

        // A quest is listed after those it leads to. From A the way goes to B and on to C; C has
        // no existing quest ahead and is finished first, then B, whose edge back to A is the
        // cycle, then A.
        Assert.Equal([c, b, a], sorter.Black);
        Assert.Equal(["Alpha", "Zed"], sorter.SubQuests[a].Select(sub => sub.Name));
        Assert.Single(App.Logbook.Recent, entry => entry.Message.Contains("Cycle found in Quest A!"));
    }

    [Fact]
    public void A_quest_is_wanted_by_its_own_state_its_parents_or_a_live_child()
    {
        var root = Quest("root");
        var child = Quest("child", parent: "root");
        var next = Quest("next");
        var later = Quest("later");
        var freeGate = Quest("freeGate");
        var afterGate = Quest("afterGate");
        // Two branches leave root: next then later, and freeGate then afterGate. The child hangs
        // on root as a sub quest, not by a transition.
        Edge("root", "next");
        Edge("next", "later");
        Edge("root", "freeGate");
        Edge("freeGate", "afterGate");
        QuestModelsProvider.LinkGraph(story);
        var controller = DialogueDatabaseController.Instance;

        Assert.True(controller.WantQuestModelLoaded(root));
        Assert.False(controller.WantQuestModelLoaded(child));
        Assert.False(controller.WantQuestModelLoaded(next));
        Assert.False(controller.WantQuestModelLoaded(later));

        // One active quest is enough to make its sub quest wanted, as well as the quests one and
        // two transitions ahead, though none of them has a state of its own.
        Set(root, QuestState.Active);
        Assert.True(controller.WantQuestModelLoaded(child));
        Assert.True(controller.WantQuestModelLoaded(next));
        Assert.True(controller.WantQuestModelLoaded(later));

        Set(root, QuestState.Abandoned);
        Set(freeGate, QuestState.Abandoned);
        Set(afterGate, QuestState.Active);
        Assert.True(controller.HaveNonAbandonedChildren(freeGate));
        // Clears the other branch, so that afterGate is the last active quest. It keeps root
        // wanted even through freeGate, which is itself abandoned.
        Set(next, QuestState.Abandoned);
        Set(later, QuestState.Abandoned);
        Assert.True(controller.WantQuestModelLoaded(root));
        Set(afterGate, QuestState.Abandoned);
        // Nothing ahead of root is live any more, so it can go. The sub quest, which never got a
        // state, does not hold it back.
        Assert.False(controller.WantQuestModelLoaded(root));
    }
}
