/*
 * Checks on the shipped weapon popup that a button the player can press does not wear the grey
 * sprite while another is disabled. The test supplies a one-sling catalogue and its settings,
 * fills the purse, and starts the popup by hand on its own canvas instead of through a popup
 * manager. It then steps once and compares the sprites of the three action buttons.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle.Progression;

/// <summary>The shipped weapon page: whatever the purse holds, the button that can act stands apart from those that cannot.</summary>
public sealed class WeaponPageLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void The_weapon_page_s_buttons_that_can_act_never_look_like_those_that_cannot(int crystals)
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
                        // Three level-ups leave the sling something to buy, so the page is tested
                        // below the top level.
                        weaponName = "sling",
                        locked = false,
                        selected = true,
                        maxLevelUp = 3,
                        damageStep = 0.04f,
                    },
                }
            )
        );
        var player = PlayerData.Load(Host);
        var hero = new Hero();
        Register<IWeaponModifiersProvider>(hero);
        var items = new BackPackItemsCollection
        {
            weapons =
            [
                new BackPackWeaponModel
                {
                    Name = "sling",
                    openAtLevel = 1,
                    upgrades = [new()],
                },
            ],
        };
        items.Init();
        var weapons = new LobbyWeaponsProvider(player.Manager, items.AllModels, new AdaptiveModel());
        // Granted before the popup is initialised, so that its buttons are set for this amount.
        if (crystals > 0)
            player.Grant("crystal", crystals);

        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("lobby/popups/LobbyWeaponDetailsPopup")!,
            canvas.Transform
        );
        popup.SetActive(true);
        // ObjectiveInit takes its arguments as a list, here holding the weapon's description; the
        // step after it lets the page update before the sprites are read.
        popup.GetComponent<LobbyWeaponInfoPopup>()!.ObjectiveInit([weapons.GetDescription("sling")]);
        Step();

        var greyKit = Sprite.Find("ui/button_grey");
        var actions = popup
            .GetComponentsInChildren<Button>()
            .Where(button => button.SceneObject.Name is "upgrade" or "upgradeMax" or "equip")
            .ToList();
        Assert.Equal(3, actions.Count);
        List<string> alike = [];
        // For example, a usable grey equip beside a disabled upgrade is a fault; the same grey
        // with all three enabled is not.
        foreach (var button in actions.Where(button => button.Interactable))
            if (button.GetComponent<Image>()!.Sprite == greyKit && actions.Any(other => !other.Interactable))
                alike.Add($"{button.SceneObject.Name} grey beside a greyed-out button");
        Assert.True(alike.Count == 0, string.Join('\n', alike));
        AssertNoErrors();
    }
}
