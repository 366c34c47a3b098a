/*
 * Plays one battle on the road from entering it to the start of a fight, checking the strength
 * figures beside the backpack against the game's own values. The single test runs in order on one
 * driver: the figures before anything is placed, a sling dragged in by hand, two locked offers
 * opened by one advertisement, then a health modifier applied once the fight has begun. Each stage
 * leans on the state left by the one before, so they cannot be reordered freely. The static
 * helpers search the live scene on each call, and the game's data goes to a temporary directory
 * deleted afterwards.
 */
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.View;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Units;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The road's open backpack beside the hero's strength: no castle of the army in its grid, the weapons' damage, the
/// health and the armour counted as items go in, and the hero's power counted up when a perk raises it.
/// </summary>
public sealed class RoadStrengthTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-strength-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static BackPackGridBuilder Grid => Scene.Find<BackPackGridBuilder>()!;

    /// <summary>
    /// Matches the parent's name as well as the label's own, because the chips share the label name
    /// "amount". First throws when nothing matches, so a renamed object fails the test here.
    /// </summary>
    private static Label Text(string holder, string label) =>
        Scene
            .FindAll<Label>()
            .First(text => text.SceneObject.Name == label && text.Transform.Parent!.SceneObject.Name == holder);

    private static Label Chip(string chip) => Text(chip, "amount");

    [Fact]
    public void Items_put_in_the_road_backpack_raise_the_damage_shown_beside_it_and_a_perk_counts_the_power_up()
    {
        using var driver = Launches.Unreachable(data);
        RoadHands.EnterRoad(driver);
        driver.WaitUntil(() => Scene.Find<BackPackView>() is { IsOpened: true }, "the first chest", 60f);

        // The saved backpack's castle belongs to the army: the road shows none, in its grid or anywhere.
        Assert.DoesNotContain(Grid.Cells, cell => cell.Item is { Name: "castle" });
        Assert.DoesNotContain(
            Scene.FindAll<WeaponItemView>(),
            item => item.Name == "castle" && item.IsActiveAndEnabled
        );

        var stats = Scene.Find<IInGameHeroStatsProvider>()!;
        Assert.Equal("0", Chip("damageStrength").Text);
        Assert.Equal(UnitUpgradeView.Rounded(stats.Stats.Health).ToString(), Chip("healthStrength").Text);
        Assert.Equal(Scene.Find<ArmorView>()!.Value.ToString(), Chip("armourStrength").Text);
        Assert.True(ScreenReader.Shows(Chip("healthStrength").Text));

        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest");
        driver.Hand.Tap(Scene.FindAll<Button>().First(button => button.SceneObject.Name == "chestButton"));
        driver.WaitUntil(() => Offered().Count > 0, "the offer");
        driver.Wait(0.6f);
        // Skips whatever is still showing a Skip button, since the offer must be free before the
        // sling is picked from it.
        while (ScreenReader.Find("Skip") is not null)
        {
            driver.Tap("Skip");
            driver.Wait(0.5f);
        }
        var sling = Offered().First();
        // Takes the expected damage from the weapon's own description at the item's level, rounded
        // by the same helper as the health figure, so the label is compared with the source value.
        var damage = UnitUpgradeView.Rounded(
            Scene.Find<IHeroWeaponProvider>()!.GetWeapon(sling.Name, sling.Level).Description!.Damage
        );
        // Picks an unlocked cell from which every position of the sling's shape still falls inside
        // the grid; a shape hanging over the edge rules the cell out.
        var cell = Grid.Cells.First(cell =>
            !cell.IsLocked && sling.Shape.GetPositions(cell.ModelPosition).All(Grid.IsBelongToGrid)
        );
        var start = Canvas.ScreenPositionOf(sling.MovableTransform);
        var target = Canvas.ScreenPositionOf(cell.Transform);
        driver.Hand.Press(start);
        var lift = start + new Vector2(0f, 40f);
        // The float divisor gives steps of 0.25, 0.5, 0.75 and 1; integer division would stay at 0
        // until the last step.
        for (var i = 1; i <= 4; i++)
            driver.Hand.MoveTo(Vector2.Lerp(start, lift, i / 4f));
        // Corrects for the gap between finger and dragged item. With the finger at y 140, the item
        // at y 200 and the cell at y 500, the finger must go to 500 + (140 - 200) = 440.
        var aim = target + (lift - Canvas.ScreenPositionOf(sling.MovableTransform));
        for (var i = 1; i <= 12; i++)
            driver.Hand.MoveTo(Vector2.Lerp(lift, aim, i / 12f));
        driver.Step();
        driver.Hand.Release();
        driver.WaitUntil(() => Grid.Cells.Any(c => c.Item == sling), "the item in the grid");
        driver.Wait(0.2f);

        Assert.Equal(damage.ToString(), Chip("damageStrength").Text);
        Assert.True(damage > 0);
        // The damage stood at 0 before, so the change shown equals the whole damage of the one
        // item placed.
        Assert.Equal("+" + damage, Text("change", "changeAmount").Text);
        Assert.True(Text("change", "changeAmount").Transform.Parent!.GetComponent<CanvasGroup>()!.Alpha > 0f);
        driver.Screenshot("road_strength");

        // The get-all button's deed: one video unlocks every item of the offer that waits behind one.
        var hand = Scene.Find<Quillmere.Battle.Offers.Hand.BackPackWeaponSelectionView>()!;
        driver.Application.Invoke(() =>
        {
            var factory = Scene.Find<WeaponItemViewFactory>()!;
            hand.AddLast(factory.Create("quillbow", 0, isPreset: false)!, false, isAd: true, isSilent: true);
            hand.AddLast(factory.Create("sling", 0, isPreset: false)!, false, isAd: true, isSilent: true);
        });
        // Both additions were made with isAd true, and they must count as locked before TakeAll is
        // called, or the later wait for none locked would prove nothing.
        Assert.Equal(2, hand.Items(locked: true).Count());
        driver.Application.Invoke(hand.TakeAll);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Wait(5.5f);
        driver.Tap("collect");
        driver.WaitUntil(() => !hand.Items(locked: true).Any(), "the offer unlocked", 5f);

        // A perk raises the hero's figures, and its power is counted up from the old figure to the new.
        var power = D.I<InGameHeroPower>()!;
        var before = power.Value;
        driver.Tap("Fight!");
        driver.Application.Invoke(() => stats.ApplyModifier(new MoreHealth()));
        // The value itself has risen as soon as the modifier is applied; the label is compared
        // only after the wait, when its counting has finished.
        Assert.True(power.Value > before);
        driver.Wait(1.2f);
        Assert.Equal(power.Value.ToString(), Text("power", "powerAmount").Text);
        driver.Screenshot("road_power");
        // Named: beside the health it is another figure, and a bare number read as a health that did not add up.
        var pill = ScreenReader
            .Texts()
            .Where(text => text.Object.Transform.Parent!.SceneObject.Name == "power")
            .ToList();
        Assert.Contains(pill, text => text.Text == "Power");
        Assert.DoesNotContain(pill, text => text.Overflows);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    /// <summary>
    /// Leaves out items already in a grid cell, so a placed sling no longer counts as offered,
    /// along with inactive views, views without a model and the castle.
    /// </summary>
    private static List<WeaponItemView> Offered() =>
        [
            .. Scene
                .FindAll<WeaponItemView>()
                .Where(item =>
                    item.Model is not null
                    && item.IsActiveAndEnabled
                    && !Grid.Cells.Any(cell => cell.Item == item)
                    && item.Name != "castle"
                ),
        ];

    private sealed class MoreHealth : IInGameHeroStatModifier
    {
        /// <summary>
        /// Raises the maximum health by 50, which is enough for the test to see the power grow.
        /// </summary>
        public void Apply(HeroStats stats) => stats.maxHP += 50f;

        public string GetHumanReadableString() => "+50";
    }
}
