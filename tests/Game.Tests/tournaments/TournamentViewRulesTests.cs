/*
 * Checks the small display rules of tournament screens: position looks, prize amounts, cup icons,
 * the flying award and the win screen's badge. The first two call static functions, with a spawned
 * state list for the looks. The others spawn a view with its scene objects wired in by field name,
 * call its show or start method, then read which objects are active, the label text or the
 * transform. The award test also steps the game clock, since its result builds up over frames.
 */
using Quillmere.Core.States;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The small tournament views as rules: the look of a place and the amount a prize shows.</summary>
public sealed class TournamentViewRulesTests : GameFixture
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 0)]
    [InlineData(25, 0)]
    public void A_place_takes_its_own_look_and_any_later_place_the_one_named_11(int place, int state)
    {
        // Eleven looks: the first, which no place takes, stands for every place after the tenth.
        TransformStateSaver.State[] states =
        [
            new() { name = "11" },
            .. Enumerable.Range(1, 10).Select(i => new TransformStateSaver.State { name = $"{i}" }),
        ];
        var saver = Spawn<TransformStateSaver>(("states", states));
        Assert.Equal(state, TournamentPlayerPositionView.StateFor(place, saver));
    }

    /// <summary>
    /// Lives come in seconds: 1200 / 60 shows 20 minutes, and 7200 / 3600 shows 2 hours. Other
    /// resources show the plain number, and a missing amount gives empty text rather than a zero.
    /// </summary>
    [Theory]
    [InlineData("life", 1200, "20")]
    [InlineData("life", 7200, "2")]
    [InlineData("gold", 150, "150")]
    [InlineData("gold", null, "")]
    public void A_prize_shows_its_amount_and_lives_as_minutes_or_hours(string resource, int? delta, string text) =>
        Assert.Equal(text, TournamentRewardView.CountText(resource, delta));

    [Fact]
    public void A_cup_is_found_by_name_or_number_and_shown_alone()
    {
        // Partisipation is listed twice with different icons, so the lookups can be told apart by
        // which of the two they return.
        SceneObject Icon(string name) => new(name);
        var (gold, silver, early, late) = (Icon("gold"), Icon("silver"), Icon("early"), Icon("late"));
        var cups = Spawn<CupsView>(
            (
                "cupsViewlist",
                new List<CupsView.CupIcon>
                {
                    new() { cup = CupsView.Cups.Gold, icon = gold },
                    new() { cup = CupsView.Cups.Partisipation, icon = early },
                    new() { cup = CupsView.Cups.Silver, icon = silver },
                    new() { cup = CupsView.Cups.Partisipation, icon = late },
                }
            )
        );

        // The first pair answers for its icon, the last for its pair; a name of no cup finds nothing.
        Assert.Same(early, cups.FindCupIcon("Partisipation"));
        // The number stands for a cup, not a position in the list: index 3 holds the late icon,
        // yet the early one comes back.
        Assert.Same(early, cups.FindCupIcon(3));
        Assert.Same(late, cups.FindInCupsView("Partisipation").icon);
        Assert.Null(cups.FindCupIcon("Platinum"));
        // An unknown number yields a pair whose icon is null, so callers can read the icon without
        // the lookup throwing first.
        Assert.Null(cups.FindInCupsView(7).icon);

        cups.Show(1);
        // Number 1 lights silver although silver sits third in the list, and the other icons go
        // dark.
        Assert.Equal([false, true, false, false], new[] { gold, silver, early, late }.Select(icon => icon.ActiveSelf));
        // A try past the last cup shows none.
        cups.Show(-1);
        Assert.DoesNotContain(true, new[] { gold, silver, early, late }.Select(icon => icon.ActiveSelf));
    }

    [Fact]
    public void A_collected_award_flies_to_its_end_point_grown_while_the_game_stands_still()
    {
        Transform Point(float x, float y) =>
            new SceneObject("p") { Transform = { Position = new Vector3(x, y, 0f) } }.Transform;
        // The handle points at height 300 bend the path, while the end point lies back at height
        // 0.
        var award = Spawn<CollectTournamentLeaderboardRewardAnimation>(
            ("handlePoint1", Point(0f, 300f)),
            ("handlePoint2", Point(400f, 300f)),
            ("endHandlePoint", Point(400f, 0f))
        );
        var done = 0;
        // A stopped game clock proves that the flight runs on unscaled time; tied to game time, it
        // would never call back.
        Clock.Scale = 0f;
        award.StartAnimation(() => done++);
        RunFor(0.65f);
        Assert.Equal(0, done);
        Assert.True(award.Transform.Position.Y > 100f, "half way it is up on the curve");

        // After 1.65 seconds in total the callback has come exactly once, and the award rests on
        // the end point at twice its size.
        RunFor(1f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(400f, 0f, 0f), award.Transform.Position);
        Assert.Equal(new Vector3(2f), award.Transform.LocalScale);
    }

    /// <summary>
    /// Medal numbers index the three medals from zero, so 3 lights none and gives -1. With zero
    /// points the whole badge is hidden, and the medal value of that case is not looked at.
    /// </summary>
    [Theory]
    [InlineData(100, 0, "+100", 0)]
    [InlineData(70, 1, "+70", 1)]
    [InlineData(30, 3, "+30", -1)]
    [InlineData(0, 0, null, 0)]
    public void The_win_screens_cup_badge_shows_the_points_and_the_medal_of_the_try_and_nothing_without_points(
        int points,
        int medal,
        string? text,
        int lit
    )
    {
        var badge = new SceneObject("badge");
        var label = new SceneObject("points", badge.Transform).AddComponent<Label>();
        var medals = Enumerable
            .Range(0, 3)
            .Select(i => new SceneObject("medal" + i, badge.Transform).Transform)
            .ToArray();
        var view = new SceneObject("cup").Add<Quillmere.Tournaments.Attempt.AttemptTourBlobView>(
            ("pointsLabel", label),
            ("medals", medals),
            ("content", badge.Transform)
        );

        view.Show(points, medal);

        Assert.Equal(text is not null, badge.IsActive);
        if (text is null)
            return;
        Assert.Equal(text, label.Text);
        // FindIndex returns the first active medal, or -1 when all three are dark.
        Assert.Equal(lit, Array.FindIndex(medals, m => m.SceneObject.ActiveSelf));
    }
}
