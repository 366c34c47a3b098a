using Quillmere.Ads.Rewarded.Actions;

namespace Quillmere.Game.Tests.Ads;

public sealed class WatchCompleteActionTests : PlayerDataFixture
{
    [Fact]
    public void The_boost_offered_is_always_one_that_the_player_may_use()
    {
        Player.Resources.SetSkillAvailabilityOverride("inGameHint", false);
        var pairs = new PreInGameBoostRewardPopupAdvertiesementAction.AmuletProductPair[]
        {
            new() { amuletName = "inGameHint", productName = "bonus_buy_boost_undotriplet" },
            new() { amuletName = "inGameUndo", productName = "bonus_buy_boost_undo" },
        };

        for (var i = 0; i < 8; i++)
        {
            var action = Spawn<PreInGameBoostRewardPopupAdvertiesementAction>(("rewards", pairs));
            Assert.Equal("inGameUndo", action.ChosenAmulet);
            Assert.Equal("bonus_buy_boost_undo", action.ProductModel?.Name);
        }

        Player.Resources.SetSkillAvailabilityOverride("inGameUndo", false);
        Assert.Null(Spawn<PreInGameBoostRewardPopupAdvertiesementAction>(("rewards", pairs)).ProductModel);
    }
}
