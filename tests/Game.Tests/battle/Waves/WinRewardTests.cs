/*
 * Follows the gold of a finished level from the game event to the player's resources. The win or
 * loss event goes to the provider first, ApplyRewards then yields the rewards, and the player's
 * gold is compared with the count taken beforehand. Amounts are checked as ranges, and later sums
 * build on the amount actually drawn.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Rewards;
using Quillmere.Core.EventIds;
using Quillmere.Core.Rewards;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Game.Tests.Level;

namespace Quillmere.Game.Tests.Battle.Waves;

public sealed class WinRewardTests : LevelFixture
{
    [Fact]
    public void A_won_level_pays_its_gold_once_and_an_advertisement_pays_the_difference()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var provider = new RPGInGameWinLoseRewardProvider(null, Player.Resources, "gold", new AdaptiveModel(), null);
        var gold = Player.Count("gold");

        provider.OnNext(WinScenarioEvents.Win.name, new GameEventsArgs(this));
        var won = provider.WinReward.Count;
        Assert.InRange(won, 22, 27);
        // ToList runs the sequence to its end. The second pass must add nothing, because the win
        // has already been paid.
        _ = provider.ApplyRewards(GameState.Win, 1f).ToList();
        _ = provider.ApplyRewards(GameState.Win, 1f).ToList();
        Assert.Equal(gold + won, Player.Count("gold"));

        provider.MultiplyCount(3, RewardType.Ads);
        _ = provider.ApplyRewards(GameState.Win, 1f).ToList();
        // One share was paid before the tripling, so this pass adds just the two that are missing.
        Assert.Equal(gold + 3 * won, Player.Count("gold"));
    }

    [Fact]
    public void A_loss_pays_the_share_of_the_last_offer_and_nothing_without_one()
    {
        var books = new ReasonBooks(Player);
        Register<IUniversalAnalytics>(books);
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var provider = new RPGInGameWinLoseRewardProvider(null, Player.Resources, "gold", new AdaptiveModel(), null);
        var gold = Player.Count("gold");
        provider.OnNext(LoseScenarioEvents.Lose.name, new GameEventsArgs(this));
        Assert.Equal(gold, Player.Count("gold"));

        // The offer made before the loss is what the next Lose event settles; the loss above had
        // no offer and left the gold as it was.
        var offered = provider.ApplyRewards(GameState.Prelose, 1f).Single()!.Count;
        Assert.InRange(offered, 9, 12);
        provider.OnNext(LoseScenarioEvents.Lose.name, new GameEventsArgs(this));
        Assert.Equal(gold + offered, Player.Count("gold"));
        // Every loss names its reason, the one that pays nothing too.
        Assert.Equal(["lose_rewards", "lose_rewards"], books.Hints.ConvertAll(hint => hint.Reason));
    }
}
