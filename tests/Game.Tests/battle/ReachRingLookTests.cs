using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Level.Presentation.Effects;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The two rings a player sees over the backpack: the soft one where the finger lands, and the one round a dragged
/// weapon that tells its reach. Neither may swallow the grid the player is aiming at.
/// </summary>
public sealed class ReachRingLookTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_tap_ring_spreads_no_wider_than_its_own_size_grown_once()
    {
        // As on the persistent root: the factory's screen canvas under an object that has no rect of its own.
        var root = new SceneObject("services");
        EngineObject.Instantiate(Resources.Load<SceneObject>("level/effects/LevelEffects")!, root.Transform);
        Step();
        var place = new SceneObject("place").Transform;
        place.Position = new Vector3(3f, 4f, 9f);
        var ring = (RectTransform)D.I<InGameVfxFactory>()!.Create("tap", place)!.Transform;
        ring.Position = new Vector3(540f, 600f, 0f);

        var widest = 0f;
        for (var i = 0; i < 40 && ring.SceneObject.IsActive; i++)
        {
            var shown = Canvas.ScreenRectOf(ring);
            Assert.Equal(new Vector2(540f, 600f), shown.Center);
            widest = MathF.Max(widest, shown.Width);
            Step();
        }
        Assert.InRange(widest, 100f, 120f * 1.3f + 0.5f);
    }

    [Fact]
    public void A_dragged_weapons_reach_ring_grows_with_its_reach_and_leaves_most_of_the_grid_in_sight()
    {
        var backPack = Resources.Load<SceneObject>("battle/backpack/BackPack")!;
        var nodes = backPack.GetComponentsInChildren<RectTransform>(includeInactive: true);
        var ring = nodes.First(node => node.SceneObject.Name == "range");
        var grid = nodes.First(node => node.SceneObject.Name == "grid");
        var cell = nodes.First(node => node.SceneObject.Name == "cell");
        List<float> reaches = [];
        foreach (var model in Resources.LoadAll<BackPackWeaponModel>("battle/backpack/items"))
        foreach (var upgrade in model.upgrades)
            if (upgrade.range > 0f)
                reaches.Add(upgrade.range);
        Assert.NotEmpty(reaches);

        // The ring is drawn at its size times the weapon's reach, round the item under the finger.
        var shortest = ring.Size.X * ring.LocalScale.X * reaches.Min();
        var longest = ring.Size.X * ring.LocalScale.X * reaches.Max();
        Assert.True(
            shortest > cell.Size.X,
            $"the shortest reach's ring {shortest} hides under its own cell {cell.Size}"
        );
        Assert.True(longest <= grid.Size.X / 2f, $"the longest reach's ring {longest} swallows the grid {grid.Size}");
    }
}
