using Quillmere.Core.Parameters;
using Quillmere.Daily.Experience;
using Quillmere.Data.Products;
using Quillmere.Shop.Popups;
using Quillmere.Shop.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The gift that an experience level's claim opens, as the player reads it beside the level's card.</summary>
public sealed class ExperienceRewardLookTests() : DailyFixture(shippedContent: true)
{
    [Fact]
    public void A_claimed_level_s_dim_keeps_inside_the_card_s_rounded_corners()
    {
        // A plain square over the rounded card showed its corners past the card's.
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/experience/LevelView")!, Root.Transform);
        var dim = card.Transform.Find("claimed")!;
        var shape = card.GetComponent<Image>()!.Sprite;
        Assert.NotNull(shape);
        Assert.NotEqual(default, shape.Border);
        Assert.Same(shape, dim.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(((RectTransform)card.Transform).WorldRect, ((RectTransform)dim).WorldRect);
    }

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

    [Theory]
    // Gold and crystals are drawn by their amount, as the shop's packs are: a hundred gold is a coin, not the chest,
    // and a gift of three crystals one crystal.
    [InlineData("shop/RewardPopup", "gold", 100, "icons/gold")]
    [InlineData("shop/RewardPopup", "gold", 700, "icons/gold_3")]
    [InlineData("lobby/gifts/GiftRewardPopup", "gold", 3200, "icons/gold_4")]
    [InlineData("shop/RewardPopup", "gold", 7000, "icons/gold_5")]
    [InlineData("shop/RewardPopup", "crystal", 3, "icons/crystal")]
    [InlineData("lobby/gifts/GiftRewardPopup", "crystal", 3, "icons/crystal")]
    [InlineData("shop/RewardPopup", "crystal", 12, "icons/crystal_1")]
    [InlineData("lobby/gifts/GiftRewardPopup", "crystal", 40, "icons/crystal_2")]
    [InlineData("shop/RewardPopup", "crystal", 100, "icons/crystal_3")]
    public void A_gifts_gold_and_crystals_are_drawn_by_their_amount(
        string popupPath,
        string resource,
        int amount,
        string icon
    )
    {
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>(popupPath)!, Root.Transform)
            .GetComponent<RewardPopup>()!;
        popup.ObjectiveInit([Reward((resource, amount)), false]);
        RunFor(1f);

        var view = popup
            .SceneObject.GetComponentsInChildren<EngineUIResourceView>()
            .Single(v => v.SceneObject.IsActive);
        var drawn = view.SceneObject.GetComponentsInChildren<Image>().Single().Sprite;
        Assert.Same(Resources.Load<Sprite>(icon), drawn);
    }

    [Fact]
    public void A_level_still_to_claim_keeps_its_heart_and_says_full_once_the_lives_are_full_again()
    {
        Parameters.Replace("""{ "exp": { "expToLvl": [10, 20, 30] } }""");
        // As start-up makes them: every level's reward fills the lives up besides what the catalogue gives.
        var refill = new ProductModel(-1, "reward_exp_1", new RestoreLivesModificationBehaviour());
        refill.modifications.AddRange(Reward(("crystal", 3)).modifications);
        Player
            .Manager.getModelManager()!
            .AddOrUpdateModelsByName(typeof(ProductModel), new List<ProductModel> { refill });
        var experience = new ExperienceController(Player.Manager, D.I<GameParameters>(), Player.Prefs);
        Register(experience);
        experience.AddExperience(15);
        Player.Grant("life", -2);
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("daily/experience/ExperiencePopup")!, Root.Transform)
            .GetComponent<ExperienceMainPopup>()!;
        RunFor(1f);
        string[] Goods(int level) =>
            [
                .. popup
                    .Levels[level]
                    .SceneObject.GetComponentsInChildren<EngineUIResourceView>()
                    .Where(view => view.SceneObject.IsActive)
                    .Select(view =>
                        $"{view.SceneObject.Name[..4]} {view.SceneObject.GetComponentsInChildren<Label>().Single().Text}"
                    ),
            ];
        Assert.Equal(["life 2", "crys 3"], Goods(1));

        // The first level's claim fills the lives, as its gift closes; the popup comes back to the front. The next
        // level's heart stays where it stood, with nothing to fill.
        Player.Grant("life", 2);
        popup.UpdatePopupView();
        Step(2);
        Assert.Equal(["life Full", "crys 3"], Goods(1));

        // A gift's lives beyond the fill are kept: the heart says full, and the fill takes none back.
        Player.Grant("life", 3);
        popup.UpdatePopupView();
        Step(2);
        Assert.Equal(["life Full", "crys 3"], Goods(1));
        Player.Resources.ApplyModifications(refill.ApplicableModifications);
        Assert.Equal(8, Player.Resource("life").Value);
    }

    [Theory]
    // The fullest card the catalogue pays: the lives' fill, crystals and cards, as the second level gives them.
    [InlineData("English", 2)]
    [InlineData("English", 0)]
    [InlineData("Russian", 2)]
    [InlineData("Russian", 0)]
    public void Every_good_on_a_level_to_claim_and_its_figure_stand_clear_of_the_claim(string language, int livesLost)
    {
        Parameters.Replace("""{ "exp": { "expToLvl": [10, 20, 30] } }""");
        var reward = new ProductModel(-1, "reward_exp_1", new RestoreLivesModificationBehaviour());
        reward.modifications.AddRange(Reward(("crystal", 3), ("card", 2)).modifications);
        Player
            .Manager.getModelManager()!
            .AddOrUpdateModelsByName(typeof(ProductModel), new List<ProductModel> { reward });
        var experience = new ExperienceController(Player.Manager, D.I<GameParameters>(), Player.Prefs);
        Register(experience);
        experience.AddExperience(35);
        experience.CurrentLvl = 1;
        if (livesLost > 0)
            Player.Grant("life", -livesLost);
        var before = Localization.Language;
        Localization.Language = language;
        try
        {
            var popup = EngineObject
                .Instantiate(Resources.Load<SceneObject>("daily/experience/ExperiencePopup")!, Root.Transform)
                .GetComponent<ExperienceMainPopup>()!;
            RunFor(1f);
            var card = popup.Levels[1].SceneObject;
            var claim = (RectTransform)card.Transform.Find("claim")!;
            Assert.True(claim.SceneObject.IsActive);
            var goods = card.GetComponentsInChildren<EngineUIResourceView>()
                .Where(view => view.SceneObject.IsActive)
                .ToList();
            Assert.Equal(3, goods.Count);
            List<(string What, Rect Where)> drawn = [];
            foreach (var good in goods)
            {
                drawn.Add(
                    (
                        good.SceneObject.Name,
                        ((RectTransform)good.GetComponentsInChildren<Image>().Single().Transform).WorldRect
                    )
                );
                var figure = good.GetComponentsInChildren<Label>().Single();
                drawn.Add(($"{good.SceneObject.Name} \"{figure.Text}\"", SceneTree.Words(figure)));
            }
            // The screen is scaled whole into the window: what stands clear by a whole pixel of the smallest window
            // the game opens in stands clear in every one.
            foreach (var window in (Vector2[])[new(495, 880), new(1080, 1920), new(1280, 768)])
            {
                var scale = Screen.FitInto(window).Size.Y / Screen.Height;
                foreach (var (what, where) in drawn)
                {
                    var gap =
                        claim.WorldRect.Max.Y <= where.Min.Y ? (where.Min.Y - claim.WorldRect.Max.Y) * scale : -1f;
                    Assert.True(gap >= 1f, $"{language} at {window}: {what} {where} meets the claim {claim.WorldRect}");
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
    }

    [Fact]
    public void The_levels_popup_names_the_claimed_level_and_keeps_up_with_a_claim_and_the_language()
    {
        Parameters.Replace("""{ "exp": { "expToLvl": [10, 20, 30] } }""");
        var experience = new ExperienceController(Player.Manager, D.I<GameParameters>(), Player.Prefs);
        Register(experience);
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, "exp"))
        );
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("daily/experience/ExperiencePopup")!,
            Root.Transform
        );
        RunFor(1f);
        var level = popup.Transform.Find("panel/level")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("Lv. 0", level.Text);

        experience.AddExperience(15);
        experience.CurrentLvl = 1;
        Step(1);
        Assert.Equal("Lv. 1", level.Text);

        Localization.Language = "Russian";
        Step(1);
        Assert.Equal("Ур. 1", level.Text);
    }

    private static ProductModel Reward(params (string Resource, int Count)[] goods) =>
        GoodsProduct.Giving("reward_exp_0", goods);
}
