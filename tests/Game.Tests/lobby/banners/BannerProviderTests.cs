/*
 * Checks which banners a place gets from the server's JSON, and what each banner carries. Entry
 * writes one banner as JSON and Provider wraps the entries into a section and builds a provider
 * over the player's prefs and catalogue. The provider filters the entries, takes one banner per
 * group and returns them as a collection. Bought marks live in the prefs, so a purchase made
 * through one collection changes what the next GetBanners call returns.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Banners;

namespace Quillmere.Game.Tests.Lobby.Banners;

public sealed class BannerProviderTests : PlayerDataFixture
{
    /// <summary>
    /// One digit per weekday, Monday first; 1 means the banner is shown that day.
    /// </summary>
    private const string Every = "1111111";

    /// <summary>
    /// The defaults make a valid banner, so a test names only the fields it is about.
    /// </summary>
    private static string Entry(
        int id,
        string product = "lives_5",
        string place = "life_restore",
        int group = 1,
        int priority = 1,
        string weekdays = Every,
        string prefab = "LivesBanner",
        string condition = ""
    ) =>
        $$"""{"id": {{id}}, "active": true, "place": "{{place}}", "product": "{{product}}", "prefab": "{{prefab}}", "weekdays": "{{weekdays}}", "groupid": {{group}}, "priority": {{priority}}, "condition": "{{condition}}"}""";

    private BannerProvider Provider(bool active, params string[] entries) =>
        new(
            new BannerProviderConstructorParameters(
                new RuntimeServerJsonParameters(
                    JSON.Parse(
                        $$"""{"active": {{(active ? "true" : "false")}}, "banner": {"delay": 4}, "models": [{{string.Join(", ", entries)}}]}"""
                    )
                ),
                Player.Prefs,
                Player.Catalogue,
                new VeskalBannerBonusProvider()
            )
        );

    /// <summary>
    /// Fails on an empty slot, so it suits only collections where every group found its product.
    /// </summary>
    private static int[] Ids(BannerObjectCollection collection) => [.. collection.Items.Select(item => item!.id)];

    /// <summary>Today is a Monday: day 0.</summary>
    private static int Today => BannerProvider.DayNumber(DateTimeProvider.Now);

    [Fact]
    public void With_the_master_switch_off_no_place_has_a_banner()
    {
        var provider = Provider(false, Entry(1));
        Assert.Empty(provider.GetBanners("life_restore", []).Items);
    }

    [Fact]
    public void Valid_active_banners_of_the_place_show_one_per_group_in_group_order()
    {
        // Entry 3 beats entry 2 in group 1 because the lower priority number wins. Entries 4 to 8
        // drop out: another place, six weekday digits instead of seven, id 0, group 0 and no
        // prefab, then a condition that does not hold. Entry 9 stays in the running although its
        // product is unknown.
        var provider = Provider(
            true,
            Entry(1, group: 2),
            Entry(2, group: 1, priority: 5),
            Entry(3, group: 1, priority: 2),
            Entry(4, place: "win_popup"),
            Entry(5, weekdays: "111111"),
            Entry(0),
            Entry(6, group: 0),
            Entry(7, prefab: ""),
            Entry(8, condition: "Name == 'Quill'"),
            Entry(9, group: 3, product: "no_such_product")
        );

        var collection = provider.GetBanners("life_restore", []);

        Assert.Equal(3, collection.Items.Length);
        // Group 1 comes before group 2, so id 3 stands ahead of id 1 despite the order of the
        // entries.
        Assert.Equal([3, 1], collection.Items.Where(item => item is not null).Select(item => item!.id));
        // The unknown product leaves a null in its group's place instead of shortening the array,
        // so readers of Items must expect nulls.
        Assert.Null(collection.Items[2]);
        Assert.Equal("bonus_life_restore", collection.BonusProduct?.Name);
        Assert.Equal(4f, collection.Parameters.GetFloat("delay"));
    }

    [Fact]
    public void A_condition_is_read_from_the_story_variables_and_one_that_fails_to_run_hides_its_banner()
    {
        // The script environment is static and shared between tests, so the finally block sets the
        // name back to nil.
        Quillmere.Story.Scripting.Lua.Environment["Name"] = "Quill";
        try
        {
            // Entry 2 is false, entry 3 does not parse and entry 4 calls a function that does not
            // exist. The last two hide their own banner without stopping the others.
            var provider = Provider(
                true,
                Entry(1, group: 1, condition: "Name == 'Quill'"),
                Entry(2, group: 2, condition: "Name == 'Mere'"),
                Entry(3, group: 3, condition: "Name +"),
                Entry(4, group: 4, condition: "no_such_function()")
            );

            Assert.Equal([1], Ids(provider.GetBanners("life_restore", [])));
        }
        finally
        {
            Quillmere.Story.Scripting.Lua.Environment["Name"] = MoonSharp.Interpreter.DynValue.Nil;
        }
    }

    [Fact]
    public void A_bought_banner_gives_way_to_the_next_of_its_group_until_all_were_bought_and_all_come_round()
    {
        var provider = Provider(true, Entry(1, priority: 1), Entry(2, priority: 2));
        var emptied = 0;
        var collection = provider.GetBanners("life_restore", []);
        collection.EmptyEvent += _ => emptied++;
        Assert.Equal([1], Ids(collection));

        // The callback marks the banner as bought in the prefs and raises EmptyEvent, as this
        // collection held only that one item.
        collection.Items[0]!.boughtCallback();
        Assert.Equal(1, emptied);
        Assert.Equal([2], Ids(provider.GetBanners("life_restore", [])));
        // Spaces are stripped so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"1\":true", Player.Prefs.Get(BannerUserData.KEY).Replace(" ", ""));

        // Buying the last unbought banner of the group clears the marks, so id 1 comes round
        // again.
        provider.GetBanners("life_restore", []).Items[0]!.boughtCallback();
        Assert.Equal([1], Ids(provider.GetBanners("life_restore", [])));
        Assert.DoesNotContain("true", Player.Prefs.Get(BannerUserData.KEY));
    }

    [Fact]
    public void An_unavailable_template_lets_another_banner_of_its_group_show()
    {
        var provider = Provider(true, Entry(1, prefab: "Festive"), Entry(2, priority: 3));
        Assert.Equal([1], Ids(provider.GetBanners("life_restore", [])));
        // The second argument lists templates that cannot be used. Id 1 would win on priority, but
        // its template is listed, so id 2 takes the group.
        Assert.Equal([2], Ids(provider.GetBanners("life_restore", ["Festive"])));
    }

    [Fact]
    public void A_banner_counts_down_to_its_next_day_off_and_is_not_shown_on_one()
    {
        // The weekday strings below are written for a Monday; on another day the expected ids and
        // countdown would be wrong.
        Assert.Equal(0, Today);
        var sinceMidnight = (int)DateTimeProvider.Now.TimeOfDay.TotalSeconds;
        var provider = Provider(
            true,
            Entry(1, weekdays: "1101111"),
            Entry(2, group: 2),
            Entry(3, group: 3, weekdays: "0111111")
        );

        // Entry 3 is off today and leaves no null behind, unlike a banner with an unknown product.
        var items = provider.GetBanners("life_restore", []).Items;

        Assert.Equal([1, 2], items.Select(item => item!.id));
        // The first zero in "1101111" is Wednesday, two days on: 2 * 86400 seconds less those
        // already gone today.
        Assert.Equal(86400 * 2 - sinceMidnight, items[0]!.countdown);
        Assert.Equal(0, items[1]!.countdown);
    }

    /// <summary>
    /// A week without a day off gives 0, meaning no countdown. In the last row it is Sunday at
    /// midnight and Monday is off, so the search wraps round the week and finds one full day,
    /// 86400.
    /// </summary>
    [Theory]
    // A Thursday at 18:00 with Saturday off: two days less the eighteen hours gone.
    [InlineData("1111101", 3, 18, 108000)]
    [InlineData(Every, 3, 18, 0)]
    [InlineData("0111111", 6, 0, 86400)]
    public void The_countdown_is_the_time_until_the_next_day_off(string weekdays, int day, int hour, int expected)
    {
        var model = new BannerModel(1, "p", "t", 0, 1, 0, false, true, "x", "", weekdays);
        Assert.Equal(expected, model.EvaluateCountdown(day, TimeSpan.FromHours(hour)));
    }

    [Fact]
    public void The_bonus_of_a_booster_offer_follows_the_booster_it_is_open_for()
    {
        var bonus = new VeskalBannerBonusProvider();
        Assert.Equal("bonus_prelose", bonus.GetBonusName("prelose"));
        Assert.Equal("", bonus.GetBonusName(""));
        // The booster place has no bonus until a component names the booster; with "inGameUndo"
        // registered the name ends in "undo".
        Assert.Equal("", bonus.GetBonusName("booster"));
        SceneComponentProvider.RegisterComponent<Quillmere.Level.Boosters.IGEMResourceNameProvider>(new Undo());
        Assert.Equal("bonus_buy_boost_undo", bonus.GetBonusName("booster"));
    }

    private sealed class Undo : Quillmere.Level.Boosters.IGEMResourceNameProvider
    {
        public string Get() => "inGameUndo";
    }
}
