using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Popups;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The gift that an experience level's claim opens, as the player reads it beside the level's card.</summary>
public sealed class ExperienceRewardLookTests() : DailyFixture(shippedContent: true)
{
    [Theory]
    // Lives short of full: the level's card lists the hearts with the gold, and so does the gift.
    [InlineData(1, 0, new[] { "1", "100" })]
    [InlineData(2, 2, new[] { "2", "100", "2" })]
    // Lives full: nothing to fill, so no heart with a 0 under it.
    [InlineData(0, 0, new[] { "100" })]
    public void The_gift_shows_every_good_that_the_level_pays_and_no_empty_one(int lives, int cards, string[] shown)
    {
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("shop/RewardPopup")!, Root.Transform)
            .GetComponent<RewardPopup>()!;
        popup.ObjectiveInit([Reward(("life", lives), ("gold", 100), ("card", cards)), false]);
        RunFor(1f);

        var goods = popup.Transform.Find("panel/goods")!;
        Assert.Equal(
            shown,
            goods
                .SceneObject.GetComponentsInChildren<Label>()
                .Where(label => label.SceneObject.IsActive)
                .Select(label => label.Text)
        );
    }

    private static ProductModel Reward(params (string Resource, int Count)[] goods)
    {
        var product = new ProductModel(1, "reward_exp_0");
        foreach (var (resource, count) in goods)
            product.modifications.Add(
                new UDModification(1, "gives")
                {
                    modelType = typeof(ResourceModel),
                    model_name_id = resource,
                    field_name = "count",
                    field_delta = count,
                }
            );
        return product;
    }
}
