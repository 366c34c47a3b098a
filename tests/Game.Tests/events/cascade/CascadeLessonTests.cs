/*
 * Checks when the cascade's lesson may start in a level, and when it counts as shown. Starter
 * builds the controller around a lesson the test can hold open and collects each completion it
 * reports. With its event running, the lesson plays first, and only its end marks the event's
 * lesson as shown; without the event, the controller completes at once.
 */
using Quillmere.Events.Cascade;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Level.Tutorials;

namespace Quillmere.Game.Tests.Events.Cascade;

public sealed class CascadeLessonTests() : LilyCascadeFixture(Settings)
{
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lily": { "settings": [ { "el": [{ "a": 3 }], "p": "lily_cascade_stage_1" } ] } }
        """;

    /// <summary>A lesson that lasts until the test lets it end.</summary>
    private sealed class HeldLesson : AbstractTutorial
    {
        public bool Running { get; private set; }
        public bool Release { get; set; }
        public override int Priority => 0;
        public override bool IsReadyToRun => true;
        public override bool PauseGame => false;

        public override void Init(int index) { }

        /// <summary>
        /// Waits a frame at a time until Release is set, so a test can look at the controller while
        /// the lesson is under way.
        /// </summary>
        public override IEnumerator RunTutorial()
        {
            Running = true;
            while (!Release)
                yield return Wait.Frame;
            Running = false;
        }
    }

    private sealed class Checker : TargetLevelChecker
    {
        public bool Counts { get; set; } = true;
        public override bool Status => Counts;
    }

    /// <summary>
    /// The completion handler is attached before the controller is returned, so a completion raised
    /// inside StartTutorial is caught too. Without a checker the field is left null.
    /// </summary>
    private (CascadeInGameTutorsController Starter, HeldLesson Lesson, List<LevelUndefinedTutorial> Done) Starter(
        string eventName,
        Checker? checker = null
    )
    {
        var lesson = Spawn<HeldLesson>();
        var starter = Spawn<CascadeInGameTutorsController>(
            ("cascadeTutor", lesson),
            ("cascadeEventName", eventName),
            ("checker", checker)
        );
        var done = new List<LevelUndefinedTutorial>();
        starter.TutorialCompletedEvent += done.Add;
        return (starter, lesson, done);
    }

    [Fact]
    public void The_lesson_runs_once_while_the_event_runs_on_a_level_its_checker_counts()
    {
        Assert.True(lily.IsReallyActivated);
        var checker = Spawn<Checker>();
        var (starter, lesson, done) = Starter("lily", checker);
        checker.Counts = false;
        Assert.False(starter.CanStartTutorial);
        checker.Counts = true;
        Assert.True(starter.CanStartTutorial);

        // The lesson runs as a coroutine, so it takes a step to begin, and further steps after
        // Release to end and report.
        starter.StartTutorial();
        Step();
        Assert.True(lesson.Running);
        Assert.Empty(done);
        Assert.False(lily.IsTutorialShown);

        lesson.Release = true;
        Step(2);
        Assert.Equal([starter], done);
        Assert.True(lily.IsTutorialShown);
        Assert.False(starter.CanStartTutorial);
    }

    [Fact]
    public void Without_its_event_the_lesson_completes_at_once_and_marks_nothing()
    {
        // The settings hold only "lily", so this name finds no event. No step follows the start:
        // the completion has to come within the call.
        var (starter, lesson, done) = Starter("butterflyCascade");
        Assert.False(starter.CanStartTutorial);

        starter.StartTutorial();

        Assert.Equal([starter], done);
        Assert.False(lesson.Running);
        Assert.False(lily.IsTutorialShown);
    }
}
