/*
 * Loads the shipped prefabs of the daily screens and checks that their parts do not cover one
 * another, by comparing world rectangles. Most of the tests need a single instance and no running
 * frames, because they read the layout as the prefab has it. The last one also puts each quest's
 * text into the panel in two languages and looks at how it is set.
 */
namespace Quillmere.Game.Tests.Daily;

public sealed class WeeklyDayLookTests() : DailyFixture(shippedContent: true)
{
    [Fact]
    public void A_taken_days_tick_leaves_its_amounts_readable()
    {
        var day = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/DailyBonus/WeeklyDay")!);
        // The tick lies under "received", so the mark is switched on first to measure the day as
        // it looks once taken.
        day.Transform.Find("received")!.SceneObject.SetActive(true);
        var tick = (RectTransform)day.Transform.Find("received")!.Find("tick")!;
        var goods = (RectTransform)day.Transform.Find("goods")!;
        Assert.True(tick.SceneObject.IsActive);
        // Whole boxes are compared, so even an empty margin of the tick's picture may not reach
        // over the goods.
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
        // The task's full box is tested and not its current words, so the result holds for a text
        // that fills both lines.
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
        // As with the weekly day, the tick is a child of the mark that shows a claimed level, and
        // is measured with that mark on.
        level.Transform.Find("claimed")!.SceneObject.SetActive(true);
        var tick = (RectTransform)level.Transform.Find("claimed")!.Find("tick")!;
        var goods = (RectTransform)level.Transform.Find("goods")!;
        Assert.False(
            tick.WorldRect.Overlaps(goods.WorldRect),
            $"the tick {tick.WorldRect} over the goods {goods.WorldRect}"
        );
    }

    [Fact]
    public void Every_daily_quest_s_task_fits_its_panel_in_english_and_in_russian()
    {
        var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/quests/QuestPanel")!);
        var task = panel.Transform.Find("descr")!.SceneObject.GetComponent<LocalizedLabel>()!;
        var goods = ((RectTransform)panel.Transform.Find("goods")!).WorldRect;
        var words = ((RectTransform)task.Transform).WorldRect;
        // The task's box must be clear of the rewards before any text is tried: after this, a text
        // that stays within its box cannot run under them.
        Assert.False(words.Overlaps(goods), $"the task {words} under the rewards {goods}");
        // The panel's other words: its title, the chain's name, the claim and the empty list.
        string[] notTasks = ["dq_title", "dq_chain", "dq_claim", "dq_done", "dq_empty"];
        // The language is shared by the whole process, so it is put back in the finally block even
        // when a check throws; otherwise later tests would read their texts in Russian.
        var before = Localization.Language;
        // Faults are gathered and reported together at the end, so one run names each text that
        // needs shortening, in both languages.
        List<string> faults = [];
        try
        {
            foreach (var language in (string[])["English", "Russian"])
            {
                Localization.Language = language;
                var keys = Localization
                    .TableOf(language)
                    .Select(text => text.Key)
                    .Where(key => key.StartsWith("dq_", StringComparison.Ordinal) && !notTasks.Contains(key))
                    .ToList();
                // A known key guards the filter: if the prefix stopped matching, the loop would
                // have nothing to check and the test would pass without looking at a text.
                Assert.Contains("dq_chests", keys);
                foreach (var key in keys)
                {
                    // The widest targets the day's quests ask: hundreds of gold to spend, up to fifteen of the rest.
                    task.Show(key, key == "dq_spend" ? 600 : 15);
                    // Text can fail in two ways: it overflows the block, or it fits only at a size
                    // under 30. The fault line gives the size and the number of lines, to show
                    // which it was.
                    var block = task.Label.Block;
                    if (block.Overflows || block.FontSize < 30f)
                        faults.Add(
                            $"{language} {key}: \"{task.Label.Text}\" at {block.FontSize} in {block.LineCount} lines"
                        );
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
