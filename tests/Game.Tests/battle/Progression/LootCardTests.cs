using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;

namespace Quillmere.Game.Tests.Battle.Progression;

/// <summary>The shipped loot card, as the loot tab, the chest's reveal and the item's own page show it.</summary>
public sealed class LootCardTests : PlayerDataFixture
{
    private readonly LootUpgradeManager loot;

    public LootCardTests()
    {
        ShippedContent.Mount(ShippedPath);
        var bundles = Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "bundles");
        Bundle.LoadFromFile(Path.Combine(bundles, "ui.hd"));
        Bundle.LoadFromFile(Path.Combine(bundles, "scenes"));
        var collection = new LootCollection
        {
            items =
            [
                new LootItemModel { Name = "tunic", type = StatsItemType.Health },
                new LootItemModel { Name = "sword", type = StatsItemType.Damage },
                new LootItemModel { Name = "helmet", type = StatsItemType.Armor },
            ],
        };
        loot = new LootUpgradeManager(collection, Player.Prefs, new Hero());
        Register<ILootManager>(loot);
    }

    [Theory]
    // The army tab draws health as a heart and damage as a sword; one bolt for every stat read as the wrong one.
    [InlineData("tunic", "icons/heart")]
    [InlineData("sword", "icons/sword")]
    [InlineData("helmet", "icons/shield")]
    public void A_card_marks_its_power_with_the_icon_of_the_stat_it_adds(string model, string icon)
    {
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/progression/LootCard")!);
        var item = loot.Collect(model, LootRank.unique, 0)!;
        card.GetComponent<LootView>()!.Init(item);
        Step();

        var power = card.Transform.Find("power")!.GetComponent<Label>()!;
        Assert.Equal($"<sprite={icon}>{item.Power}", power.Text);
        AssertNoErrors();
    }

    [Fact]
    public void The_items_page_gives_the_figure_beside_the_stat_it_names()
    {
        var page = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/progression/LootEquipPanel")!);
        var card = page.GetComponentInChildren<LootView>(includeInactive: true)!;
        var item = loot.Collect("sword", LootRank.unique, 0)!;
        card.Init(item);
        Step();

        Label Shown(string name) =>
            page.GetComponentsInChildren<Label>(includeInactive: true).First(label => label.SceneObject.Name == name);
        Assert.Equal("Damage", Shown("stat").Text);
        Assert.Equal($"<sprite=icons/sword>{item.Power}", Shown("statValue").Text);
        AssertNoErrors();
    }
}
