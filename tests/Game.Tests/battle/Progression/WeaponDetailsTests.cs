/*
 * Opens the weapon details popup over a one-weapon catalogue and checks what its buttons say and
 * how they look. The constructor supplies the settings, the modifiers provider and the sling, then
 * builds the provider from which the tests take the weapon's description. The first test taps
 * through the popup system and reads the active popup with Said; the second compares button
 * sprites.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class WeaponDetailsTests : PopupSystemFixture
{
    private readonly LobbyWeaponsProvider weapons;

    public WeaponDetailsTests()
    {
        GiveSettings<LevelModelsCollection>(
            ("levels", new List<LevelModel> { new(1, "1"), new(2, "2") }),
            ("totalLevels", 2)
        );
        GiveSettings<LobbyWeaponDataCollection>(
            (
                "data",
                new[]
                {
                    new LobbyWeaponData
                    {
                        // The same name ties this entry to the catalogue model below and to
                        // GetDescription. With maxLevelUp at 1, a single upgrade reaches the top
                        // level.
                        weaponName = "sling",
                        locked = false,
                        selected = true,
                        maxLevelUp = 1,
                        damageStep = 0.04f,
                    },
                }
            )
        );
        var player = PlayerData.Load(Host);
        Register<IWeaponModifiersProvider>(new Hero());
        var items = new BackPackItemsCollection
        {
            weapons =
            [
                new()
                {
                    Name = "sling",
                    openAtLevel = 1,
                    upgrades = [new()],
                },
            ],
        };
        // The models are initialised before AllModels hands them to the provider; keep this order.
        items.Init();
        weapons = new LobbyWeaponsProvider(player.Manager, items.AllModels, new AdaptiveModel());
    }

    /// <summary>
    /// Reads whichever popup is active at the call, so let the interface settle first; with none
    /// open it throws.
    /// </summary>
    private string Said() =>
        string.Join(" ", Manager.ActivePopup!.GetComponentsInChildren<Label>().Select(label => label.Text));

    [Fact]
    public void A_tap_on_the_grey_upgrade_says_what_the_purse_lacks_and_at_the_top_level_that_it_is_the_top()
    {
        var sling = weapons.GetDescription("sling")!;
        var crystals = D.I<BaseResourcesController>()!;
        // Adds the difference to 5, so the purse ends at exactly 5 whatever it held before.
        crystals.IncreaseResourceValue("crystal", 5 - crystals.GetResourceUserData("crystal")!.Value);
        var page = Open<LobbyWeaponInfoPopup>("LobbyWeaponDetailsPopup", sling)!;
        var upgrade = page.GetComponentsInChildren<Button>().First(button => button.SceneObject.Name == "upgrade");
        var hand = new Hand(Host);
        Assert.False(upgrade.Interactable);

        // The button is not interactable, yet a tap on its place must still bring up an answer in
        // a second popup.
        hand.Tap(Canvas.ScreenPositionOf(upgrade.Transform));
        Settle();
        Assert.NotSame(page, Manager.ActivePopup);
        Assert.Contains($"Crystals you still need: {sling.Price - 5}", Said());
        // Closes the answer so that the next tap reaches the page and not the popup over it.
        BackButton.HandlePress();
        Settle();

        // Bought up to its last level, the same tap says there is nothing left to buy.
        sling.Upgrade();
        Assert.Same(page, Manager.ActivePopup);
        hand.Tap(Canvas.ScreenPositionOf(upgrade.Transform));
        Settle();
        Assert.Contains("as strong as it gets", Said());
        AssertNoErrors();
    }

    // Whatever the purse holds, the button that can act stands apart from those that cannot.
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void The_weapon_page_s_buttons_that_can_act_never_look_like_those_that_cannot(int crystals)
    {
        if (crystals > 0)
            D.I<BaseResourcesController>()!.IncreaseResourceValue("crystal", crystals);
        var page = Open<LobbyWeaponInfoPopup>("LobbyWeaponDetailsPopup", weapons.GetDescription("sling")!)!;

        var greyKit = Sprite.Find("ui/button_grey");
        var actions = page.GetComponentsInChildren<Button>()
            .Where(button => button.SceneObject.Name is "upgrade" or "upgradeMax" or "equip")
            .ToList();
        // A renamed or missing button would otherwise leave fewer to compare and let the test
        // pass.
        Assert.Equal(3, actions.Count);
        List<string> alike = [];
        // Grey is a fault on a usable button beside an unusable one; if all three can act, a grey
        // one has nothing to be confused with.
        foreach (var button in actions.Where(button => button.Interactable))
            if (button.GetComponent<Image>()!.Sprite == greyKit && actions.Any(other => !other.Interactable))
                alike.Add($"{button.SceneObject.Name} grey beside a greyed-out button");
        Assert.True(alike.Count == 0, string.Join('\n', alike));
        AssertNoErrors();
    }
}
