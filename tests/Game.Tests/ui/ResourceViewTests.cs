/*
 * Checks how changes to a player's resources become views on screen: which factory is picked, what
 * text the view shows, and which changes give no view. The helpers build small factories and maps
 * in memory, each factory holding a template with one label, and make the modifications to feed
 * them. A test builds its map, steps a frame so that the factories set themselves up, asks the map
 * for views under a shared parent and reads their labels. Later tests cover rounding, digit
 * grouping, composite views and the selectors that choose between maps.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Text;

namespace Quillmere.Game.Tests.UI;

public sealed class ResourceViewTests : GameFixture
{
    private readonly Transform parent;

    public ResourceViewTests() => parent = new SceneObject("parent", rect: true).Transform;

    /// <summary>
    /// Builds a home object carrying the factory, with the template and its label beneath. The mark
    /// changes only the object's name, so two factories can serve the same resource. Extra pairs in
    /// view set further fields of the template's view.
    /// </summary>
    private static EngineUIResourceViewFactory Factory(
        string resource,
        string mark = "",
        params (string, object?)[] view
    )
    {
        var home = new SceneObject($"{resource}{mark}", rect: true);
        var template = new SceneObject("view", home.Transform, rect: true);
        var label = new SceneObject("count", template.Transform, rect: true).AddComponent<Label>();
        // The template is inactive while its view is added and its fields are filled, and is
        // switched on again before the factory receives it.
        template.SetActive(false);
        template.Add<EngineUIResourceView>([("countText", new UIText { uiText = label }), .. view]);
        template.SetActive(true);
        return home.Add<EngineUIResourceViewFactory>(
            ("resourceName", resource),
            ("template", template.GetComponent<EngineUIResourceView>())
        );
    }

    /// <summary>
    /// Leaving out the infinite factories gives an empty array, which makes unlimited time fall
    /// back to the plain ones.
    /// </summary>
    private static ResourceViewFactoryMap Map(ResourceViewFactory[] plain, ResourceViewFactory[]? infinite = null) =>
        new SceneObject("map").Add<ResourceViewFactoryMap>(
            ("factories", plain),
            ("infiniteResourceViewFactories", infinite ?? [])
        );

    /// <summary>
    /// A gain is relative: the absolute value is null and the last argument carries the delta,
    /// which may be negative.
    /// </summary>
    private static UDModification Gain(string resource, int delta) =>
        UDModification.createUDModification(typeof(ResourceModel), resource, ResourceUserData.CountKey, null, delta);

    /// <summary>
    /// Unlimited time is stored as the moment it ends, so a view has to subtract the time of
    /// applying. For 7200 seconds the end is 1,007,200, and taking away the applyTime of 1,000,000
    /// leaves 7200.
    /// </summary>
    private static UDModification Unlimited(string resource, int seconds)
    {
        var modification = UDModification.createUDModification(
            typeof(ResourceModel),
            resource,
            ResourceUserData.InfiniteUntilKey,
            1_000_000 + seconds,
            null
        );
        modification.applyTime = 1_000_000;
        return modification;
    }

    /// <summary>
    /// Reads the first label found under the view; each template here has just one.
    /// </summary>
    private static string Shown(AbstractResourceView view) => view.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// The sign is dropped, so a loss of 300 reads "300".
    /// </summary>
    [Theory]
    [InlineData(-300, "300")]
    [InlineData(500, "500")]
    public void A_view_shows_the_size_of_a_change(int delta, string expected)
    {
        var map = Map([Factory("gold")]);
        Step();
        Assert.Equal(expected, Shown(map.BuildModificationView(Gain("gold", delta), parent)!));
    }

    /// <summary>
    /// A larger unit is used only once the time exceeds it. 7200 seconds read as 2 hours and 90,000
    /// as 1 day, with the rest cut off, but exactly 86,400 is still 24 hours and exactly 60 is
    /// still 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(7200, "2")]
    [InlineData(25 * 3600, "1")]
    [InlineData(86400, "24")]
    [InlineData(60, "60")]
    public void Unlimited_time_without_its_own_factory_shows_its_largest_unit(int seconds, string expected)
    {
        var map = Map([Factory("life")]);
        Step();
        Assert.Equal(expected, Shown(map.BuildModificationView(Unlimited("life", seconds), parent)!));
    }

    [Fact]
    public void Unlimited_time_goes_to_the_infinite_factory_and_a_later_factory_wins()
    {
        var infinite = new SceneObject("life_inf", rect: true);
        var template = new SceneObject("view", infinite.Transform, rect: true);
        var label = new SceneObject("count", template.Transform, rect: true).AddComponent<Label>();
        // This view comes with its own label template, and for two hours the text must still be a
        // bare "2".
        template.Add<EngineUIInfiniteResourceView>(
            ("countText", new UIText { uiText = label }),
            ("useLabelTemplate", true),
            ("labelTemplate", "{0}{1}")
        );
        var factory = infinite.Add<EngineUIResourceViewFactory>(
            ("resourceName", "life"),
            ("template", template.GetComponent<EngineUIInfiniteResourceView>())
        );
        // Both factories serve gold. The later one in the array must win, which its "+" prefix
        // makes visible: "+5" and not "5".
        var later = Factory("gold", "_later", ("useLabelTemplate", true), ("labelTemplate", "+{0}"));
        var map = Map([Factory("gold"), later], [factory]);
        Step();

        Assert.Equal("2", Shown(map.BuildModificationView(Unlimited("life", 7200), parent)!));
        Assert.Equal("+5", Shown(map.BuildModificationView(Gain("gold", 5), parent)!));
        Assert.True(map.HasFactoryFor("life"));
        // An empty name is simply not found by HasFactoryFor, whereas GetFactory refuses it with
        // an exception.
        Assert.False(map.HasFactoryFor(""));
        Assert.Throws<ArgumentException>(() => ResourceViewFactoryMap.GetFactory("", []));
    }

    [Fact]
    public void Factories_hide_their_templates_and_unknown_or_foreign_changes_make_nothing()
    {
        var gold = Factory("gold");
        var map = Map([gold]);
        Step();
        // The name "gold" matches a factory, but the change belongs to a different model type, so
        // the name alone must not be enough.
        var foreign = UDModification.createUDModification(typeof(ProductModel), "gold", "count", 1, null);

        Assert.False(gold.SceneObject.ActiveSelf);
        Assert.Null(map.BuildModificationView(Gain("gems", 5), parent));
        Assert.Null(map.BuildModificationView(foreign, parent));
        // The list form leaves out nulls and resources without a factory: three entries go in and
        // one view comes out.
        Assert.Single(map.BuildModificationView([Gain("gold", 1), null, Gain("gems", 1)], parent));
        Assert.True(map.BuildModificationView(Gain("gold", 1), parent)!.SceneObject.IsActive);
    }

    [Fact]
    public void A_reward_shows_what_the_player_gets_and_not_the_ceiling_raised_with_it()
    {
        // The golden ticket raises the most lives to 8 with the lives: one heart, not two.
        var map = Map([Factory("crystal"), Factory("life")]);
        Step();
        // Five changes go in and three views come out, in the order of the list. The cap and the
        // restore start produce none, though both belong to "life", which has a factory.
        var ticket = new ProductModel(1, "ticket")
        {
            modifications =
            [
                Gain("crystal", 30),
                UDModification.createUDModification(typeof(ResourceModel), "life", ResourceUserData.CapKey, 8, null),
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    "life",
                    ResourceUserData.RestoreStartKey,
                    1_700_000_000,
                    null
                ),
                Gain("life", 3),
                Unlimited("life", 1800),
            ],
        };

        var shown = map.BuildProductRewardView(ticket, parent);

        // The last "30" is the 1800 seconds of unlimited life shown as minutes, not the crystals
        // again.
        Assert.Equal(["30", "3", "30"], shown.Select(Shown));
    }

    /// <summary>
    /// This is the default midpoint rounding of .NET. Rounding away from zero would turn 2.5 into
    /// "3" and fail the first row.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    public void Amounts_round_halves_to_even(float amount, string expected)
    {
        var view = new SceneObject("view").Add<ResourceView>();
        Assert.Equal(expected, view.GetAmounStr(amount));
    }

    /// <summary>
    /// Groups are counted from the right, so a short group can only come first, as in "1 234 567",
    /// and no space leads "123 456". A size of 0 turns grouping off.
    /// </summary>
    [Theory]
    [InlineData("1234567", 3, "1 234 567")]
    [InlineData("123456", 3, "123 456")]
    [InlineData("12", 3, "12")]
    [InlineData("1234", 0, "1234")]
    public void Long_numbers_are_grouped(string value, int size, string expected) =>
        Assert.Equal(expected, EngineUIResourceView.GroupDigits(value, size));

    [Fact]
    public void A_composite_view_shows_only_the_slots_it_has_rewards_for()
    {
        var composite = new SceneObject("composite", rect: true);
        var goldSlot = new SceneObject("gold", composite.Transform, rect: true);
        var crystalSlot = new SceneObject("crystal", composite.Transform, rect: true);
        composite.SetActive(false);
        // The component is added while its object is inactive, and the two slots are handed over
        // in the order that the final assertion reads them.
        composite.Add<CompositeResourceView>(("parents", new[] { goldSlot.Transform, crystalSlot.Transform }));
        var map = new SceneObject("map").Add<CompositeResourceViewFactoryMap>(
            ("factories", new ResourceViewFactory[] { Factory("gold") }),
            ("template", composite.GetComponent<CompositeResourceView>())
        );
        Step();

        // Both changes go into one composite view. Gems have no factory, so a single child is
        // built, and the crystal slot, left without a reward, is switched off.
        var built = map.BuildModificationView([Gain("gold", 10), Gain("gems", 3)], parent);
        Step();

        var view = Assert.IsType<CompositeResourceView>(Assert.Single(built));
        Assert.Single(view.ChildViews);
        Assert.Equal([true, false], view.Parents.Select(slot => slot!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_selector_by_resource_keeps_its_first_choice_and_one_by_count_picks_by_size()
    {
        var goldMap = Map([Factory("gold")]);
        var crystalMap = Map([Factory("crystal")]);
        // The order of the calls below matters. The first one, for gold, settles the selector on
        // the gold map; the crystal change that follows is still sent there, finds no factory and
        // gives an empty list, although a crystal map is listed.
        var byResource = new SceneObject("by resource").Add<ResourceViewFactoryMapSelectorByResource>(
            (
                "maps",
                new[]
                {
                    new ResourceViewFactoryMapSelectorByResource.MapAndResourceNametPair
                    {
                        modName = "gold",
                        map = goldMap,
                    },
                    new ResourceViewFactoryMapSelectorByResource.MapAndResourceNametPair
                    {
                        modName = "crystal",
                        map = crystalMap,
                    },
                }
            )
        );
        // This selector goes by how many changes are passed, not by their amounts: two changes
        // match the entry and reach the crystal map.
        var byCount = new SceneObject("by count").Add<ResourceViewFactoryMapSelector>(
            (
                "maps",
                new[]
                {
                    new ResourceViewFactoryMapSelector.MapAndAmountPair { modsAmount = 2, map = crystalMap },
                }
            )
        );
        Step();

        Assert.Single(byResource.BuildModificationView([Gain("gold", 1)], parent));
        Assert.Empty(byResource.BuildModificationView([Gain("crystal", 1)], parent));
        Assert.Equal(2, byCount.BuildModificationView([Gain("crystal", 1), Gain("crystal", 2)], parent).Count);
        // A single change matches no entry, so the list form returns an empty list and the single
        // form returns null. Neither throws; the failures show up as the two errors expected
        // below.
        Assert.Empty(byCount.BuildModificationView([Gain("crystal", 1)], parent));
        Assert.Null(byCount.BuildModificationView(Gain("crystal", 1), parent));
        ExpectError("Failed to get map for 1 modifications");
        ExpectError("Not supported");
    }
}
