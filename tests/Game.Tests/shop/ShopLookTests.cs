/*
 * Measures the shipped free chest row as it is laid out on screen. Each test instantiates the row
 * under the root, lets it run for a second so that layout and the chosen chest look settle, and
 * compares world rectangles of named children. The checks are horizontal only: they compare left
 * and right edges, not heights.
 */
namespace Quillmere.Game.Tests.Shop;

/// <summary>The shipped shop's rows, as a player sees them.</summary>
public sealed class ShopLookTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_free_chest_stands_inside_its_row_clear_of_the_title()
    {
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>("shop/FreeChestRow")!, Root.Transform);
        RunFor(1f);
        var frame = ((RectTransform)row.Transform).WorldRect;
        var title = ((RectTransform)row.Transform.Find("title")!).WorldRect;
        // The look the server chose is posed in the icon, where the player sees the chest.
        var chest = ((RectTransform)row.Transform.Find("icon")!.Find("woodLook")!).WorldRect;
        // The chest may touch the title's left edge but not pass it, and may not stick out of the
        // row on the left.
        Assert.True(chest.X >= frame.X && chest.Max.X <= title.X, $"the chest {chest} out of {frame} or under {title}");
    }

    [Fact]
    public void The_chest_s_video_button_wears_the_video_mark_beside_its_word()
    {
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>("shop/FreeChestRow")!, Root.Transform);
        RunFor(1f);
        var watch = row.Transform.Find("watch")!;
        var face = ((RectTransform)watch).WorldRect;
        var caption = ((RectTransform)watch.Find("caption")!).WorldRect;
        var marks = watch.SceneObject.GetComponentsInChildren<Image>();
        // The mark is found by its sprite's asset name, not by its object name, so it may move
        // within the button. Find gives null when no image wears the sprite.
        var mark = Array.Find(marks, image => image.Sprite?.AssetName == "icons/video");
        Assert.NotNull(mark);
        var drawn = ((RectTransform)mark.Transform).WorldRect;
        // The mark must begin inside the button and end where the caption begins or earlier, so it
        // neither spills out nor covers the word.
        Assert.True(drawn.X >= face.X && drawn.Max.X <= caption.X, $"the mark {drawn} out of {face} or over {caption}");
    }
}
