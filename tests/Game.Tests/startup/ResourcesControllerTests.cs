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
        controller.SetUnlockingLevel("inGameUndo", level + 1);

        Assert.True(controller.IsSkillAvailable("inGameHint"));
        Assert.False(controller.IsSkillAvailable("inGameUndo"));
        Assert.True(controller.IsSkillAvailable("inGameShuffle"));
        Assert.True(controller.CanResourceBeDoubled("gold"));
        Assert.Equal(int.MaxValue, controller.GetUnlockingLvlNumber("gold"));
        Assert.True(controller.IsLevelForUnlock(level + 1));
        Assert.Equal(["inGameUndo"], controller.UnlockedOnLevel(level + 1).Select(resource => resource.Name));

        controller.SetSkillAvailabilityOverride("inGameUndo", true);
        Assert.True(controller.IsSkillAvailable("inGameUndo"));
    }

    [Fact]
    public void The_start_resources_stage_gives_its_list_once_per_player_and_always_finishes()
    {
        var (gold, crystals) = (Player.Count("gold"), Player.Count("crystal"));
        RunStage();
        RunStage();
        Restart();
        RunStage();

        Assert.Equal((gold + 50, crystals + 5), (Player.Count("gold"), Player.Count("crystal")));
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
        stage.StageFinished += () => finished = true;
        stage.StartStage();
        Assert.True(finished);
    }
}
