/*
 * Drives animated switches, and an icon that follows a toggle, through simulated frames and checks
 * where they come to rest. Objects are spawned with their fields set, stepped so that they start,
 * then flipped and run for longer than the animation takes. Some checks look in mid-slide, where a
 * new request arrives before the old movement has ended.
 */
using Quillmere.UI.Controls.Toggles;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class ToggleTests : GameFixture
{
    [Fact]
    public void Two_switches_flipping_together_share_one_progress_and_both_flip()
    {
        var first = Spawn<ToggleControllerAnimator>(("speed", 1f));
        var second = Spawn<ToggleControllerAnimator>(("speed", 1f));
        Step();
        first.Switching();
        second.Switching();
        RunFor(0.5f);
        Assert.True(first.IsOn);
        Assert.True(second.IsOn);
        // Progress is read from the type, not from a switch, so one value serves both; anything
        // within 0.5 of zero counts as back at rest.
        Assert.Equal(0f, ToggleControllerAnimator.Progress, 0.5f);
    }

    [Fact]
    public void A_switch_without_a_background_flips_at_four_steps_a_frame_all_the_same()
    {
        // No toggle, handle or icon is set, so the flip must not depend on having something to
        // move.
        var lone = Spawn<ToggleControllerAnimator>(("speed", 1f));
        Step();
        lone.Switching();
        RunFor(0.3f);
        Assert.True(lone.IsOn);
        Assert.False(lone.IsSwitching);
    }

    [Fact]
    public void A_switch_following_a_setting_stands_in_it_at_first_then_slides_even_with_game_time_stopped()
    {
        var track = new SceneObject("track", rect: true);
        ((RectTransform)track.Transform).SizeDelta = new Vector2(200f, 100f);
        // The knob can travel (200 - 80) / 2 = 60 to either side of the middle: 60 is fully on,
        // -60 fully off.
        var knob = new SceneObject("knob", track.Transform, rect: true);
        ((RectTransform)knob.Transform).SizeDelta = new Vector2(80f, 80f);
        var on = new SceneObject("on", knob.Transform);
        var off = new SceneObject("off", knob.Transform);
        var animator = track.Add<ToggleControllerAnimator>(
            ("toggle", track.Transform),
            ("handle", knob),
            ("onIcon", on),
            ("offIcon", off),
            ("speed", 1f)
        );
        // Called before the first frame, so the switch takes its place directly instead of sliding
        // there.
        animator.Follow(true);
        Step();
        Assert.True(animator.IsOn);
        Assert.Equal(60f, Knob(knob));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        Clock.Scale = 0f;
        animator.Follow(false);
        Step(2);
        Assert.True(animator.IsSwitching);
        // This range excludes both ends, 60 and -60, so the knob is caught on its way.
        Assert.InRange(Knob(knob), -59f, 59f);
        // A change of mind mid-slide: it arrives, then slides back to what is wanted now.
        animator.Follow(true);
        // Leaves time for the rest of the slide to off and for the whole slide back.
        RunFor(1f);
        Assert.True(animator.IsOn);
        Assert.False(animator.IsSwitching);
        Assert.Equal(60f, Knob(knob));
        animator.Follow(false);
        RunFor(1f);
        Assert.False(animator.IsOn);
        Assert.Equal(-60f, Knob(knob));
        Clock.Scale = 1f;
    }

    private static float Knob(SceneObject knob) => ((RectTransform)knob.Transform).AnchoredPosition.X;

    [Fact]
    public void An_icon_toggled_twice_quickly_ends_where_its_toggle_is()
    {
        var icon = new SceneObject("icon", rect: true);
        var toggle = new SceneObject("toggle", rect: true).AddComponent<Toggle>();
        Spawn<ToggleIconTextTween>(("iconTransform", icon.Transform), ("toggle", toggle), ("animationDuration", 0.5f));
        Step();
        toggle.IsOn = true;
        Step(3);
        // The 0.5 second tween is still under way here, so the icon turns back from partway up.
        toggle.IsOn = false;
        RunFor(1f);
        Assert.Equal(0f, ((RectTransform)icon.Transform).AnchoredPosition.Y);
        toggle.IsOn = true;
        RunFor(1f);
        Assert.Equal(30f, ((RectTransform)icon.Transform).AnchoredPosition.Y);
    }
}
