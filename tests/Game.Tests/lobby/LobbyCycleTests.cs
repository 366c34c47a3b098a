/*
 * Checks the two signals the lobby's queue relies on: whether something is happening, and how long
 * the player's hand has rested. The cycle controller reports busy until an animation controller
 * exists, and later while an animation, confirmed activity or a lesson runs. Input is tracked
 * apart from that, so touching the screen resets the rest time without making the lobby busy.
 */
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Game.Tests.Lobby;

public sealed class LobbyCycleTests : GameFixture
{
    /// <summary>
    /// Reports running from StartAnimation until StopAnimation, with no timing of its own, so the
    /// test decides how long the animation lasts.
    /// </summary>
    private sealed class Animatable : IAnimatableBehaviour
    {
        public bool IsAnimationRunned { get; set; }

        public void StartAnimation(string? name) => IsAnimationRunned = true;

        public void StopAnimation(string? name) => IsAnimationRunned = false;

        public void AddAnimationCallback(Action? callback, string? name) { }
    }

    [Fact]
    public void The_lobby_is_busy_until_its_animations_are_known_and_while_they_or_confirmed_activity_run()
    {
        var cycle = Spawn<LobbyCycleController>();
        // Five frames go by with no animation controller in the scene, and the cycle stays busy
        // since it cannot yet tell what is running.
        Step(5);
        Assert.True(cycle.IsSomethingHappening);

        var animations = Spawn<LobbyAnimationController>();
        Step(3);
        Assert.False(cycle.IsSomethingHappening);

        cycle.ConfirmActivityForFrames(3);
        // The shorter confirmation must not cut the longer one: after 3 and then 1, the lobby is
        // busy on the first and second frame and quiet on the third.
        cycle.ConfirmActivityForFrames(1);
        Step();
        Assert.True(cycle.IsSomethingHappening);
        Step();
        Assert.True(cycle.IsSomethingHappening);
        Step();
        Assert.False(cycle.IsSomethingHappening);

        var door = new Animatable();
        animations.RunAnimatableAnimation(door, "open");
        Step(3);
        Assert.True(cycle.IsSomethingHappening);
        Assert.Equal(0f, cycle.IdleTime);
        door.StopAnimation("open");
        Step(2);
        Assert.False(cycle.IsSomethingHappening);
        // Idle time was held at zero while the door moved and grows again from the quiet moment,
        // so one second is enough to pass 0.5.
        RunFor(1f);
        Assert.True(cycle.IdleTime > 0.5f);
    }

    /// <summary>
    /// Mark sets the running flag directly, so no real step is played and the object search can end
    /// without finding anything.
    /// </summary>
    private sealed class Lesson : LobbyTutorial<TutorialStep>
    {
        public void Mark(bool running) => IsTutorialRunning = running;

        protected override IEnumerator FindTutorialObject(
            TutorialStep step,
            Action<Quillmere.Core.Tutorials.ITutorialObject?> found
        )
        {
            yield break;
        }
    }

    private sealed class CountingExit : ExitGame
    {
        public int Asked;

        public override void ExitGameAction() => Asked++;
    }

    [Fact]
    public void A_running_lesson_keeps_the_lobby_busy_and_swallows_the_back_button()
    {
        var cycle = Spawn<LobbyCycleController>();
        Spawn<LobbyAnimationController>();
        var exit = Spawn<CountingExit>();
        Step(3);
        var lesson = Spawn<Lesson>();
        lesson.Mark(true);
        Step();
        Assert.True(cycle.IsSomethingHappening);
        // The press is reported as handled both during the lesson and after it, so the return
        // value cannot tell the two apart. Asked can: it stays at 0 while the lesson swallows the
        // press and becomes 1 afterwards.
        Assert.True(exit.BackButtonReceive());
        Assert.Equal(0, exit.Asked);
        lesson.Mark(false);
        Step();
        Assert.False(cycle.IsSomethingHappening);
        Assert.True(exit.BackButtonReceive());
        Assert.Equal(1, exit.Asked);
    }

    [Fact]
    public void The_hand_rests_from_the_last_press_release_scroll_move_or_back_key_and_not_while_held()
    {
        var cycle = Spawn<LobbyCycleController>();
        Spawn<LobbyAnimationController>();
        Step(3);
        // With no input so far the rest time is the maximum, not zero, so a lobby nobody has
        // touched does not keep items waiting.
        Assert.Equal(float.MaxValue, cycle.HandRestTime);

        var hand = new Hand(Host);
        hand.Press(new Vector2(540f, 960f));
        RunFor(3f);
        Assert.Equal(0f, cycle.HandRestTime);
        hand.Release();
        RunFor(1f);
        Assert.InRange(cycle.HandRestTime, 0.8f, 1.2f);

        hand.TurnWheel(new Vector2(540f, 960f), 1f);
        Step();
        Assert.True(cycle.HandRestTime < 0.1f);

        // A mouse travelling to Play after a popup closed: nothing may spring up under it on the way.
        RunFor(1f);
        // Six moves, from x 540 down to 340, take 1.8 s in all with 0.3 s after each. A rest time
        // under 0.35 therefore means that every move restarted the count, even with no button
        // held.
        for (var x = 540f; x > 300f; x -= 40f)
        {
            hand.MoveTo(new Vector2(x, 960f - (540f - x)));
            RunFor(0.3f);
        }
        Assert.True(cycle.HandRestTime < 0.35f);

        // The back key is a touch too: a popup sprung up as it is pressed would take the press meant for the village.
        RunFor(2f);
        hand.Back();
        Assert.True(cycle.HandRestTime < 0.1f);
        // Input is what the player does, not what the lobby is busy with: a tap leaves the lobby as quiet as it was.
        Assert.False(cycle.IsSomethingHappening);
    }
}
