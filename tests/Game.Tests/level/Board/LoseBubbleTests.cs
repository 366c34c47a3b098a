/*
 * Checks which of three texts the bubble gives once the clock, the lives or neither has run out.
 * The rows also fix the order of causes: a clock at zero comes before missing lives, and moves are
 * named when neither applies.
 */
using Quillmere.Level.Presentation.Blobs;
using Quillmere.Level.Resources;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The bubble of a lost board says what ran out.</summary>
public sealed class LoseBubbleTests : HandFixture
{
    [Theory]
    [InlineData(0, -1, "lives ran out")]
    [InlineData(0, 0, "moves ran out")]
    [InlineData(0, 2, "moves ran out")]
    [InlineData(60, -1, "lives ran out")]
    [InlineData(1, -1, "time ran out")]
    public void The_lose_bubble_names_the_clock_the_lives_or_the_moves(int seconds, int health, string said)
    {
        LoseIngameBlobAction bubble = null!;
        var board = Board(
            7,
            [],
            b =>
                bubble = new SceneObject("Lost", b.Level.Root.Transform).Add<LoseIngameBlobAction>(
                    ("timeEndLocKey", "time ran out"),
                    ("movesEndLocKey", "moves ran out"),
                    ("lifeEndLocKey", "lives ran out"),
                    ("timeResourceName", b.Level.TimeLeft?.ResourceName ?? new InGameResourceName { Value = "time" }),
                    ("lifeResourceName", b.Level.Health.ResourceName)
                ),
            seconds
        );
        Assert.True(board.Hand.HandIsEmpty);
        board.Level.Health.Restore(health);
        // Only the one-second level is run until its clock is empty; with 60 seconds there is time
        // left, so the health of -1 decides.
        if (seconds == 1)
            RunUntil(() => board.Level.TimeLeft!.Observable!.Value <= 0);

        Assert.Equal(said, bubble.TextLocalization);
    }
}
