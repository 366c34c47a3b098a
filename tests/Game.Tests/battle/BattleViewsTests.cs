/*
 * Checks what the battle's views show for a given state: the speed-up button, the wave label,
 * looks that depend on level, the health bar, hit and death reactions, turning units and defeat
 * bursts. The label formats are plain static calls; the other tests build small scene objects in
 * code, drive one component and read back its visible result or its flags. Timed behaviour is
 * advanced with Step and RunFor, so a test states exactly how much game time has passed.
 */
using Quillmere.Battle.View;
using Quillmere.Core.Dates;

namespace Quillmere.Game.Tests.Battle;

public sealed class BattleViewsTests : GameFixture
{
    [Theory]
    [InlineData(1799, "29:59")]
    [InlineData(65, "1:05")]
    [InlineData(9, "0:09")]
    [InlineData(1800, "30:00")]
    public void The_speed_up_counts_down_in_minutes_and_padded_seconds(int seconds, string shown) =>
        Assert.Equal(shown, ButtonTimeScaleChanger.FormatRemaining(seconds));

    /// <summary>
    /// The first number counts beaten waves, so the wave being fought is one more: 3 beaten of 5
    /// reads "Wave 4 / 5". From 4 beaten of 5 the last-wave word replaces the count.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "Wave 1 / 5")]
    [InlineData(3, 5, "Wave 4 / 5")]
    [InlineData(4, 5, "Last!")]
    // Once the last wave is beaten the label stays on it.
    [InlineData(5, 5, "Last!")]
    public void The_wave_label_counts_from_one_and_names_the_last_wave(int beaten, int waves, string shown) =>
        Assert.Equal(shown, WaveInGameWinConditionView.Label(beaten, waves, "Wave", "Last!"));

    [Fact]
    public void Sprites_follow_the_level_and_an_empty_entry_stops_the_rest()
    {
        var sprites = new[]
        {
            new Sprite(new Texture(8, 8)),
            new Sprite(new Texture(8, 8)),
            new Sprite(new Texture(8, 8)),
        };
        var owner = new SceneObject("tower");
        var first = new SceneObject("a", owner.Transform).AddComponent<SpriteRenderer>();
        var second = new SceneObject("b", owner.Transform).AddComponent<SpriteRenderer>();
        var third = new SceneObject("c", owner.Transform).AddComponent<SpriteRenderer>();
        // The middle entry's empty list is the case under test: the first renderer, before it,
        // gets its sprite, while the third, after it, stays null although it has a full list of
        // its own.
        var element = new ViewByLevelCollection.ViewByLevelElement
        {
            sprites =
            [
                new() { field = first, values = [.. sprites] },
                new() { field = second, values = [] },
                new() { field = third, values = [.. sprites] },
            ],
        };
        var views = owner.Add<ViewByLevelCollection>(
            ("elements", new List<ViewByLevelCollection.ViewByLevelElement> { element })
        );

        // With three sprites the highest index is 2, so levels 3 and 9 show the same sprite as
        // level 2.
        foreach (var (level, expected) in new[] { (0, 0), (2, 2), (3, 2), (9, 2) })
        {
            views.SetLevel(level);
            Assert.Same(sprites[expected], first.Sprite);
        }
        Assert.Null(third.Sprite);
    }

    [Fact]
    public void One_glow_shows_at_a_time_and_the_last_stands_for_higher_levels()
    {
        var owner = new SceneObject("item");
        var glows = new SceneObject?[3];
        for (var i = 0; i < glows.Length; i++)
            glows[i] = new SceneObject("glow" + i, owner.Transform);
        var views = owner.Add<ViewByLevelCollection>(
            ("elements", new List<ViewByLevelCollection.ViewByLevelElement> { new() { objects = [.. glows] } })
        );

        // The return to level 0 at the end shows that going down also hides the glow of the higher
        // level.
        foreach (var (level, shown) in new[] { (0, 0), (1, 1), (2, 2), (7, 2), (0, 0) })
        {
            views.SetLevel(level);
            // Compares the flags of all three glows at once: level 7 expects false, false, true,
            // so a glow left on by an earlier level fails too.
            Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == shown)], glows.Select(glow => glow!.ActiveSelf));
        }
    }

    [Fact]
    public void Stars_show_the_level_and_none_past_the_last()
    {
        var owner = new SceneObject("item");
        var stars = new SceneObject?[4];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = new SceneObject("star" + i, owner.Transform);
        // Level 0 lights the first of four stars. Level 4 is one past the last index, 3, and
        // lights none, unlike the collection above, which stays on its last element.
        var view = owner.Add<StarsViewByLevel>(("elements", stars));
        view.SetLevel(0);
        Assert.Equal([true, false, false, false], stars.Select(star => star!.ActiveSelf));
        view.SetLevel(4);
        Assert.DoesNotContain(stars, star => star!.ActiveSelf);
    }

    [Fact]
    public void The_first_level_doubles_the_speed_for_free_and_a_second_tap_undoes_it()
    {
        // The button reads these same preferences, so storing a value here changes IsBought
        // without a call on the button.
        var player = PlayerData.Load(Host);
        var button = new SceneObject("speed").Add<ButtonTimeScaleChanger>();
        Step();
        Assert.True(button.IsFree);
        Assert.False(button.IsBought);

        button.SetTwo();
        Assert.Equal(2f, Clock.Scale);
        button.SetTwo();
        Assert.Equal(1f, Clock.Scale);

        // A stored end that is not a number counts as nothing bought.
        player.Prefs.Set(ButtonTimeScaleChanger.PREF_SPEEDUP_UNTIL, "soon");
        Assert.False(button.IsBought);
        // Read as Unix seconds, the largest int is an end far ahead of the clock, so the speed-up
        // counts as bought.
        player.Prefs.Set(ButtonTimeScaleChanger.PREF_SPEEDUP_UNTIL, int.MaxValue.ToString());
        Assert.True(button.IsBought);
    }

    [Fact]
    public void A_bought_half_hour_runs_by_the_clock_also_while_the_game_is_held_still()
    {
        var player = PlayerData.Load(Host);
        // The stored end is a moment in Unix seconds, not a length, so the time left is its
        // distance from the current time.
        var end = TimeUtils.GetUnixTimeStamp() + 1800;
        player.Prefs.Set(ButtonTimeScaleChanger.PREF_SPEEDUP_UNTIL, end.ToString());
        var timer = new SceneObject("timer").Add<Label>();
        // With adsFromLevel at 1 the speed-up is no longer free, unlike in the test above, so here
        // the stored end is what counts.
        var button = Spawn<ButtonTimeScaleChanger>(("timer", timer), ("adsFromLevel", 1));
        Step();
        Assert.False(button.IsFree);

        button.SetTwo();
        Step();
        Assert.Equal(2f, Clock.Scale);
        // The two steps so far take less than a whole second off the label, so it still shows the
        // full 1800 seconds.
        Assert.Equal("30:00", timer.Text);

        // What was bought is half an hour of the player's time: a hidden window holds the fight still, not the count.
        App.SetPaused(true);
        RunFor(10f);
        App.SetPaused(false);
        Step();
        Assert.Equal("29:50", timer.Text);
        RunFor(10f);
        Assert.Equal("29:40", timer.Text);
        Assert.Equal(2f, Clock.Scale);

        // The period ends when the clock says so, and the speed goes back to 1.
        RunFor(1781f);
        // Ten seconds paused, ten running and these 1781 make 1801, one more than the 1800 that
        // were bought.
        Assert.Equal(1f, Clock.Scale);
        Assert.False(button.IsBought);
    }
}

public sealed class HealthBarTests : GameFixture
{
    [Fact]
    public void The_trail_slides_after_a_hit_and_a_hit_to_zero_shows_the_dead_look()
    {
        var bar = new SceneObject("bar");
        SpriteRenderer Sprite(string name) =>
            new SceneObject(name, bar.Transform).Add<SpriteRenderer>(("sprite", new Sprite(new Texture(100, 10))));
        // All three sprites start equally wide, so the widths below can be read as shares of the
        // background.
        var (back, fill, trail) = (Sprite("back"), Sprite("fill"), Sprite("trail"));
        var dead = new SceneObject("dead", bar.Transform);
        var slider = bar.Add<AnimatableUISlider>(
            ("background", back),
            ("slider", fill),
            ("damageValue", trail),
            ("hideWhenZero", true),
            ("tweenTime", 1f),
            (
                "deadObjects",
                new Quillmere.Core.Switches.OnOffObjects().With(("onObjects", new Transform?[] { dead.Transform }))
            )
        );
        // The maximum is set before the values, because the widths are shares of it: 5 of 10 is
        // half.
        slider.SetMaxValue(10f);
        slider.SetValue(10f);
        slider.SetValue(5f);
        // This is half of the one-second tween. The fill is at 0.5 already, while the trail is
        // halfway from 1 to 0.5, which is 0.75 of the background.
        RunFor(0.5f);
        Assert.Equal(0.75f * back.Size.X, trail.Size.X, 0.05f);
        Assert.Equal(0.5f * back.Size.X, fill.Size.X, 0.01f);
        Assert.False(dead.ActiveSelf);

        slider.SetValue(0f);
        // The width is taken as soon as the value is zero. It is the same a second later, so
        // reaching zero stops the trail where it stood instead of letting it slide on.
        var stoppedAt = trail.Size.X;
        RunFor(1f);
        Assert.True(dead.ActiveSelf);
        Assert.Equal(stoppedAt, trail.Size.X);
    }
}

public sealed class StateAnimatorReactionsTests : GameFixture
{
    /// <summary>
    /// Plays nothing and never calls back by itself; it only keeps the callbacks, so the test
    /// decides when an animation ends.
    /// </summary>
    private sealed class SilentAnimator : Quillmere.UI.Animation.AbstractAnimatableBehaviour
    {
        public readonly Dictionary<string, Action?> Callbacks = [];

        public override bool IsAnimationRunned => false;

        public override void StartAnimation(string? name) { }

        public override void StopAnimation(string? name) { }

        /// <summary>
        /// A null name is stored under the empty string, and a second callback for the same name
        /// replaces the first.
        /// </summary>
        public override void AddAnimationCallback(Action? callback, string? name) => Callbacks[name ?? ""] = callback;
    }

    [Fact]
    public void A_hit_without_an_answer_ends_after_a_second_and_a_death_waits_for_its_own()
    {
        var owner = new SceneObject("golem");
        var animator = owner.AddComponent<SilentAnimator>();
        var reactions = owner.Add<HexHealthAnimation>(("healthAnimator", animator));

        // About sixty steps make up the second that a hit waits when its callback is not called.
        Assert.InRange(Finish(reactions.Damage()), 59, 62);
        var death = CoroutineRunner.ImmortalInstance.Run(reactions.Dead());
        // Three seconds are well past the limit for a hit, and the death is still waiting.
        RunFor(3f);
        Assert.False(death.IsDone);
        Assert.True(reactions.IsBeingDamaged);
        // Calling the stored callback plays the part of the animation's end; the steps after it
        // let the coroutine go on and finish.
        animator.Callbacks["dead"]!();
        Step(2);
        Assert.True(death.IsDone);
        Assert.False(reactions.IsBeingDamaged);
    }
}

public sealed class UnitTurningTests : GameFixture
{
    [Fact]
    public void A_soldier_turns_its_figure_only_once_a_target_is_clearly_to_one_side()
    {
        var unit = new SceneObject("unit");
        // A scale of 0.7 instead of 1 shows that turning changes only the sign of X and keeps the
        // figure's size.
        var figure = new SceneObject("figure", unit.Transform) { Transform = { LocalScale = new Vector3(0.7f) } };
        var turner = unit.Add<Quillmere.Battle.UnitViews.UnitRotationAnimation>(("mirrored", figure.Transform));
        Quillmere.Battle.Units.IUnitTurner asTurner = turner;
        Assert.True(unit.GetComponentInChildren<Quillmere.Battle.Units.IUnitTurner>() is not null);

        // The order of the cases matters, as each starts from the facing the last one left. After
        // 0.5 the small 0.05 keeps it right, after -0.5 both -0.05 and 0 keep it left, and 0.2 is
        // far enough to turn it back.
        foreach (
            var (x, facesRight) in new[]
            {
                (0.5f, true),
                (0.05f, true),
                (-0.5f, false),
                (-0.05f, false),
                (0f, false),
                (0.2f, true),
            }
        )
        {
            asTurner.TurnToTarget(new Vector3(x, 1f, 0f));
            Assert.Equal(facesRight, turner.FacesRight);
            Assert.Equal(facesRight ? 0.7f : -0.7f, figure.Transform.LocalScale.X, 3);
        }
    }
}

public sealed class EnemyDefeatEffectTests : GameFixture
{
    [Fact]
    public void A_kill_bursts_where_the_enemy_falls_for_a_while_and_a_silent_removal_shows_nothing()
    {
        var battle = new SceneObject("battle");
        var controller = battle.AddComponent<Quillmere.Battle.Battle.BattleController>();
        var falls = new SceneObject("falls", battle.Transform);
        // This burst serves as a template: what shows at a kill is another ParticleEffect under
        // the same parent, which is why the search below leaves this one out.
        var burst = new SceneObject("poof", falls.Transform).Add<ParticleEffect>(
            ("duration", 0.4f),
            ("life", new FloatRange(0.2f, 0.3f))
        );
        var effect = falls.Add<EnemyDefeatEffect>(("battle", controller), ("burst", burst));
        var enemy = ContentText.Instantiate<Quillmere.Battle.Enemies.BaseEnemy>("BaseEnemy: { maxHealth: 5 }");
        enemy.Transform.Position = new Vector3(1f, 2f, 0f);
        RunFor(0.1f);

        // The effect is never called directly; it hears of the death through the controller it was
        // given.
        controller.OnEnemyDying(enemy, silent: true);
        Assert.Equal(0, effect.Showing);
        controller.OnEnemyDying(enemy, silent: false);
        Assert.Equal(1, effect.Showing);
        var shown = falls.GetComponentsInChildren<ParticleEffect>().Single(particles => particles != burst);
        Assert.Equal(new Vector3(1f, 2f, 0f), shown.Transform.Position);
        // Bursting lasts 0.4 s and a particle lives 0.3 s at most, so after a full second nothing
        // is left to count.
        RunFor(1f);
        Assert.Equal(0, effect.Showing);
    }
}
