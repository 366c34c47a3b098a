/*
 * Checks components that switch other things by device memory, by being enabled or by merely
 * existing, and one that passes a sprite's place to a material. Object groups are built from text
 * and judged through Shown, which lists active direct children in child order. The other tests
 * read the global physics setting or the material instead.
 */
using Quillmere.Core.Sprites;
using Quillmere.Core.Switches;

namespace Quillmere.Game.Tests.Core;

public sealed class SwitchTests : GameFixture
{
    /// <summary>
    /// 2048 megabytes is exactly two gigabytes and still gets the plain group, so the limit itself
    /// is excluded.
    /// </summary>
    [Theory]
    [InlineData(4096, "rich")]
    [InlineData(2048, "plain")]
    public void Only_a_device_with_more_than_two_gigabytes_shows_the_rich_group(int megabytes, string shown)
    {
        App.Provide(new DeviceInfo { MemoryMegabytes = megabytes });

        // The children start out as the rich case wants them, so it is the 2048 case that proves
        // objects are switched.
        var holder = ContentText.Instantiate<HighPerfomanceOnOffObjects>(
            """
            HighPerfomanceOnOffObjects:
              onOffObjects: { onObjects: [rich], offObjects: [plain] }
            children: [{ id: rich }, { id: plain, active: false }]
            """
        );

        Assert.Equal(shown, Shown(holder.SceneObject));
    }

    [Fact]
    public void Grouped_and_dependent_objects_follow_their_holder_being_enabled()
    {
        var holder = ContentText.Instantiate<OnOffObjectsComponent>(
            """
            OnOffObjectsComponent:
              onOffObjects: { onObjects: [lit], offObjects: [dark] }
            OnOffObjectSwitcher:
              dependentObjects: [lamp]
            children: [{ id: lit, active: false }, { id: dark }, { id: lamp, active: false }]
            """
        );
        var switcher = holder.GetComponent<OnOffObjectSwitcher>()!;
        Assert.Equal("lit lamp", Shown(holder.SceneObject));

        (holder.Enabled, switcher.Enabled) = (false, false);
        // Disabling the holder swaps its two groups, and disabling the switcher puts the lamp out.
        Assert.Equal("dark", Shown(holder.SceneObject));
    }

    [Fact]
    public void Bodies_move_on_their_own_only_while_the_physics_switch_exists()
    {
        // Switched off first, so that the true below can come only from the component.
        Collisions.AutoSimulation = false;
        var physics = Spawn<EnablePhysicsComponent>();
        Assert.True(Collisions.AutoSimulation);

        EngineObject.Destroy(physics.SceneObject);
        // Gives the destruction a frame to take effect before the setting is read.
        Step();
        Assert.False(Collisions.AutoSimulation);
    }

    [Fact]
    public void A_material_learns_where_its_mask_lies_in_the_atlas()
    {
        var renderer = Spawn<SpriteRenderer>(("Material", new Material()));
        var mask = new Sprite(Texture.Filled(4, 4, Color.White)) { Uv = new Rect(0.25f, 0.5f, 0.5f, 0.25f) };

        Spawn<TileAtlasHelper>(("mainRenderer", renderer), ("mask", mask));
        Step();

        // The vector holds the mask's Uv as x, y, width and height.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.5f, 0.25f), renderer.Material!.GetVector("_MaskRect"));
    }

    private static string Shown(SceneObject holder)
    {
        List<string> shown = [];
        foreach (var child in holder.Transform.Children)
            if (child.SceneObject.ActiveSelf)
                shown.Add(child.SceneObject.Name);
        return string.Join(' ', shown);
    }
}
