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
}
