namespace Quillmere.Game.Tests.Daily;

public sealed class WeeklyDayLookTests() : DailyFixture(shippedContent: true)
{
    [Fact]
    public void A_taken_days_tick_leaves_its_amounts_readable()
    {
        var day = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/DailyBonus/WeeklyDay")!);
        day.Transform.Find("received")!.SceneObject.SetActive(true);
        var tick = (RectTransform)day.Transform.Find("received")!.Find("tick")!;
        var goods = (RectTransform)day.Transform.Find("goods")!;
        Assert.True(tick.SceneObject.IsActive);
        Assert.False(
            tick.WorldRect.Overlaps(goods.WorldRect),
            $"the tick {tick.WorldRect} over the goods {goods.WorldRect}"
        );
    }
}
