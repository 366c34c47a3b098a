using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Engine.Playing;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The army's offer in a level whose player took the sling and the quill bow into the lobby's slots.</summary>
public sealed class ArmyOfferTests : BackPackFixture
{
    public ArmyOfferTests()
    {
        GiveSettings<LobbyWeaponDataCollection>(
            ("data", new[] { Weapon("sling", true), Weapon("quillbow", true), Weapon("inkcannon", false) })
        );
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        // The first scripted roll names a weapon left out of the slots, the second only chosen ones, one above its top.
        Content.forcedRolls = ["sling_2, inkcannon", "quillbow_2, sling_9"];
        EnterLevel();
    }

    [Fact]
    public void Offers_hold_only_the_weapons_the_player_chose_in_the_lobby()
    {
        var service = Level.Root.GetComponentInChildren<ExperimentBackPackUpgradeService>(true)!;

        var spoiled = service.GetRandomAvailableItems().ToList();
        Assert.Equal(3, spoiled.Count);
        Assert.All(spoiled, item => Assert.Equal(0, item.level));
        var scripted = service.GetRandomAvailableItems().OrderBy(item => item.itemName).ToList();
        Assert.Equal([("quillbow", 1), ("sling", 3)], scripted.Select(item => (item.itemName, item.level)));

        var seen = new HashSet<string>();
        for (var offer = 0; offer < 20; offer++)
            foreach (var item in service.GetRandomAvailableItems())
                seen.Add(item.itemName);
        Assert.Equal(["quillbow", "sling"], seen.Order());
        // Locked cells left of nothing: every piece that fits the locked column or row may extend the grid.
        Assert.True(service.HasItemsByLevel(0));
        Assert.Contains(Assert.Single(service.GetDescriptionsByLevel(0)).itemName, Catalogue.Items);
    }

    // The grey paid reroll sounded and did nothing; the army's hand sets its button up after the word listened to it.
    [Fact]
    public void A_tap_on_the_grey_reroll_says_that_the_stars_fall_short()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(2f);
        var reroll = Level.Root.GetComponentsInChildren<ProductRerollWeaponButton>(includeInactive: true).Single();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        Assert.Equal(RerollState.disabled, reroll.RerollState);

        new Hand(Host).Tap(reroll);
        RunFor(0.2f);
        Assert.True(notice.IsShown, "a tap on the grey reroll went unanswered");
        Assert.Equal("backpack_reroll_short", notice.ShownKey);
        AssertNoErrors();
    }

    private static LobbyWeaponData Weapon(string name, bool chosen) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = chosen,
        };
}
