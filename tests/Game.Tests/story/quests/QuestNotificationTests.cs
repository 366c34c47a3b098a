/*
 * Shows quest notifications on a panel built by hand and follows them through game time. The
 * constructor adds four quests with descriptions to the master database, then wires an inactive
 * notification template and a 1080 by 1920 screen into the panel. The tests call ShowNotification
 * with quest names and read the panel's active notifications after running the clock, so the waits
 * are chosen around the 0.3 second tween and the timeouts.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class QuestNotificationTests : GameFixture
{
    private readonly QuestNotificationPanel panel;

    public QuestNotificationTests()
    {
        var master = DialogueDatabaseController.Instance.MasterDatabase;
        foreach (var name in new[] { "lanterns", "mill", "reeds", "frogs" })
        {
            var quest = new Quest { Name = name };
            // The text shown comes from this field, not from the quest's name, which is why the
            // tests expect "About the mill" for "mill".
            Field.SetValue(quest.fields, "Description", $"About the {name}");
            master.items.Add(quest);
        }
        var template = new SceneObject("notification", rect: true);
        ((RectTransform)template.Transform).SizeDelta = new Vector2(600f, 160f);
        var label = new SceneObject("caption", template.Transform, rect: true).AddComponent<Label>();
        var tween = template.AddComponent<PositionTweener>();
        tween.Duration = 0.3f;
        var item = template.Add<QuestNotificationItem>(("nameLabel", label), ("tweener", tween));
        // The template is switched off once wired, so that it is not itself seen as a
        // notification.
        template.SetActive(false);
        var screen = new SceneObject("screen", rect: true);
        ((RectTransform)screen.Transform).SizeDelta = new Vector2(1080f, 1920f);
        panel = screen.Add<QuestNotificationPanel>(("originalNotification", item), ("panel", screen.Transform));
        Step();
    }

    private string[] Shown() => [.. panel.ActiveNotifications.Select(notification => notification.Text)];

    [Fact]
    public void Notifications_fly_in_from_the_right_in_a_row_and_a_new_show_sends_the_old_ones_away()
    {
        panel.ShowNotification(["lanterns", "mill", "reeds"], fromRight: true, timeOut: -1f);
        var row = panel.ActiveNotifications.ToArray();
        Assert.Equal(["About the lanterns", "About the mill", "About the reeds"], Shown());
        RunFor(1f);
        var xs = row.Select(notification => notification.Transform.LocalPosition.X).ToArray();
        // One second is well past the 0.3 second flight. 540 is half the screen's width of 1080,
        // so the last one must have come in past the right edge, and the rising values show that
        // they stand side by side.
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2] && xs[2] < 540f, string.Join(", ", xs));

        panel.ShowNotification(["frogs"], fromRight: true, timeOut: -1f);
        RunFor(1f);
        Assert.Equal(["About the frogs"], Shown());
        Assert.All(row, gone => Assert.False(gone.Exists()));
        // A timeout of -1 sets no time limit: ten more seconds must leave the notification up.
        RunFor(10f);
        Assert.Single(panel.ActiveNotifications);
    }

    [Fact]
    public void A_timed_show_goes_after_its_time_and_an_unknown_quest_says_so()
    {
        panel.ShowNotification(["mill", "nothing"], fromRight: false, timeOut: 3f);
        // The unknown quest logs an error but still takes its place in the row, hence the count of
        // two below.
        ExpectError("Failed to get quest nothing");
        // 2.5 seconds is short of the timeout of 3. One more second makes 3.5, which leaves room
        // for the flight out.
        RunFor(2.5f);
        Assert.Equal(2, panel.ActiveNotifications.Count);
        RunFor(1f);
        Assert.Empty(panel.ActiveNotifications);

        // The hide is asked for a frame after the show, for the notifications showing then.
        panel.ShowNotification(["mill"], fromRight: false, timeOut: 3f);
        // These steps let the first hide settle on "mill" before "reeds" takes over. The 5 seconds
        // below then outlast that hide's 3, and "reeds" must survive it.
        Step(2);
        panel.ShowNotification(["reeds"], fromRight: false, timeOut: -1f);
        RunFor(5f);
        Assert.Equal(["About the reeds"], Shown());
    }
}
