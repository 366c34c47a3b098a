using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: weapon levels are bought for crystals in the lobby and strengthen the battle.</summary>
public sealed class WeaponsTabTests() : StoredGameTests("weapons", unreachableServer: true)
{
    [Fact]
    public void A_bought_level_costs_crystals_raises_the_damage_and_a_locked_weapon_cannot_be_opened()
    {
        using (var driver = Launch())
        {
            var sling = Weapons().GetDescription("sling")!;
            var price = sling.Price;
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("crystal", price));
            var crystals = Crystals();

            driver.Tap("weaponsButton");
            driver.WaitUntil(() => ScreenReader.Shows("Weapons"), "the weapons tab");
            var screen = Scene.Find<LobbyWeaponsScreen>()!;
            // A new player has the first level's seven weapons chosen, and one slot free.
            Assert.Equal(7, screen.Value);

            // A locked card neither opens anything nor joins the battle.
            driver.Tap(screen.Cards["thornpod"].SceneObject.Path);
            driver.Wait(1f);
            Assert.False(PopupManager.Instance!.IsPopupOpenedOrOpening);
            Assert.False(Weapons().GetDescription("thornpod")!.IsSelected);

            // A chosen card's press takes its weapon out of the battle, and a second press brings it back.
            driver.Tap(screen.Cards["sling"].SceneObject.Path);
            driver.WaitUntil(() => !sling.IsSelected, "the sling taken out");
            Assert.Equal(6, screen.Value);
            driver.Tap(screen.Cards["sling"].SceneObject.Path);
            driver.WaitUntil(() => sling.IsSelected, "the sling back in");
            Assert.Equal(7, screen.Value);

            var slot = screen.Slots.First(view => view is { Weapon.Name: "sling" } && view.SceneObject.IsActive)!;
            driver.Tap(slot.SceneObject.Path);
            driver.WaitUntil(() => ScreenReader.Shows("Upgrade"), "the weapon details popup");
            var started = new List<string>();
            Mixer.Current.Started += sound => started.Add(sound.AssetName);
            driver.Tap("upgrade");
            driver.Wait(1f);
            Assert.Contains("upgradeItem", started);

            Assert.Equal(crystals - price, Crystals());
            Assert.Equal(1, sling.Level);

            // The button beside the upgrade says what it does: it leaves the chosen weapon out of the battle.
            Assert.True(ScreenReader.Shows("Leave out"));
            driver.Tap("Leave out");
            driver.WaitUntil(() => !sling.IsSelected, "the sling left out");
            driver.Wait(1f);
            driver.Tap(screen.Cards["sling"].SceneObject.Path);
            driver.WaitUntil(() => sling.IsSelected, "the sling back in again");
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            var data = new RawWeaponData { damage = 10f };
            foreach (var effect in D.I<IWeaponModifiersProvider>()!.GetEffects("sling"))
                effect.Apply(data);
            Assert.Equal(1, Weapons().GetDescription("sling")!.Level);
            Assert.True(data.damage > 10f);
        }
    }

    private static LobbyWeaponsProvider Weapons() => D.I<LobbyWeaponsProvider>()!;

    private static int Crystals() => D.I<BaseResourcesController>()!.GetResourceUserData("crystal")!.Value;
}
