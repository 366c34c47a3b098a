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
        Assert.True(chest.X >= frame.X && chest.Max.X <= title.X, $"the chest {chest} out of {frame} or under {title}");
    }
}
