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

    [Fact]
    public void A_quest_panel_s_picture_leaves_its_two_line_task_readable()
    {
        var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/quests/QuestPanel")!);
        var icon = (RectTransform)panel.Transform.Find("icon")!;
        var task = (RectTransform)panel.Transform.Find("descr")!;
        Assert.False(
            icon.WorldRect.Overlaps(task.WorldRect),
            $"the picture {icon.WorldRect} over the task {task.WorldRect}"
        );
    }

    [Fact]
    public void A_quest_panel_s_rewards_stand_clear_of_its_bar()
    {
        var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/quests/QuestPanel")!);
        var goods = (RectTransform)panel.Transform.Find("goods")!;
        var bar = (RectTransform)panel.Transform.Find("bar")!;
        Assert.False(
            goods.WorldRect.Overlaps(bar.WorldRect),
            $"the rewards {goods.WorldRect} over the bar {bar.WorldRect}"
        );
    }

    [Fact]
    public void A_claimed_experience_level_s_tick_leaves_what_it_paid_readable()
    {
        var level = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/experience/LevelView")!);
        level.Transform.Find("claimed")!.SceneObject.SetActive(true);
        var tick = (RectTransform)level.Transform.Find("claimed")!.Find("tick")!;
        var goods = (RectTransform)level.Transform.Find("goods")!;
        Assert.False(
            tick.WorldRect.Overlaps(goods.WorldRect),
            $"the tick {tick.WorldRect} over the goods {goods.WorldRect}"
        );
    }
}
