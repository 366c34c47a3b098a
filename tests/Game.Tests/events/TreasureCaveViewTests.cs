/*
 * Checks the cave's views at two levels. The first class runs the streak counter and the field's
 * start position on objects made in the test. The second loads the shipped popup and icon
 * templates and measures their labels, images and rectangles without opening the event, so a
 * change to a template can fail these tests with no change in code.
 */
using Quillmere.Events.Treasurecave.Views;

namespace Quillmere.Game.Tests.Events;

public sealed class TreasureCaveViewTests : GameFixture
{
    [Fact]
    public void The_streak_counts_up_one_step_a_beat_and_a_streak_not_raised_shows_at_once()
    {
        var label = Spawn<Label>();
        var glow = new SceneObject("glow");
        // The glow starts off, so finding it on afterwards proves that the count turned it on.
        glow.SetActive(false);
        var counter = Spawn<TreasureCaveProgressCounter>(("deley", 0.5f), ("lable", label), ("vfxObject", glow));
        List<string> seen = [];
        var routine = CoroutineRunner.ImmortalInstance.Run(counter.SetLabel(2, 4, 7));
        // Samples the text once a frame and keeps only changes. The limit of 200 frames ends the
        // loop if the routine never finishes.
        for (var frame = 0; frame < 200 && !routine.IsDone; frame++)
        {
            if (seen.Count == 0 || seen[^1] != counter.Text)
                seen.Add(counter.Text);
            Step();
        }
        // The last Step can both change the text and end the routine, so the final text is taken
        // once more; Distinct removes the repeat.
        seen.Add(counter.Text);
        Assert.Equal(["2/7", "3/7", "4/7"], seen.Distinct());
        Assert.True(glow.ActiveSelf);
        glow.SetActive(false);
        // From 5 to 5 there is nothing to count: the routine is done as soon as it is run, with no
        // frame stepped, and the glow stays off.
        Assert.True(CoroutineRunner.ImmortalInstance.Run(counter.SetLabel(5, 5, 7)).IsDone);
        Assert.Equal("5/7", counter.Text);
        Assert.False(glow.ActiveSelf);
    }

    /// <summary>
    /// The start is twice the streak, wrapped round the number of views: 7 wins give 14, which is
    /// place 4 of 10. With no views the answer is 0, where a plain remainder would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 6)]
    [InlineData(7, 10, 4)]
    [InlineData(0, 10, 0)]
    [InlineData(2, 0, 0)]
    public void The_field_turns_two_places_a_win(int streak, int views, int start) =>
        Assert.Equal(start, TreasureCaveMainPopup.VisitStart(streak, views));
}

public sealed class TreasureCavePopupLooksTests : GameFixture
{
    public TreasureCavePopupLooksTests()
        : base(shippedContent: true) { }

    [Fact]
    public void The_seekers_counter_wears_the_players_icon_and_not_the_lives_heart_and_calls_them_rivals()
    {
        var popup = Resources.Load<SceneObject>("events/treasurecave/TreasureCaveMain")!;
        var counter = popup.GetComponentInChildren<TreasurePlayersStatus>()!;
        // The cave's seekers are its own rivals, whatever the server's boards hold: the count says whose it is.
        Assert.Contains(
            "treasure_cave_rivals",
            counter
                .SceneObject.GetComponentsInChildren<LocalizedLabel>(includeInactive: true)
                .Select(label => label.Key)
        );
        // An image without a sprite gives an empty name, which matches neither ending below.
        var icons = counter
            .SceneObject.GetComponentsInChildren<Image>()
            .Select(image => image.Sprite?.AssetName ?? "")
            .ToList();
        Assert.Contains(icons, name => name.EndsWith("friends", StringComparison.Ordinal));
        Assert.DoesNotContain(icons, name => name.EndsWith("heart", StringComparison.Ordinal));
    }

    // A pose puts each switched item at its spot's pivot: the streak must come out where its spot stands, not
    // half a spot up and to the left, behind the rail's neighbour.
    [Theory]
    [InlineData("Active")]
    [InlineData("Won")]
    [InlineData("Lost")]
    public void The_icons_streak_shows_in_its_own_spot_in_each_state_that_shows_it(string state)
    {
        var icon = Resources.Load<SceneObject>("events/treasurecave/TreasureCaveIcon")!;
        icon.GetComponent<Quillmere.Core.States.TransformStateSaver>()!.SetState(state);
        Rect Place(string name) =>
            (
                (RectTransform)
                    icon.GetComponentsInChildren<Transform>(includeInactive: true)
                        .First(t => t.SceneObject.Name == name)
            ).WorldRect;
        // Both places are read after SetState, since the pose is what moves them. Their centres
        // are compared, so the two may differ in size.
        var (spot, streak) = (Place("streakSpot"), Place("streak"));
        Assert.True(
            Vector2.Distance(spot.Center, streak.Center) < 1f,
            $"{state}: the streak {streak} off its spot {spot}"
        );
    }

    [Fact]
    public void The_cave_s_words_read_clear_of_the_cave_the_streak_and_the_seekers_count_in_english_and_in_russian()
    {
        var popup = Resources.Load<SceneObject>("events/treasurecave/TreasureCaveMain")!.Transform;
        Rect Place(string name) => ((RectTransform)SceneTree.Find(popup, name)).WorldRect;
        // These three are measured once, as neither the language nor the state being tried is
        // applied to them.
        var (cave, streak, users) = (Place("art"), Place("streak"), Place("users"));
        List<string> crowded = [];
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var state in new[] { "going", "lost", "won" })
            {
                // The won words sit on a plate of their own, a child of the state's spot.
                var label = SceneTree
                    .Find(popup, state)
                    .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
                    .First();
                var caption = label.SceneObject;
                label.Text = Localization.Get(caption.GetComponent<LocalizedLabel>()!.Key);
                // The text's measured block, centred on the label, stands for the words, because
                // the label's own box may be larger than what is drawn.
                var words = new Rect(label.RectTransform.WorldRect.Center - label.Block.Size / 2f, label.Block.Size);
                // Y grows upwards, so Y is a lower edge and Max.Y an upper one. The words must end
                // at least 32 below the lower of cave and streak, and start no lower than the top
                // of the seekers' count.
                if (label.Block.Overflows || Math.Min(cave.Y, streak.Y) - words.Max.Y < 32f || words.Y < users.Max.Y)
                    crowded.Add(
                        $"{language} {state}: \"{label.Text}\" {words.Max.Y:0}..{words.Y:0} under {cave.Y:0}, over {users.Max.Y:0}"
                    );
            }
        }
        // Failures are gathered over both languages and the three states, so one run names them
        // all.
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    /// <summary>
    /// Draw 25 gives the last letter in both languages. Russian has 33 letters, so the draw is not
    /// a plain index into the full alphabet, where 25 would fall on Ш.
    /// </summary>
    [Theory]
    [InlineData("English", 0, "A")]
    [InlineData("English", 25, "Z")]
    [InlineData("Russian", 0, "А")]
    [InlineData("Russian", 25, "Я")]
    public void A_seekers_capital_comes_from_the_players_alphabet(string language, int draw, string capital)
    {
        Localization.Language = language;
        Assert.Equal(capital, TreasureCaveBotAvatarView.Capital(draw));
    }
}
