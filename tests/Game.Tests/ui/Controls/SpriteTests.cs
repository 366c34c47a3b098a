/*
 * Checks a number drawn with digit sprites and two sets that treat several sprite renderers as
 * one. Layout and colour comparison are static functions tested on plain values, while the counter
 * and the renderer set are spawned and changed step by step.
 */
using Quillmere.UI.Controls.Sprites;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class SpriteTests : GameFixture
{
    [Fact]
    public void A_counter_reuses_its_digits_and_centres_each_row()
    {
        // One sprite serves for all ten digits, so the widths are equal and a centred row has
        // positions that add up to zero.
        var digit = new Sprite(Texture.Filled(32, 48, Color.White));
        var counter = Spawn<SpriteCounter>(("digitsSprites", Enumerable.Repeat<Sprite?>(digit, 10).ToArray()));
        counter.Count = 7;
        Assert.Single(counter.Digits);
        Assert.Equal(0f, counter.Digits[0].Transform.LocalPosition.X, 0.0001f);

        counter.Count = 1234;
        Assert.Equal(4, counter.Digits.Count);
        Assert.Equal(0f, counter.Digits.Sum(d => d.Transform.LocalPosition.X), 0.0001f);

        // The spare renderers are kept with no sprite, and only the two in use are centred.
        counter.Count = 56;
        Assert.Equal(4, counter.Digits.Count);
        Assert.Equal([true, true, false, false], counter.Digits.Select(d => d.Sprite is not null));
        Assert.Equal(
            0f,
            counter.Digits[0].Transform.LocalPosition.X + counter.Digits[1].Transform.LocalPosition.X,
            0.0001f
        );

        counter.Init();
        Assert.Equal(56, counter.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => counter.Count = -1);
    }

    [Fact]
    public void Digits_are_spaced_by_the_full_width_of_the_one_before()
    {
        Assert.Equal([-1.5f, 1.5f], SpriteCounter.Layout([2f, 2f], 1f));
        Assert.Equal([-2f, 0f, 2f], SpriteCounter.Layout([1f, 1f, 1f], 1f));
        // The second digit sits 1 + 1 = 2 after the first, the first one's width plus the gap. The
        // outer edges are then equally far from zero: -1.25 - 0.5 = -1.75 and 0.75 + 1 = 1.75.
        Assert.Equal([-1.25f, 0.75f], SpriteCounter.Layout([1f, 2f], 1f));
    }

    [Fact]
    public void A_set_moves_every_renderer_and_restores_the_first_order()
    {
        var a = new SceneObject("a").AddComponent<SpriteRenderer>(r => r.SortingOrder = 2);
        var b = new SceneObject("b").AddComponent<SpriteRenderer>(r => r.SortingOrder = 5);
        var set = Spawn<SpriteRendererSet>(("_spriteRendereres", new List<SpriteRenderer> { a, b }));
        // Adds to each order instead of setting it, so 2 and 5 become 12 and 15 and keep their
        // distance.
        set.increaseOrderInLayer(10);
        Assert.Equal((12, 15), (set.calcMinOrderInLayer(), set.calcMaxOrderInLayer()));
        set.setDefaultSortingOrders();
        Assert.Equal((2, 5), (a.SortingOrder, b.SortingOrder));
        set.setColor(Color.Red);
        Assert.Equal(Color.Red, b.Color);
        // An empty set has no lowest order, so asking for it throws.
        Assert.Throws<InvalidOperationException>(() => Spawn<SpriteRendererSet>().calcMinOrderInLayer());
    }

    [Fact]
    public void Colours_closer_than_the_threshold_are_not_applied()
    {
        // A difference of a millionth in one channel is ignored, while a hundredth counts.
        Assert.False(AnimatableSpriteRendererSet.Differs(Color.White, new Color(1f, 1f, 1f - 1e-6f, 1f)));
        Assert.True(AnimatableSpriteRendererSet.Differs(Color.White, new Color(1f, 1f, 0.99f, 1f)));
    }
}
