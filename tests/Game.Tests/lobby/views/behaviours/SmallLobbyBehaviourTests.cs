/*
 * Checks three lobby behaviours: keeping a follower inside the screen, restarting a wanderer's
 * pulse, and giving clovers for quests. The first is a plain calculation on corner points, the
 * second needs frames to pass, and the third runs through the event bus with the leaderboards and
 * the giver both spawned.
 */
using Quillmere.Lobby.Views.Behaviours;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Game.Tests.Lobby.Views.Behaviours;

public sealed class SmallLobbyBehaviourTests : PlayerDataFixture
{
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f)] // the middle stays
    [InlineData(-20f, 30f, true, -8f, 8f)] // fractions keep it in the middle eighty per cent
    [InlineData(-20f, 30f, false, -9.9f, 9.9f)] // world units
    public void A_follower_told_to_stay_on_screen_keeps_inside_the_margins(
        float x,
        float y,
        bool fractions,
        float expectedX,
        float expectedY
    )
    {
        // The corners span 20 units. As a fraction, 0.1 takes 2 units off each side and leaves -8
        // to 8; as world units it takes off 0.1 and leaves -9.9 to 9.9.
        var margin = new Vector2(0.1f);
        var kept = FollowTargetComponent.KeepOnScreen(
            new Vector3(x, y, 0f),
            new Vector3(-10f, -10f, 0f),
            new Vector3(10f, 10f, 0f),
            margin,
            margin,
            fractions
        );
        Assert.Equal((expectedX, expectedY), (kept.X, kept.Y), new RoundedPair());
    }

    [Fact]
    public void A_wanderer_shown_again_starts_from_its_own_size()
    {
        // An equal minimum and maximum leave no random choice of scale, so the sizes below can be
        // relied on.
        var wisp = new SceneObject("wisp").Add<RandomBehaviour>(("scaleMin", 0.5f), ("scaleMax", 0.5f));
        RunFor(0.4f);
        Assert.True(wisp.Transform.LocalScale.X > 1.05f);
        wisp.SceneObject.SetActive(false);
        wisp.SceneObject.SetActive(true);
        // Back at one, and already one frame into its new pulse.
        Assert.InRange(wisp.Transform.LocalScale.X, 1f, 1.02f);
    }

    [Theory]
    [InlineData("Abandoned", "3", 1)]
    [InlineData("Abandoned", "0", 0)]
    [InlineData("Success", "3", 0)]
    [InlineData("Abandoned", "lots", 0)]
    public void A_paid_quest_seen_through_gives_a_clover_while_the_leaderboards_run(
        string state,
        string cost,
        int clovers
    )
    {
        var boards = Spawn<LeaderboardController>();
        var giver = Spawn<CloverResourceGiver>();
        // An event sent before the giver listens would be missed, and the cases that expect no
        // clover would then pass for the wrong reason.
        RunUntil(() => giver.IsListening);
        boards.IsActive = true;

        var args = new GameEventsArgs(this);
        args.SetArg("questState", state);
        // The cost travels as text. A cost that is not a number, such as "lots", must give
        // nothing, just as a cost of 0 does.
        args.SetArg("questCost", cost);
        Bus.Notify("QuestStateEvent", args);
        Step(2);
        Assert.Equal(clovers, Player.Count(LeaderboardController.CloverResource));
    }

    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.001f && MathF.Abs(a.Item2 - b.Item2) < 0.001f;

        /// <summary>
        /// Two pairs within the tolerance count as equal and so must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
