using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Wheel;

namespace Quillmere.Game.Tests.Events.Wheel;

/// <summary>The shipped wheel's sectors, as a player reads them.</summary>
public sealed class FortuneWheelLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Theory]
    [InlineData("wheel_gold", "120")]
    [InlineData("wheel_crystal_big", "8")]
    [InlineData("wheel_life", "1")]
    [InlineData("wheel_chest", null)]
    public void A_sector_shows_how_many_its_prize_gives_and_a_chest_of_many_goods_shows_no_number(
        string product,
        string? shown
    )
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!,
            Root.Transform
        );
        var sector = popup.GetComponentsInChildren<FortuneWheelResourceView>(includeInactive: true)[4];
        var model = D.I<AbstractGEManager>()!.getModelManager()!.getModelByName<ProductModel>(product);

        sector.Show(model);
        Step();

        var amount = sector.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Single();
        Assert.Equal(shown is not null, amount.SceneObject.IsActive);
        if (shown is not null)
            Assert.Equal(shown, amount.Text);
    }

    [Fact]
    public void The_wheel_shows_eight_sectors_and_each_prize_stands_in_the_middle_of_its_own()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!,
            Root.Transform
        );
        Step();
        var face = popup
            .GetComponentsInChildren<Image>(includeInactive: true)
            .Single(image => image.SceneObject.Name == "face");
        Assert.Equal(Sprite.Find("ui/wheel_face"), face.Sprite);
        Assert.NotNull(face.Sprite);
        var middle = Canvas.ScreenRectOf(face.RectTransform).Center;
        var sectors = popup.GetComponentsInChildren<FortuneWheelResourceView>(includeInactive: true);
        Assert.Equal(8, sectors.Length);
        // The face's sectors are 45 degrees wide, the first centred straight up, the rest clockwise.
        for (var i = 0; i < sectors.Length; i++)
        {
            var to = Canvas.ScreenRectOf((RectTransform)sectors[i].Transform).Center - middle;
            var degrees = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            Assert.InRange(Math.Abs(((degrees - 45f * i) % 360f + 540f) % 360f - 180f), 0f, 3f);
        }
    }
}
