/*
 * Drives the animation behaviours frame by frame and checks when they end and when they call back.
 * Step, RunFor and Finish move time on, and setting Clock.Scale to 0 stops game time, so whatever
 * still advances runs in real time. The tests go from a composite that shares out animation names,
 * through a step that waits and a fade that can be paused or cancelled, to a trigger on an
 * animator with conditions.
 */
using Quillmere.UI.Animation;
using Quillmere.UI.Animation.Tweeners;

namespace Quillmere.Game.Tests.UI.Animation;

public sealed class AnimationTests : GameFixture
{
    [Fact]
    public void A_composite_routes_names_to_members_and_a_missing_tweener_calls_back_at_once()
    {
        var host = new SceneObject("view");
        var delay = host.Add<DelayAnimatableBehaviour>(("animationTime", 0.5f), ("ignoreTimeScale", true));
        // Given no tweener on purpose, so hide has nothing to run and must report its end within
        // StartAnimation.
        var tween = host.AddComponent<TweenAnimatableBehaviour>();
        var composite = host.Add<CompositeAnimatableBehaviour>(
            (
                "settings",
                new List<CompositeAnimatableBehaviour.Settings>
                {
                    new() { animatable = delay, animations = ["show"] },
                    new() { animatable = tween, animations = ["hide"] },
                }
            )
        );
        var ended = new List<string>();

        composite.AddAnimationCallback(() => ended.Add("show"), "show");
        composite.StartAnimation("show");
        Assert.True(composite.IsAnimationRunned);
        // The callback has to be added before the start: hide ends during the call, and one added
        // later would miss it.
        composite.AddAnimationCallback(() => ended.Add("hide"), "hide");
        composite.StartAnimation("hide");
        Assert.Equal(["hide"], ended);

        // With game time stopped, only ignoreTimeScale lets the 0.5 second delay behind show come
        // to its end.
        Clock.Scale = 0f;
        RunFor(0.6f);
        Assert.Equal(["hide", "show"], ended);
    }

    [Fact]
    public void An_async_step_waits_for_its_animation()
    {
        var host = new SceneObject("step");
        var delay = host.Add<DelayAnimatableBehaviour>(("animationTime", 0.5f));
        var step = host.Add<AbstractAsyncActionAnimatableBehaviour>(("animationName", "show"), ("animatable", delay));

        var frames = Finish(step.Do());

        // Half a second is about 30 frames at sixty a second; the range leaves room for the frames
        // that start and finish the step.
        Assert.InRange(frames, 29, 32);
    }

    [Fact]
    public void A_fade_runs_in_real_time_and_a_cancel_can_skip_or_give_the_callback()
    {
        var group = new SceneObject("panel", rect: true).AddComponent<CanvasGroup>();
        Clock.Scale = 0f;
        var completed = 0;
        var fade = new CoroutineEngineUIAlphaTweenDescr(group, 0f, 1f, 0f, 0.5f, null, ignoreTimeScale: true);
        fade.SetOnComplete(() => completed++);
        RunFor(0.25f);
        // Half of the 0.5 seconds has passed, so alpha should be near 0.5; the wide range allows
        // for easing and frame steps.
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        RunFor(0.5f);
        Assert.Equal((1f, 1), (group.Alpha, completed));

        var cut = new CoroutineEngineUIAlphaTweenDescr(group, 1f, 0f, 0f, 0.5f, null, ignoreTimeScale: true);
        cut.SetOnComplete(() => completed++);
        cut.Cancel(callOnComplete: false);
        RunFor(1f);
        Assert.Equal(1, completed);
        // The fade is already cancelled, but asking for the callback still gives it, which takes
        // the count from 1 to 2.
        cut.Cancel(callOnComplete: true);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_pause_of_some_frames_is_extended_by_a_longer_one_only()
    {
        var group = new SceneObject("panel", rect: true).AddComponent<CanvasGroup>();
        var fade = new CoroutineEngineUIAlphaTweenDescr(group, 0f, 1f, 0f, 10f, null, ignoreTimeScale: true);

        // The shorter request does not cut the 5 frames down: the fade is still paused after 4 and
        // runs after 6.
        fade.PauseForFewFrames(5);
        fade.PauseForFewFrames(2);
        Step(4);
        Assert.True(fade.IsPaused);
        Step(2);
        Assert.False(fade.IsPaused);

        fade.PauseForFewFrames(3);
        Step(2);
        // One of the 3 frames is left when 8 are asked for, so the longer pause takes over: still
        // paused after 7 more, running after 9.
        fade.PauseForFewFrames(8);
        Step(7);
        Assert.True(fade.IsPaused);
        Step(2);
        Assert.False(fade.IsPaused);
    }

    /// <summary>
    /// The animator begins with locked at 0, and open needs it to be 0. Each attempt sets it to 1
    /// first, so the door opens only if the trigger rebinds and brings the first values back: in no
    /// attempt, in the first, or in both.
    /// </summary>
    [Theory]
    [InlineData(AnimatableTriggerComponent.RebindType.never, "idle", "idle")]
    [InlineData(AnimatableTriggerComponent.RebindType.once, "open", "idle")]
    [InlineData(AnimatableTriggerComponent.RebindType.always, "open", "open")]
    public void A_trigger_starts_from_the_animators_first_values_as_often_as_it_rebinds(
        AnimatableTriggerComponent.RebindType rebind,
        string first,
        string second
    )
    {
        var door = new SceneObject("door");
        var animator = door.AddComponent<Animator>(animator =>
        {
            animator.Parameters = new Dictionary<string, float> { ["open"] = 0f, ["locked"] = 0f };
            animator.States =
            [
                new MotionState { Name = "idle" },
                new MotionState { Name = "open", When = "open, !locked" },
            ];
        });
        var trigger = door.Add<AnimatableTriggerComponent>(("rebind", rebind));
        Step();

        // Plays idle again and resets the trigger before returning, since a trigger that was
        // blocked would otherwise stay set and spoil the second attempt.
        string Opened()
        {
            animator.SetBool("locked", true);
            trigger.StartAnimation("open");
            Step(2);
            var state = animator.CurrentState().Name;
            animator.Play("idle");
            animator.ResetTrigger("open");
            Step();
            return state;
        }

        var opened = Opened();
        Assert.Equal((first, second), (opened, Opened()));
    }
}
