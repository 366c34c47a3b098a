/*
 * Feeds progress values by hand to LevelProgressAnalytics and checks that the thresholds 25, 50
 * and 75 are sent as one event each, in rising order and with the level's name.
 */
using Quillmere.Level.Progress;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelProgressTests : LevelFixture
{
    [Fact]
    public void Each_threshold_passed_is_reported_once_and_in_order_even_when_one_step_passes_two()
    {
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var level = new TestLevel();
        var observer = new SceneObject("progress", level.Root.Transform).AddComponent<LevelProgressObserver>();
        var analytics = new SceneObject("analytics").Add<LevelProgressAnalytics>(
            ("levelProgressObserver", observer),
            ("sentEventOnProgress", new[] { 25, 50, 75 })
        );
        var sent = RecordEvents(LevelProgressAnalytics.LevelProgressEvent);
        Step();

        analytics.OnProgressStart();
        // 25 and 49 both lie from the first threshold up to the second, so 25 must not be sent
        // twice. The step from 49 to 80 passes 50 and 75 together, and 100 must add nothing.
        foreach (var progress in new[] { 10, 25, 49, 80, 100 })
            analytics.UpdateProgress(progress);
        Step();

        Assert.Equal([25, 50, 75], sent.Select(report => (int)report.Args.GetArg("count")!));
        Assert.All(sent, report => Assert.Equal(Passer.InGameModel?.Name ?? "", report.Args.GetArg("levelName")));
    }
}
