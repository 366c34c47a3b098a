/*
 * Follows skills from purchase to effect: BuyUpgrade takes the gold and raises the price,
 * RandomSkill offers a skill to improve, and Unlock and Upgrade on that skill change the hero's
 * stats. Buying and improving are separate calls, so a test that needs both makes both. Build
 * makes a fresh hero and a controller over Player.Prefs, which carries progress over a restart.
 * One test also reads the reward popup's labels from the shipped content.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Progression;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Game.Tests.Shop;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class SkillsTests : ShopFixture
{
    /// <summary>
    /// Set by Build, which replaces it on each call, so it has to be read again after a rebuild.
    /// </summary>
    private Hero hero = null!;

    private static SkillsCollection Collection(params SkillModel[] models) => new() { models = models };

    /// <summary>
    /// The delta counts once for the unlock and once more per upgrade, so 5 percent with two
    /// upgrades makes 15.
    /// </summary>
    private static SkillModel Skill(string name, string stat, float delta, bool percent = true, bool active = true) =>
        new()
        {
            Name = name,
            stat = stat,
            delta = delta,
            isDeltaPercent = percent,
            isActive = active,
            probabilityToUnlock = 0.5f,
        };

    private SkillsController Build(SkillsCollection collection, int maxLevel = SkillsController.MAX_LEVEL)
    {
        hero = new Hero();
        return new SkillsController(hero, collection, Player.Prefs, maxLevel);
    }

    /// <summary>
    /// The price rises by 20 with each purchase, whatever is done with the drawn skill: 130 gold
    /// less 20 leaves 110, less 40 and 60 leaves 10, and the next price is 80.
    /// </summary>
    [Fact]
    public void A_purchase_charges_the_rising_price_and_the_drawn_skill_changes_the_hero_after_a_restart()
    {
        var collection = Collection(Skill("vigour", HeroStats.MAX_HP, 5f));
        var skills = Build(collection);
        var baseHealth = hero.Value.Health;
        Assert.Empty(skills.GetEffects());
        Assert.Equal(20, skills.UpgradePrice);
        Assert.False(skills.CanBuyUpgrade.Value);

        Player.Grant("gold", 130);
        Assert.True(skills.CanBuyUpgrade.Value);
        Assert.True(Await(skills.BuyUpgrade()));
        Assert.Equal(110, Player.Count("gold"));
        var drawn = skills.RandomSkill!;
        drawn.Unlock();
        drawn.Upgrade();
        drawn.Upgrade();

        Assert.Equal(baseHealth * 1.15f, hero.Value.Health, 3);
        Assert.Equal("+15%", drawn.HumanReadableString);
        Assert.Equal(40, skills.UpgradePrice);
        Assert.Equal(-40, skills.Value!.inGameCurrencyModifications[0].field_delta);
        Assert.True(Await(skills.BuyUpgrade()));
        Assert.True(Await(skills.BuyUpgrade()));
        Assert.Equal(10, Player.Count("gold"));
        Assert.Equal(80, skills.UpgradePrice);
        Assert.Equal(-80, skills.Value!.inGameCurrencyModifications[0].field_delta);
        Assert.False(skills.CanBuyUpgrade.Value);

        // The rebuilt hero starts from base stats, so the 15 percent checked below has to come
        // from saved progress.
        Restart();
        StartBilling();
        skills = Build(collection);
        Assert.Equal(80, skills.UpgradePrice);
        var saved = skills.GetSkill("vigour")!;
        Assert.False(saved.IsLocked);
        // Levels count from 0 at the unlock, so two upgrades give level 2 though the delta counts
        // three times.
        Assert.Equal(2, saved.Level);
        Assert.Equal(baseHealth * 1.15f, hero.Value.Health, 3);
    }

    [Fact]
    public void Nothing_is_drawn_or_charged_once_every_active_skill_is_at_its_top_level()
    {
        // A limit of 2 counts the unlock as the first step, so a single upgrade already tops the
        // skill.
        var skills = Build(
            Collection(Skill("bark", HeroStats.ARMOR, 2f), Skill("idle", HeroStats.LUCK, 1f, active: false)),
            maxLevel: 2
        );
        Player.Grant("gold", 100);
        var bark = skills.GetSkill("bark")!;
        // The draw is random, so a single one could miss the idle skill by luck.
        for (var draw = 0; draw < 20; draw++)
            Assert.Same(bark, skills.RandomSkill);

        bark.Unlock();
        Assert.Same(bark, skills.RandomSkill);
        bark.Upgrade();

        Assert.Null(skills.RandomSkill);
        Assert.False(skills.HasSomethingToImprove);
        // With 100 gold against a price of 20, the refusal comes from having nothing to improve,
        // not from the purse.
        Assert.False(Await(skills.BuyUpgrade()));
        Assert.Equal(100, Player.Count("gold"));
        Assert.Equal(20, skills.UpgradePrice);
    }

    [Fact]
    public void The_tab_lists_learned_skills_by_name_before_the_locked_ones()
    {
        var skills = Build(
            Collection(
                Skill("thorn", HeroStats.ARMOR, 1f),
                Skill("vigour", HeroStats.MAX_HP, 1f),
                Skill("bark", HeroStats.ARMOR, 1f),
                Skill("ember", HeroStats.LUCK, 1f)
            )
        );
        skills.GetSkill("vigour")!.Unlock();
        skills.GetSkill("bark")!.Unlock();

        var order = MainSkillsPopup.Ordered(skills.Skills).ConvertAll(skill => skill.Name);

        // Learned skills are sorted by name, while locked ones keep the collection's order: thorn
        // stays before ember.
        Assert.Equal(["bark", "vigour", "thorn", "ember"], order);
    }

    [Fact]
    public void A_failed_purchase_keeps_price_and_gold()
    {
        var skills = Build(Collection(Skill("purse", HeroStats.COIN_BONUS, 3f)));
        Player.Grant("gold", 10);

        Assert.False(Await(skills.BuyUpgrade()));
        Assert.Equal(10, Player.Count("gold"));
        Assert.Equal(20, skills.UpgradePrice);
    }

    [Fact]
    public void A_first_learning_is_cheered_as_learnt_with_the_figure_a_level_counts_and_a_raise_as_grown()
    {
        ShippedContent.Mount(ShippedPath);
        var bundles = Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "bundles");
        Bundle.LoadFromFile(Path.Combine(bundles, "ui.hd"));
        Bundle.LoadFromFile(Path.Combine(bundles, "scenes"));
        var shipped = Resources.Load<SkillsCollection>(ProgressionServices.SkillsCollectionPath)!;
        var skills = Build(shipped);
        var dice = skills.GetSkill("dice")!;
        dice.Unlock();

        string Shown()
        {
            var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/popups/SkillsRewardPopup")!);
            popup.GetComponent<RewardSkillsPopup>()!.ObjectiveInit([dice]);
            Step();
            // Inactive labels are left out, so wording that the popup hides does not count. The
            // query runs lazily, so it must be joined before the popup is destroyed.
            var texts = popup.GetComponentsInChildren<Label>(includeInactive: false).Select(label => label.Text);
            var shown = string.Join(" | ", texts);
            EngineObject.Destroy(popup);
            Step();
            return shown;
        }

        // A level counts whole free rerolls only, so the card's figure is a whole one that the level gives.
        var first = Shown();
        Assert.Contains(RewardSkillsPopup.LearntKey, first);
        Assert.DoesNotContain("dice_congrats", first);
        Assert.Contains("+1", first);
        // One reroll is the level's own and one comes from the freshly learned dice, which matches
        // the +1 on the card.
        Assert.Equal(2, RerollWeaponStateProvider.LevelFreeRerolls(hero.Value.Reroll, levelsOwn: 1));

        dice.Upgrade();
        var raised = Shown();
        Assert.Contains("dice_congrats", raised);
        // The raised card shows the total of both steps, not the last step alone.
        Assert.Contains("+2", raised);
        AssertNoErrors();
    }
}
