/*
 * Gives the chest provider three simple chests and one gold chest, then checks which chest a
 * reward gets and which goods its bubble shows. TryAddChestFor comes first and hands back the
 * hidden goods it made; TryShowChestRewardView then shows those goods by the same reward settings.
 * The provider remembers how many chests it gave and which goods are showing, so the order of
 * calls matters within a test.
 */
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Framework;

namespace Quillmere.Game.Tests.Events;

/// <summary>The pass's chests for its bigger rewards, on the real catalogue's rewards.</summary>
public sealed class BattlePassChestsTests : PlayerDataFixture
{
    private readonly BattlePassChestsProvider provider;

    public BattlePassChestsTests()
    {
        var store = new SceneObject("store", rect: true).Transform;
        SceneObject Chest(string name) => new(name, rect: true);
        // With the limit at 1, a reward needs at least two goods to earn a chest.
        provider = Spawn<BattlePassChestsProvider>(
            ("rewardsContainerTemplate", new SceneObject("goods", rect: true)),
            ("rewardsContainerParent", store),
            ("simpleChests", new SceneObject?[] { Chest("wood"), Chest("silver"), Chest("gold") }),
            ("goldChests", new SceneObject?[] { Chest("bigGold") }),
            ("showChestIfModsGreater", 1)
        );
    }

    [Fact]
    public void Chests_grow_down_the_rows_and_the_biggest_serves_every_row_after()
    {
        // The argument is the same in each call, so the provider itself counts them. With three
        // simple chests the index goes 0, 1, 2 and then stays at 2; with a single gold chest it
        // stays at 0.
        Assert.Equal([0, 1, 2, 2, 2], Enumerable.Range(0, 5).Select(_ => provider.GetChestIdx(false)));
        Assert.Equal([0, 0], Enumerable.Range(0, 2).Select(_ => provider.GetChestIdx(true)));
    }

    [Fact]
    public void Only_a_reward_of_more_goods_than_the_limit_gets_a_chest_and_its_bubble_shows_its_goods_alone()
    {
        var side = new SceneObject("side", rect: true).Transform;
        var single = new SimpleSinglePlayerEvent.RewardSettings("battle_pass_reward_stage_7", 7);
        var several = new SimpleSinglePlayerEvent.RewardSettings("battle_pass_reward_stage_8", 8);
        var other = new SimpleSinglePlayerEvent.RewardSettings("battle_pass_gold_reward_stage_8", 8);
        Assert.False(provider.TryAddChestFor(single, side, isGold: false, out var none));
        Assert.Null(none);
        Assert.True(provider.TryAddChestFor(several, side, isGold: false, out var goods));
        Assert.True(provider.TryAddChestFor(other, side, isGold: true, out var goldGoods));
        // Stage 8 still gets wood, the first chest: the choice follows the chests given so far,
        // not the stage, and the refused reward before it used none up.
        Assert.Equal(
            ["wood", "bigGold"],
            Enumerable.Range(0, side.ChildCount).Select(i => side.GetChild(i).SceneObject.Name.Replace("(Clone)", ""))
        );
        Assert.False(goods!.SceneObject.ActiveSelf);

        var bubble = new SceneObject("bubble", rect: true).Transform;
        Assert.True(provider.TryShowChestRewardView(several, bubble));
        Assert.True(goods.SceneObject.ActiveSelf);
        Assert.Same(bubble, goods.Parent);
        Assert.True(provider.TryShowChestRewardView(other));
        Assert.False(goods.SceneObject.ActiveSelf);
        Assert.True(goldGoods!.SceneObject.ActiveSelf);
        // A reward without a chest returns false, yet the goods shown before it are still put
        // away.
        Assert.False(provider.TryShowChestRewardView(single));
        Assert.False(goldGoods.SceneObject.ActiveSelf);
    }
}
