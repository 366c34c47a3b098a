/*
 * Boots the game offline through a Driver and checks the battle content it loads from Resources.
 * One test puts enemies and weapons on a field and lets them run, one compares neighbouring forced
 * rolls of the levels, and one compares the icon names of buff cards. Each test boots its own
 * driver before touching Resources, since the content is read from the running game.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Battle;

/// <summary>The shipped enemies and weapons come to life in the running game without a complaint.</summary>
public sealed class BattleContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees saves left by another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-battle-").FullName;

    /// <summary>
    /// Runs after the test body, whose using has by then disposed the driver that worked in this
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Every_shipped_enemy_and_weapon_loads_and_stands_on_the_field()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var enemies = new List<BaseEnemy>();
        var weapons = new List<Weapon>();
        driver.Application.Invoke(() =>
        {
            var field = new SceneObject("field");
            EngineObject.Instantiate(Resources.Load<SceneObject>("battle/Battle")!, field.Transform).SetActive(true);
            foreach (var template in Resources.LoadAll<SceneObject>("battle/enemies"))
                if (template.GetComponent<BaseEnemy>() is { Attacker: not null })
                    enemies.Add(EngineObject.Instantiate(template, field.Transform).GetComponent<BaseEnemy>()!);
            foreach (var template in Resources.LoadAll<SceneObject>("battle/weapons"))
                if (template.GetComponentInChildren<Weapon>(includeInactive: true) is not null)
                    weapons.Add(EngineObject.Instantiate(template, field.Transform).GetComponentInChildren<Weapon>()!);
        });
        // Gives the new objects half a second of running, so that errors from their first frames
        // reach the logbook checked below.
        driver.Wait(0.5f);

        // The road's twelve and the eleven that march on the army's castle.
        Assert.Equal(23, enemies.Count);
        Assert.Equal(4, enemies.Count(enemy => enemy.IsBoss));
        Assert.All(enemies, enemy => Assert.True(enemy.MaxValue > 0 && !enemy.IsDead));
        Assert.True(weapons.Count >= 12);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    [Fact]
    public void A_levels_scripted_offers_never_bring_the_same_row_twice_in_a_row()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var levels = Resources.LoadAll<Quillmere.Level.Models.InGameModel>("level/levels");
        // Without a level of two or more rolls the loop below would compare nothing and pass.
        Assert.Contains(levels, level => level.forcedRolls.Length > 1);
        // A row is shuffled when shown, so two rolls of the same items look like a reroll that did nothing.
        static string Row(string roll) => string.Join(",", roll.Split(',').Select(entry => entry.Trim()).Order());
        // Row trims and sorts, so "b, a" and "a,b" both become "a,b" and count as a repeat. The
        // message counts from one: index 1 reports roll 2 against roll 1.
        foreach (var level in levels)
            for (var roll = 1; roll < level.forcedRolls.Length; roll++)
                Assert.True(
                    Row(level.forcedRolls[roll]) != Row(level.forcedRolls[roll - 1]),
                    $"{level.AssetName}: roll {roll + 1} repeats roll {roll}"
                );
    }

    [Fact]
    public void Every_kind_of_buff_card_has_an_icon_of_its_own()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var buffs = Resources.Load<SceneObject>("battle/buffs/Buffs")!;
        // IconName is looked up by reflection on every component, inactive ones included. A
        // component without that property, or with a null in it, yields null and is dropped by
        // OfType.
        var icons = buffs
            .GetComponentsInChildren<Component>(includeInactive: true)
            .Select(factory => factory.GetType().GetProperty("IconName")?.GetValue(factory) as string)
            .OfType<string>()
            .ToList();

        // Guards the check below, which an empty list would pass, as after a renaming of IconName.
        Assert.True(icons.Count >= 8);
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }
}
