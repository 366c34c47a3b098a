/*
 * Checks when a quest in the BuildingInProcess state is let go: the object it waits for may be
 * under construction, idle, unknown to the yard, or there may be no yard registered. The
 * constructor loads two quests and gives each a WaitTarget. A test that needs a BuildYard
 * registers it before SetStates, because the outcome is already visible in the saved state right
 * after that call. Later completions are sent as bus events by BuildCompleted.
 */
using Quillmere.Story.Buildables;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Buildables;

public sealed class BuildableQuestTests : StoryFixture
{
    public BuildableQuestTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "bridge"));
        story.questModels.Add(new QuestModel(2, "dock"));
        LoadStory(
            story,
            text =>
            {
                Field.SetValue(text.Database.GetQuest("bridge")!.fields, "WaitTarget", "bridge_planks");
                Field.SetValue(text.Database.GetQuest("dock")!.fields, "WaitTarget", "dock_posts");
            }
        );
    }

    private void BuildCompleted(string objectName)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("IsoActionEventType", QuestController.BuildCompleted);
        // The event tells the object by its name, which must equal a quest's WaitTarget for that
        // quest to move on.
        args.SetArg("IsoObjectName", objectName);
        Bus.Notify(QuestController.IsoActionEvent, args);
        Step(10);
    }

    [Fact]
    public void A_quest_waits_while_its_target_is_being_built_and_goes_on_when_the_build_completes()
    {
        var yard = Spawn<BuildYard>();
        SceneComponentProvider.RegisterComponent<IBuildableObjectProvider>(yard);
        yard.Builds["bridge_planks"] = new Build();
        // A null build is a known object with nothing under construction, unlike a missing key,
        // for which GetBuildableObject returns null and an error is logged.
        yard.Builds["dock_posts"] = null;

        SetStates(QuestState.BuildingInProcess, "bridge", "dock");
        Assert.Equal(QuestState.BuildingInProcess, Saved("bridge"));
        // Nothing is being built on the dock, so its quest is over at once.
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("dock"));

        BuildCompleted("somewhere_else");
        Assert.Equal(QuestState.BuildingInProcess, Saved("bridge"));
        BuildCompleted("bridge_planks");
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("bridge"));
        AssertNoErrors();
    }

    [Fact]
    public void A_target_the_lobby_does_not_know_is_logged_and_ends_the_build()
    {
        SceneComponentProvider.RegisterComponent<IBuildableObjectProvider>(Spawn<BuildYard>());
        SetStates(QuestState.BuildingInProcess, "bridge");
        ExpectError("Buildable is null: bridge_planks");
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("bridge"));
    }

    [Fact]
    public void Without_buildables_in_the_lobby_a_build_is_over_at_once()
    {
        SetStates(QuestState.BuildingInProcess, "bridge");
        Assert.Equal(QuestState.ReadyToBeAbandoned, Saved("bridge"));
    }

    private sealed class BuildYard : Component, IBuildableObjectProvider
    {
        public Dictionary<string, Build?> Builds { get; } = [];

        public IBuildableObject? GetBuildableObject(string name) =>
            Builds.TryGetValue(name, out var build) ? new Site(build) : null;
    }

    private sealed class Site(Build? build) : IBuildableObject
    {
        public IBuildingObject? BuildingObject => build;
    }

    private sealed class Build : IBuildingObject
    {
        /// <summary>
        /// Construction does not finish by itself here, so it takes a completion event to end the
        /// wait.
        /// </summary>
        public bool IsBuilding => true;
        public bool CanBeRushed => true;
        public float BuildDuration => 60f;
        public int BuildRushCost => 5;
        /// <summary>
        /// Code that reads the timer fails with an exception instead of running on a made-up one.
        /// </summary>
        public ITimer BuildTimer => throw new NotSupportedException();
    }
}
