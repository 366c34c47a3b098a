using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.UI.Animation;

namespace Quillmere.Game.Tests.Lobby;

public sealed class LobbyCycleTests : GameFixture
{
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
        Step(5);
        Assert.True(cycle.IsSomethingHappening);

        var animations = Spawn<LobbyAnimationController>();
        Step(3);
        Assert.False(cycle.IsSomethingHappening);

        cycle.ConfirmActivityForFrames(3);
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
        RunFor(1f);
        Assert.True(cycle.IdleTime > 0.5f);
    }
}
