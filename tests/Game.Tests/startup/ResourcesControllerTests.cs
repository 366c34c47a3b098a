using Quillmere.Startup.Loader;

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
}
