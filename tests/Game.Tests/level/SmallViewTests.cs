/*
 * Covers small visual helpers: draw order, colours by sprite, sprite sizes, particle seeds and
 * random material offsets. Most objects are built from short content texts whose ids link a
 * component to its children, and the tests then call the component and read the renderers or
 * effects below it. Where a helper acts on activation or in a frame, the test triggers that moment
 * itself.
 */
using Quillmere.Level.Presentation;

namespace Quillmere.Game.Tests.Level;

public sealed class SmallViewTests : GameFixture
{
    [Fact]
    public void A_layer_lifts_renderers_by_their_largest_order_and_setters_sort_lower_and_further_left_first()
    {
        var row = ContentText.Instantiate<LayerSetter>(
            """
            LayerSetter: { renderers: [a, b, c] }
            children:
              - { id: a, SpriteRenderer: { sortingOrder: 0 } }
              - { id: b, SpriteRenderer: { sortingOrder: 2 } }
              - { id: c, SpriteRenderer: { sortingOrder: 5 } }
            """
        );
        // The step between layers is the largest order in the row, here 5, so layer 2 adds 2 * 5 =
        // 10 to each renderer and keeps their spacing: 0, 2, 5 become 10, 12, 15.
        row.SetLayer(2);
        var orders = row.GetComponentsInChildren<SpriteRenderer>().Select(renderer => renderer.SortingOrder);
        Assert.Equal([10, 12, 15], orders);

        var other = ContentText.Instantiate<LayerSetter>("LayerSetter:");
        Assert.Equal((-1, -1), (row.CompareTo(other), other.CompareTo(row)));
        other.Transform.Position = new Vector3(0f, -1f, 0f);
        // One unit lower, the other setter compares as greater than the row, and the row as less
        // than it.
        Assert.Equal((1, -1), (other.CompareTo(row), row.CompareTo(other)));
        // An object of another type compares as equal instead of throwing.
        Assert.Equal(0, row.CompareTo("not a setter"));
    }

    [Fact]
    public void Colours_by_sprite_fall_back_to_white_and_a_hidden_sprite_has_no_size()
    {
        // Names and colours are matched by position. The second name has no colour beside it, so
        // toad falls back to white, as does an index of -1.
        var storage = ContentText.Load<ColoredSpritesStorage>(
            """
            type: ColoredSpritesStorage
            assetNames: [reed, toad]
            colors: [meadow]
            """
        );
        Assert.NotEqual(Color.White, storage.GetColor("reed"));
        Assert.Equal(Color.White, storage.GetColor("toad"));
        Assert.Equal(Color.White, storage.GetColor(-1));

        var sizes = ContentText.Instantiate<SizeSpriteController>(
            "SizeSpriteController: { sprites: [a] }\nchildren: [{ id: a, active: false, SpriteRenderer: }]"
        );
        // The only sprite is inactive, so the size just set is not reported back.
        sizes.SetSize(2f, 3f);
        Assert.Equal(Vector2.Zero, sizes.GetSize());
    }

    [Fact]
    public void Particles_of_one_pair_share_a_fresh_seed_and_pairs_draw_their_own()
    {
        // Built inactive so that the test decides when activation, and with it the drawing of
        // seeds, takes place.
        var seeds = ContentText.Instantiate<ParticlesSeedGenerator>(
            """
            active: false
            ParticlesSeedGenerator: { particlesPairs: [{ particles: [a, b] }, { particles: [c] }] }
            children:
              - { id: a, ParticleEffect: }
              - { id: b, ParticleEffect: }
              - { id: c, ParticleEffect: }
            """
        );
        seeds.SceneObject.SetActive(true);
        var effects = seeds.GetComponentsInChildren<ParticleEffect>();
        Assert.NotNull(effects[0].Seed);
        Assert.Equal(effects[0].Seed, effects[1].Seed);
        Assert.NotEqual(effects[0].Seed, effects[2].Seed);
        var first = effects[0].Seed;
        // Switching off and on again has to draw new seeds, so a replayed effect does not repeat
        // its last look.
        seeds.SceneObject.SetActive(false);
        seeds.SceneObject.SetActive(true);
        Assert.NotEqual(first, effects[0].Seed);
    }

    [Fact]
    public void A_random_texture_offset_lands_on_the_renderers_own_material_within_its_range()
    {
        // Both pieces start from this one material, which makes any write to the shared instance
        // visible in the last assert.
        var shared = new Material { Tint = Color.Red };
        var pieces = new[] { 0, 1 }
            .Select(_ =>
            {
                var piece = new SceneObject("piece");
                var sprite = piece.AddComponent<SpriteRenderer>();
                sprite.Material = shared;
                piece.Add<RandomMaterialProperties>(
                    ("rendererToUse", sprite),
                    ("materialOffsetFrom", 0.25f),
                    ("materialOffsetTo", 0.75f)
                );
                return sprite;
            })
            .ToArray();
        // The offsets are read only after a frame, when the component has applied them.
        Step();

        var offsets = pieces.Select(p => p.Material!.GetVector(RandomMaterialProperties.MainTextureOffset)).ToArray();
        foreach (var offset in offsets)
        {
            Assert.InRange(offset.X, 0.25f, 0.75f);
            Assert.InRange(offset.Y, 0.25f, 0.75f);
        }
        Assert.NotEqual(offsets[0], offsets[1]);
        // Each renderer's own material still has the red tint, so it takes over the shared one's
        // settings and differs only in the offset.
        Assert.All(pieces, p => Assert.Equal(Color.Red, p.Material!.Tint));
        Assert.Equal(Vector4.Zero, shared.GetVector(RandomMaterialProperties.MainTextureOffset));
    }
}
