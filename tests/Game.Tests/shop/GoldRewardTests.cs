/*
 * Checks how GoldRewardProvider picks its base gold and its win reward from the goldWinPopup
 * parameters. Provider builds one around a fixed level number, which reaches it through the
 * Players and Level stubs, and With wraps a JSON text as game parameters. GetBaseReward returns
 * its amount, while GetReward leaves its result in WinReward and RewardForLevel, so those are read
 * after the call.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.Level;
using Quillmere.Level.Rewards;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Shop;

public sealed class GoldRewardTests : ShopFixture
{
    private sealed class Level(int number) : IInGameModel, IProviderOf<IInGameModel>
    {
        public int LevelNumber => number;
        public string Name => "";
        public int Time => 0;
        public int Difficulty => 0;
        public bool IsCompleted => false;

        public void Complete() { }

        public IInGameModel Get() => this;
    }

    private sealed class Players(int level) : IMultiplayerProvider
    {
        /// <summary>
        /// Ignores the player number and gives null for a type that Level does not implement.
        /// </summary>
        public T? Resolve<T>(int playerNumber)
            where T : class => new Level(level) as T;

        public void RegisterService(PlayerId id, Type providerType, object service) { }

        public void RemoveService(PlayerId id, Type providerType, object service) { }

        public void RegisterObjectData(
            PlayerId id,
            List<RequiredDependency> dependencies,
            List<ProvidedService> services
        ) { }

        public void UnregisterObjectData(
            PlayerId id,
            List<RequiredDependency> dependencies,
            List<ProvidedService> services
        ) { }
    }

    private static GameParameters With(string json) => new(new ChangingParameters(json));

    /// <summary>
    /// The 5 is the amount that remains when the parameters say nothing about base gold.
    /// </summary>
    private static GoldRewardProvider Provider(int level) =>
        new(null, D.I<BaseResourcesController>(), "gold", 5, new Players(level), null, null);

    /// <summary>
    /// Levels count from 1. The start list covers levels 1 to 3, then the cycle repeats: level 4
    /// takes 40, level 5 takes 50, and level 6 is back at 40.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(4, 40)]
    [InlineData(5, 50)]
    [InlineData(6, 40)]
    public void The_base_gold_follows_the_start_list_then_the_cycle(int level, int gold)
    {
        var parameters = With(
            """{ "goldWinPopup": { "base": 7, "levelBase": { "start": [10, 20, 30], "cycle": [40, 50] } } }"""
        );
        Assert.Equal(gold, Provider(level).GetBaseReward(parameters));
        // Fallback order: the level lists win over base, base (7) applies without them, and the
        // constructor's 5 applies when neither exists.
        Assert.Equal(7, Provider(level).GetBaseReward(With("""{ "goldWinPopup": { "base": 7 } }""")));
        Assert.Equal(5, Provider(level).GetBaseReward(With("{}")));
    }

    [Fact]
    public void The_win_reward_is_the_gold_of_the_named_product_and_an_unknown_name_sets_nothing()
    {
        var provider = Provider(1);
        provider.GetReward(With("""{ "goldWinPopup": { "winReward": "nothing_like_it" } }"""));
        Assert.Equal(0, provider.WinReward.Count);
        Assert.Null(provider.RewardForLevel);

        // The same provider is used again, so an unknown name must not stop a later valid one from
        // taking effect.
        provider.GetReward(With("""{ "goldWinPopup": { "winReward": "banner_gold_chest" } }"""));
        Assert.Equal(400, provider.WinReward.Count);
        Assert.Equal("banner_gold_chest", provider.RewardForLevel?.Name);
    }
}
