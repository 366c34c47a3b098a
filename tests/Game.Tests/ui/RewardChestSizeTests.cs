/*
 * Checks which chest pictures ContainerRewardData puts on for a product. Both tests take the
 * variant under "chest" from the shipped RewardPresenter, build a product in memory through Good
 * and pass it to Dress. They then compare sprites by reference with what Resources returns for a
 * path, so they rely on Load giving the same object for the same path.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.UI.Rewards;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.UI;

/// <summary>The shared reward show's chest: as large as the reward it holds, or the chest the reward is.</summary>
public sealed class RewardChestSizeTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// By these rows 150 gold is still wood, 300 is silver and 1100 is gold. Ten crystals without
    /// gold already make silver.
    /// </summary>
    [Theory]
    // A day's gift, a week's, a deal of a thousand; crystals weigh as gold, cards and lives weigh nothing.
    [InlineData("icons/gold_1", 50, 0, 0, "icons/chest_wood")]
    [InlineData("icons/gold_3", 150, 0, 0, "icons/chest_wood")]
    [InlineData("icons/gold_4", 300, 0, 0, "icons/chest_silver")]
    [InlineData("icons/crystal_3", 0, 10, 3, "icons/chest_silver")]
    [InlineData("icons/gold_5", 1100, 0, 0, "icons/chest_gold")]
    [InlineData("icons/gold_5", 1000, 15, 0, "icons/chest_gold")]
    [InlineData("icons/card", 0, 0, 2, "icons/chest_wood")]
    // A chest product opens as itself, whatever it holds.
    [InlineData("icons/chest_gold", 100, 0, 0, "icons/chest_gold")]
    [InlineData("icons/chest_wood", 2000, 0, 0, "icons/chest_wood")]
    public void A_reward_comes_in_a_chest_of_its_size(string image, int gold, int crystals, int cards, string chest)
    {
        var presenter = Resources.Load<SceneObject>("ui/rewards/RewardPresenter")!.Transform;
        var variant = Find(presenter, "chest").SceneObject.GetComponent<ContainerRewardData>()!;
        var product = new ProductModel(-1, "gift") { image = image };
        // Zero counts are added too, so a row also shows that an empty good does not upset the
        // choice.
        product.modifications = [Good("gold", gold), Good("crystal", crystals), Good("card", cards)];

        variant.Dress(product);

        Assert.Same(Resources.Load<Sprite>(chest), variant.closedLook!.Sprite);
        Assert.Same(Resources.Load<Sprite>(chest + "_open"), variant.openedLook!.Sprite);
    }

    /// <summary>
    /// Dresses one variant twice: 50 gold must leave nothing behind that keeps 1100 gold from
    /// getting chest_gold. Neither product has an image, so the amount alone decides.
    /// </summary>
    [Fact]
    public void The_chest_of_a_large_reward_after_a_small_one_is_the_royal_one_again()
    {
        var presenter = Resources.Load<SceneObject>("ui/rewards/RewardPresenter")!.Transform;
        var variant = Find(presenter, "chest").SceneObject.GetComponent<ContainerRewardData>()!;
        var small = new ProductModel(-1, "small") { modifications = [Good("gold", 50)] };
        var large = new ProductModel(-1, "large") { modifications = [Good("gold", 1100)] };

        variant.Dress(small);
        variant.Dress(large);

        Assert.Same(Resources.Load<Sprite>("icons/chest_gold"), variant.closedLook!.Sprite);
    }

    private static UDModification Good(string resource, int count) =>
        UDModification.createUDModification(typeof(ResourceModel), resource, ResourceUserData.CountKey, null, count);
}
