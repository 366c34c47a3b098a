/*
 * Builds small scenes by hand around a CalendarTutorial and follows a hint from showing to hiding.
 * The tutorial moves the listed objects under `tutorParent` while it shows, and remembers in the
 * prefs, under `tutorPref`, that it was seen. TryShow takes effect over the following steps, so
 * the tests step before they look; the move back is checked straight after Hide.
 */
using Quillmere.Data.Prefs;
using Quillmere.Events.Monthly.Views;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The calendar's one-time hint: the bar it talks about is lifted above its dark and put back after.</summary>
public sealed class CalendarTutorialTests : CalendarFixture
{
    /// <summary>
    /// Carries the `showTutor` switch, the parameter that allows the hint; the second test starts
    /// the calendar without this text.
    /// </summary>
    private const string WithTutor = """
        { "calendar": { "active": true, "winLevelReward": "calendar_win_level", "steps": [3],
            "reward": ["calendar_step_3"], "start_level": 1, "showTutor": true } }
        """;

    [Fact]
    public void The_hint_lifts_the_bar_above_its_dark_puts_it_back_where_it_stood_and_never_comes_again()
    {
        StartCalendar(WithTutor);
        var popup = new SceneObject("popup");
        // The siblings on both sides give the bar index 1, so a bar put back as the popup's first
        // or last child would be caught.
        _ = new SceneObject("title", popup.Transform);
        var bar = new SceneObject("bar", popup.Transform);
        _ = new SceneObject("play", popup.Transform);
        var lifted = new SceneObject("lifted", popup.Transform);
        var tutorial = new SceneObject("tutor", popup.Transform).Add<CalendarTutorial>(
            ("tutorPref", "calendarHint"),
            ("tutorParent", lifted.Transform),
            ("reparentObjects", new SceneObject?[] { bar })
        );

        tutorial.TryShow();
        Step(3);
        Assert.True(tutorial.IsShowing);
        Assert.Same(lifted.Transform, bar.Transform.Parent);

        tutorial.Hide();
        Assert.Same(popup.Transform, bar.Transform.Parent);
        Assert.Equal(1, bar.Transform.SiblingIndex);
        // This stored 1 outlasts the hint itself, and the second TryShow has to respect it.
        Assert.Equal(1, D.I<PersistentPrefsManager>()!.GetInt("calendarHint"));

        tutorial.TryShow();
        Step(3);
        Assert.False(tutorial.IsShowing);
    }

    [Fact]
    public void Without_the_hint_in_the_parameters_the_first_opening_marks_it_seen_and_lifts_nothing()
    {
        StartCalendar();
        var bar = new SceneObject("bar");
        var lifted = new SceneObject("lifted");
        var tutorial = new SceneObject("tutor").Add<CalendarTutorial>(
            ("tutorPref", "calendarHint"),
            ("tutorParent", lifted.Transform),
            ("reparentObjects", new SceneObject?[] { bar })
        );

        tutorial.TryShow();
        Step(3);
        Assert.False(tutorial.IsShowing);
        // The bar was made without a parent, so null means that it was not moved under `lifted`.
        Assert.Null(bar.Transform.Parent);
        Assert.True(tutorial.IsTutorialShown);
    }
}
