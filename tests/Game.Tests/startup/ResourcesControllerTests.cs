/*
 * Checks how the resources controller opens skills by player level and how starting resources are
 * granted just once. Two separate givers are driven: the loading stage, fed a fixed list through
 * RunStage, and StartResourcesGiver, whose amounts come from registered game parameters. Both
 * grant tests read the counts first and compare totals at the end, so a repeated grant would show
 * up as a larger sum.
 */
using Quillmere.Core.Parameters;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Startup.Loader;
using Quillmere.Startup.Stages;

namespace Quillmere.Game.Tests.Startup;

public sealed class ResourcesControllerTests : PlayerDataFixture
{
    [Fact]
    public void A_resource_with_an_unlocking_level_is_available_from_that_level_on_and_any_can_be_doubled()
    {
        var controller = new VeskalResourcesController(Player.Manager) { Resources = [.. Player.Resources.Resources] };
        var level = Player.Manager.getLevelManager().GetUserLevel();
        controller.SetUnlockingLevel("inGameHint", level);
        // A skill opens when the player's level reaches its unlocking level, so level itself is
        // open and level + 1 is not. inGameShuffle gets no level here and stays available.
        controller.SetUnlockingLevel("inGameUndo", level + 1);

        Assert.True(controller.IsSkillAvailable("inGameHint"));
        Assert.False(controller.IsSkillAvailable("inGameUndo"));
        Assert.True(controller.IsSkillAvailable("inGameShuffle"));
        Assert.True(controller.CanResourceBeDoubled("gold"));
        Assert.Equal(int.MaxValue, controller.GetUnlockingLvlNumber("gold"));
        Assert.True(controller.IsLevelForUnlock(level + 1));
        Assert.Equal(["inGameUndo"], controller.UnlockedOnLevel(level + 1).Select(resource => resource.Name));

        // The override outranks the level: the player still stands one level short.
        controller.SetSkillAvailabilityOverride("inGameUndo", true);
        Assert.True(controller.IsSkillAvailable("inGameUndo"));
    }

    [Fact]
    public void The_start_resources_stage_gives_its_list_once_per_player_and_always_finishes()
    {
        var (gold, crystals) = (Player.Count("gold"), Player.Count("crystal"));
        RunStage();
        RunStage();
        // The third run follows a restart, so the mark of having given must outlive the session; a
        // lost mark would raise gold by 100.
        Restart();
        RunStage();

        Assert.Equal((gold + 50, crystals + 5), (Player.Count("gold"), Player.Count("crystal")));
    }

    [Fact]
    public void The_start_resources_of_the_parameters_are_granted_once_named_as_such_and_a_zero_still_counts()
    {
        var books = new ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        Register<Quillmere.Data.UserData.BaseUserDataBinder>(Spawn<ReadyBinder>());
        Register(
            new GameParameters(
                new ChangingParameters("""{"startResources": {"gold": 40, "crystal": 0, "nothing": 7}}""")
            )
        );
        var (gold, crystals) = (Player.Count("gold"), Player.Count("crystal"));

        Spawn<StartResourcesGiver>();
        RunUntil(() => Player.Prefs.GetInt(StartResourcesGiver.PREFS_KEY) == 1);
        // A second giver must add nothing. The three frames give it the chance to grant again,
        // which would raise gold by 80 instead of 40.
        Spawn<StartResourcesGiver>();
        Step(3);

        Assert.Equal((gold + 40, crystals), (Player.Count("gold"), Player.Count("crystal")));
        Assert.Equal(["start_resources"], books.Hints.Select(hint => hint.Reason));
    }

    private sealed class ReadyBinder : Quillmere.Data.UserData.BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    private void RunStage()
    {
        var stage = Spawn<GiveStartResourcesLoadingStage>(
            (
                "resources",
                new List<GiveStartResourcesLoadingStage.StartResource>
                {
                    new() { resourceName = "gold", amount = 50 },
                    new() { resourceName = "crystal", amount = 5 },
                }
            )
        );
        var finished = false;
        // Subscribed before the start, because the stage finishes inside StartStage and the check
        // follows with no frame between.
        stage.StageFinished += () => finished = true;
        stage.StartStage();
        Assert.True(finished);
    }
}
