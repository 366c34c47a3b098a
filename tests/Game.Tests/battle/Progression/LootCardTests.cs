/*
 * Checks prefabs loaded from the built content, both the words on their labels and where things
 * land on screen. The constructor mounts the content, loads the bundles and registers a loot
 * manager with one model for each of the three stats. A test then instantiates a prefab by its
 * resource path, hands it an item or a language, lets a step or a forced layout pass run, and
 * reads label texts or world rectangles.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Battle.Progression;

/// <summary>The shipped loot card, as the loot tab, the chest's reveal and the item's own page show it.</summary>
public sealed class LootCardTests : PlayerDataFixture
{
    private readonly LootUpgradeManager loot;

    public LootCardTests()
    {
        // The content and both bundles have to be in place before a test calls Resources.Load,
        // since the prefabs are found there by path.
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
        // The player's resources go in as well, because the item's page sets its costs against
        // what the player holds.
        loot = new LootUpgradeManager(collection, Player.Prefs, new Hero(), Player.Resources);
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
        // The icon is a sprite tag in the same string as the number, with no space or plus sign
        // between them.
        Assert.Equal($"<sprite={icon}>{item.Power}", power.Text);
        AssertNoErrors();
    }

    [Fact]
    public void The_items_page_names_its_stat_with_the_figure_and_its_costs_against_the_whole_purse()
    {
        var page = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/progression/LootEquipPanel")!);
        var view = page.GetComponent<LootEquipView>()!;
        view.Init(loot);
        var item = loot.Collect("sword", LootRank.common, 0)!;
        // Granted before Show, so the page has the full purse to read when it first fills its
        // labels. No "sword" resource is granted, which is why ownCost starts from 0.
        Player.Grant("gold", 341);
        view.Show(item);
        Step();

        string Text(string name) => Find(page.Transform, name).GetComponent<Label>()!.Text;
        Assert.Equal(("Damage", $"<sprite=icons/sword>{item.Power}"), (Text("stat"), Text("statPower")));
        // The figure follows the name on its line, whole, and stays clear of the worn mark under it.
        Layout.RebuildNow((RectTransform)page.Transform);
        Rect Place(string name) => ((RectTransform)Find(page.Transform, name)).WorldRect;
        var (stat, figure, row) = (Place("stat"), Place("statPower"), Place("statRow"));
        // X is the left edge and Max.X the right one: the figure starts where the name ends or
        // later, and may pass the row's end by half a unit at most, to allow for rounding.
        Assert.True(figure.X >= stat.Max.X && figure.Max.X <= row.Max.X + 0.5f, $"{figure} after {stat} in {row}");
        Assert.False(Find(page.Transform, "statPower").GetComponent<Label>()!.Block.Overflows);
        Assert.False(figure.Overlaps(Place("wornMark")));
        // The whole 341 is shown, not cut down to the price.
        Assert.Equal($"341 / {item.RequiredCommonResource}", Text("goldCost"));
        Assert.Equal($"0 / {item.RequiredUniqueResource}", Text("ownCost"));
        AssertNoErrors();
    }

    /// <summary>
    /// The cases sit just below the price, on it and far above it. The held amount is never capped,
    /// so 341 against 30 reads "341 / 30".
    /// </summary>
    [Theory]
    [InlineData(0, 30, "0 / 30")]
    [InlineData(29, 30, "29 / 30")]
    [InlineData(30, 30, "30 / 30")]
    [InlineData(341, 30, "341 / 30")]
    public void A_cost_reads_what_is_held_against_what_is_needed(int held, int needed, string shown) =>
        Assert.Equal(shown, LootEquipUpgradeButton.Cost(held, needed));

    /// <summary>
    /// Text length differs by language, so a column that fits in one may overlap in the other.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_merge_panel_stacks_ribbon_title_places_hint_and_tabs_without_overlap(string language)
    {
        Localization.Language = language;
        var template = Resources.Load<SceneObject>("lobby/progression/LootPanel")!;
        // The template is switched off only while it is copied, so that the copy starts inactive,
        // and is switched on again because later loads may share it.
        template.SetActive(false);
        var tab = EngineObject.Instantiate(template);
        template.SetActive(true);
        var merge = Find(tab.Transform, "merge");
        // No Step runs in this test, so the merge part is switched on and laid out by hand before
        // its rectangles are read.
        merge.SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)merge);

        Rect Place(Transform root, string name) => ((RectTransform)Find(root, name)).WorldRect;
        // Measures the words themselves, not the label's box, which may be larger than its text.
        // The text block is taken as centred on the box: a block of 200 by 40 centred at (100, 50)
        // covers (0, 30) to (200, 70). It also fails if the text overflows its label.
        Rect Words(string name, string key)
        {
            var label = Find(merge, name).GetComponent<Label>()!;
            label.Text = Localization.Get(key);
            Assert.False(label.Block.Overflows, $"\"{label.Text}\" {label.Block.Size} in {Place(merge, name)}");
            return new Rect(label.RectTransform.WorldRect.Center - label.Block.Size / 2f, label.Block.Size);
        }
        // The loot tab's ribbon hangs over the panel's top; under it, one row after another.
        (string What, Rect Where)[] column =
        [
            ("ribbon", Place(tab.Transform, "ribbon")),
            ("title", Words("title", "loot_merge_title")),
            ("places", Place(merge, "place0")),
            ("hint", Words("hint", "loot_merge_hint")),
            ("tabs", Place(merge, "all")),
            ("list", Place(merge, "scroll")),
        ];
        // Y grows upwards, so Y is the upper item's bottom edge and Max.Y the lower item's top. A
        // bottom at 100 over a top at 92 leaves 8 and passes; a top at 95 leaves 5 and fails. The
        // loop starts at 1 because nothing stands above the ribbon.
        for (var i = 1; i < column.Length; i++)
        {
            var (above, below) = (column[i - 1], column[i]);
            Assert.True(
                above.Where.Y - below.Where.Max.Y >= 6f,
                $"the {below.What} {below.Where} under the {above.What} {above.Where}"
            );
        }
    }
}
