/*
 * Checks what a player receives for a watched video at three points: a boost before a level,
 * multiplied gold after a win, and gold in the lobby. Components are spawned with their fields
 * filled in and their methods or close actions are called directly, so no advertisement is played.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Level.Popups;
using Quillmere.Level.Rewards;

namespace Quillmere.Game.Tests.Ads;

public sealed class WatchCompleteActionTests : PlayerDataFixture
{
    [Fact]
    public void The_boost_offered_is_always_one_that_the_player_may_use()
    {
        // The barred boost comes first in the list, so an action that simply took the first pair
        // would fail.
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

        // With both boosts barred there is nothing to choose, and the product is null rather than
        // a barred one.
        Player.Resources.SetSkillAvailabilityOverride("inGameUndo", false);
        Assert.Null(Spawn<PreInGameBoostRewardPopupAdvertiesementAction>(("rewards", pairs)).ProductModel);
    }

    [Fact]
    public void The_chosen_boost_starts_the_level_from_its_goals_popup_once_the_reward_popup_closes()
    {
        var passer = Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus));
        var goals = Spawn<LevelTargetsPopup>();
        var invoker = Spawn<InGameAdsBoostAutoInvoker>(("popup", goals));
        var pairs = new PreInGameBoostRewardPopupAdvertiesementAction.AmuletProductPair[]
        {
            new() { amuletName = "inGameUndo", productName = "bonus_buy_boost_undo" },
        };
        var action = Spawn<PreInGameBoostRewardPopupAdvertiesementAction>(("rewards", pairs), ("invoker", invoker));

        // Calling the close action is enough: by way of the invoker, which holds the goals popup,
        // the boost ends up in the passer.
        action.PopupClosedAction!.Invoke();

        Assert.Equal(["inGameUndo"], ((LobbyToInGamePasser)passer).Amulets);
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 2)]
    public void A_won_levels_gold_grows_by_the_win_screens_multiplier_else_by_the_actions(int? onScreen, int expected)
    {
        var gold = new GoldRewardProvider(null, Player.Resources, "gold", 5, null, null, null);
        gold.WinReward.Count = 40;
        if (onScreen is { } multiplier)
            Spawn<WinPopupAdMultiplierProvider>().Multiplier = multiplier;

        Spawn<LvlCompleteRewardMultiplyAction>().OnWatchSuccessfullyComplete();

        // The multiplier covers the whole win, so the video adds one share less: 40 gold times 3
        // adds 80. With no win screen, or 0 on it, the action's own 2 adds 40.
        Assert.Equal((40 * (expected - 1), expected), (gold.AdsReward.Count, gold.AdsReward.Multiplier));
    }

    [Theory]
    [InlineData("reward_lobby_ads")]
    [InlineData("no_such_product")]
    public void The_lobby_videos_reward_is_its_product_or_else_a_handful_of_gold(string productName)
    {
        var popup = Spawn<AdGiveRewardPopup>(("productName", productName));

        var gold = popup.BuildProduct().ApplicableModifications.Single();

        Assert.Equal(("gold", productName), (gold.model_name_id, popup.BuildProduct().Name));
        // Both ends count, so 50 and 119 pass; a missing amount becomes 0 and fails.
        Assert.InRange(gold.field_delta ?? 0, 50, 119);
    }
}
