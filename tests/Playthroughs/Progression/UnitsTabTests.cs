using Quillmere.Battle.Progression.Units;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: the army tab trains a unit for gold, which raises its weapon's level for good.</summary>
public sealed class UnitsTabTests() : StoredGameTests("units", unreachableServer: true)
{
    [Fact]
    public void Training_a_unit_costs_gold_raises_its_level_and_lights_the_tab_only_while_gold_suffices()
    {
        using (var driver = Launch())
        {
            var archers = Weapons().GetDescription("camp_archer")!;
            var price = archers.Price;
            var gold = Gold();
            Assert.True(gold >= price);
            Assert.True(Scene.Find<LobbyUnitUpgradeButton>()!.IsLit);

            driver.Tap("unitsButton");
            driver.WaitUntil(() => ScreenReader.Shows("Archers"), "the army tab");
            driver.Tap("upgrade");
            driver.WaitUntil(() => archers.Level == 1, "the trained archers");
            Assert.Equal(gold - price, Gold());

            // With no gold left nothing can be trained, and the tab's mark goes out.
            D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", -Gold());
            driver.Wait(0.2f);
            Assert.False(Scene.Find<LobbyUnitUpgradeButton>()!.IsLit);

            // Training without the gold for it opens the shop instead.
            driver.Tap("upgrade");
            driver.WaitUntil(() => ScreenReader.Shows("Daily Deal"), "the shop");
            Assert.Equal(1, archers.Level);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
            Assert.Equal(1, Weapons().GetDescription("camp_archer")!.Level);
    }

    private static LobbyWeaponsProvider Weapons() => D.I<LobbyWeaponsProvider>()!;
}
