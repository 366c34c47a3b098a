/*
 * Fights the whole first level with mixed backpacks, and checks that a weapon made only of content
 * files can be placed and kills. In the line-up test the polling lambda is also the player: it
 * picks blessings, starts each wave and samples the cheering soldiers until the victory text
 * appears. The content test copies an existing weapon's files under a new name, builds them and
 * launches the game on the result.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Units;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// Whole first levels fought by backpacks of many kinds, and a weapon that comes only as content files, beside the
/// castle alone. Kept apart from the single items' tests so that the two long runs share the time.
/// </summary>
[PlaysLong]
public sealed class ArmyLineUpTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-lineups-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Each inner array reaches the test whole, as its one argument. The first name matters: it
    /// labels the screenshot and decides whether the squire check applies.
    /// </summary>
    public static TheoryData<string[]> LineUps =>
        [
            ["camp_squire", "dragonlantern", "moonprism", "thornpod", "moneybag"],
            ["camp_archer", "inkcannon", "fireworks", "potion", "shield"],
        ];

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Many_kinds_fight_side_by_side_through_the_whole_first_level(string[] names)
    {
        using var driver = ArmyHands.StartWith(ArmyHands.Launch(data), null, [.. names.Select(name => (name, false))]);
        var waves = Scene.Find<Quillmere.Battle.Waves.ExperimentEnemiesWaveService>()!;
        var shot = false;
        // As a wave's last marcher falls, the soldiers on the field cheer with stars over their heads.
        var cheers = 0;
        // Both counters grow per soldier and per poll, not per win: three soldiers seen over ten
        // polls add 30 to standing, and cheers must keep pace.
        var standing = 0;
        driver.WaitUntil(
            () =>
            {
                // Sampled before anything is tapped or returned, so the poll that sees the victory
                // counts too.
                if (waves.PreWinInProgress)
                    foreach (var soldier in Scene.FindAll<AllyBattleUnit>())
                        if (soldier.Health is { IsDead: false })
                        {
                            standing++;
                            if (
                                soldier
                                    .GetComponentsInChildren<ParticleEffect>()
                                    .Any(fx => fx.SceneObject.Name == "cheer")
                            )
                                cheers++;
                        }
                // Checked ahead of the taps, so nothing more is pressed once the level is won.
                if (driver.Describe().Contains("Victory!"))
                    return true;
                // At most one action per poll, in this order: an open blessing card is dealt with
                // before the backpack, and the screenshot waits for a moment when neither is up.
                if (
                    Scene
                        .FindAll<Quillmere.Battle.Buffs.UI.BuffView>()
                        .FirstOrDefault(card => card.IsActiveAndEnabled) is
                    { } card
                )
                    driver.Hand.Tap(Canvas.ScreenPositionOf(card.Transform));
                else if (Scene.Find<BackPackViewTD>() is { IsOpened: true })
                    driver.Tap("Fight!");
                else if (
                    !shot
                    && waves.Value >= 1
                    && Scene.FindAll<BaseEnemy>().Count(enemy => !enemy.IsDead && enemy.Transform.Position.Y < 3.8f)
                        >= 2
                )
                {
                    driver.Screenshot($"army_busy_{names[0]}");
                    // Keeps it to one picture, though the crowded field may last many polls.
                    shot = true;
                }
                return false;
            },
            "the first level to be won",
            300f
        );
        // Equal only if every living soldier was cheering in every poll of the win.
        Assert.Equal(standing, cheers);
        // The equality also holds at 0 and 0, so the squires' line-up must show that somebody was
        // there to cheer.
        if (names[0] == "camp_squire")
            Assert.True(standing > 0, "no squire stood on the field for a win");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_weapon_added_as_its_own_files_and_texts_is_offered_and_fires()
    {
        // Declared before the driver and so disposed after it: the copied content outlasts the
        // game that reads it.
        using var content = new ContentCopy();
        // No name is replaced inside this file, unlike the rig's below; the new name comes in with
        // the path.
        content.Write(
            "battle/backpack/items/reedbow.yaml",
            content
                .Read("battle/backpack/items/quillbow.yaml")
                .Replace("draw: 2", "draw: 100")
                .Replace("at: 2", "at: 100")
        );
        content.Write(
            "battle/rigs/items/reedbow.yaml",
            content.Read("battle/rigs/items/quillbow.yaml").Replace("name: quillbow", "name: reedbow")
        );
        // The texts are keyed by the weapon's name, with `_descr` added for the description.
        content.Write(
            "texts/English/reedbow.yaml",
            "reedbow: Reed Bow\nreedbow_descr: Shoots reeds in a straight line."
        );
        content.Write(
            "texts/Russian/reedbow.yaml",
            "reedbow: Тростниковый лук\nreedbow_descr: Стреляет тростником по прямой."
        );
        // Stops here if the build reports anything, before a game is started on faulty content.
        Assert.Empty(content.Build());

        // Builds its own driver instead of using ArmyHands.Launch, because the game has to run on
        // the copied content through Shipped.
        using var driver = ArmyHands.StartWith(
            new Driver(
                new PilotOptions
                {
                    Data = data,
                    Offline = true,
                    Shipped = content.Shipped,
                }
            ),
            () =>
            {
                // Checked before placing, so a weapon missing from the backpack's models or the
                // lobby's list fails here rather than as a vaguer failure to place it.
                var draw = ((BackPackItemsCollection)D.I<IBackPackModelsCollection>()!).AllModels;
                Assert.Contains(draw, model => model.Model.Name == "reedbow");
                Assert.Contains(LobbyWeaponDataCollection.Instance.data, weapon => weapon.weaponName == "reedbow");
            },
            ("reedbow", false)
        );
        // Being listed isn't enough: the kill shows that the copied rig and item work together in
        // a fight.
        ArmyHands.WaitForAKill(driver, "reedbow");
    }
}
