namespace Quillmere.Game.Tests.Events;

/// <summary>The golden ticket's offers in the shop, as a player reads them.</summary>
public sealed class BattlePassTicketLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("events/battlepass/BattlePassBanner")]
    [InlineData("events/battlepass/BattlePassShopDecorator")]
    public void The_lives_the_ticket_brings_read_clearly_off_its_yellow_card(string template)
    {
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, Root.Transform);
        var ground = card.GetComponent<Image>()!;
        var lives = card.Transform.Find("lives")!.SceneObject.GetComponent<Label>()!;

        // The ratio of the lighter colour's light to the darker's, as screens are judged for small bold words.
        var back = Luminance(Middle(ground.Sprite!) * ground.Color);
        var words = Luminance(lives.Color);
        var ratio = (MathF.Max(back, words) + 0.05f) / (MathF.Min(back, words) + 0.05f);
        Assert.True(ratio >= 3f, $"the lives stand only {ratio:0.0}:1 off the card");
    }

    private static float Luminance(Color color)
    {
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);
    }

    private static Color Middle(Sprite sprite)
    {
        var point = sprite.Uv.Center * sprite.Texture.Size;
        return sprite.Texture.GetPixel((int)point.X, (int)point.Y);
    }
}
