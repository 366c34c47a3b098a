/*
 * Checks the battle pass and chest rules that are plain calculations: arguments go in, a value
 * comes out, and no scene, clock or saved data is involved. The tables of cases pin the boundaries
 * of each rule, while the reward table is also changed step by step to show when it counts as
 * complete.
 */
using Quillmere.Events.Battlepass;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Chests;

namespace Quillmere.Game.Tests.Events;

public sealed class PrizeRulesTests
{
    [Theory]
    // A buyer: every other visit.
    [InlineData(true, 0, 0, true, 0)]
    [InlineData(true, 1, 0, false, 1)]
    [InlineData(true, 2, 3, true, 2)]
    // Anyone else: the first visit of the first day, then every visit from the next day on.
    [InlineData(false, 0, 0, true, 0)]
    [InlineData(false, 1, 0, false, 1)]
    [InlineData(false, 5, 1, true, 0)]
    [InlineData(false, 1, 4, true, 0)]
    public void The_shops_ticket_offer_shows_by_visit_and_day(
        bool purchaser,
        int counter,
        int daysSinceFirst,
        bool shown,
        int kept
    )
    {
        // A fixed day keeps the result independent of the machine's clock. The second value of the
        // answer is the counter to keep: with 5 visits and a first visit one day back it returns
        // to 0.
        var today = new DateTime(2027, 1, 10);
        Assert.Equal(
            (shown, kept),
            BattlePassEventShopDecorator.Decide(purchaser, counter, today.AddDays(-daysSinceFirst), today)
        );
    }

    /// <summary>
    /// The ticket's gain is raised minus restored, here 8 - 5 = 3. Twelve lives drop to 9; six
    /// would drop to 3 but stop at the restored 5; three are already below 5 and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 5, 5)]
    [InlineData(3, 8, 5, 3)]
    [InlineData(0, 8, 5, 0)]
    [InlineData(12, 8, 5, 9)]
    [InlineData(6, 8, 5, 5)]
    public void The_end_of_the_ticket_takes_only_the_lives_it_added(int lives, int raised, int restored, int after) =>
        Assert.Equal(after, GoldenTicketLives.LivesAfterTicket(lives, raised, restored));

    /// <summary>
    /// Bit i of a mask stands for the reward of stage i. When nothing waits up to the reached stage
    /// the answer is the stage after it: 0b111 at stage 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0b000u, 0b000u, 2, false, 0)]
    [InlineData(0b001u, 0b000u, 2, false, 1)]
    [InlineData(0b111u, 0b000u, 2, false, 3)]
    [InlineData(0b111u, 0b001u, 2, true, 1)]
    [InlineData(0b011u, 0b111u, 1, true, 2)]
    public void The_first_waiting_reward_counts_gold_ones_only_with_the_ticket(
        uint simple,
        uint gold,
        int stage,
        bool ticket,
        int first
    )
    {
        var table = new BattlePassRewardTable { SimpleTaken = simple, GoldTaken = gold };
        Assert.Equal(first, table.FirstWaiting(stage, 3, ticket));
    }

    [Fact]
    public void All_rewards_are_taken_only_with_both_rows_to_the_last_stage()
    {
        // Stages count from 0, so completeness at last stage 3 needs four bits in each row; 0b0111
        // still lacks the last.
        var table = new BattlePassRewardTable { SimpleTaken = 0b1111u };
        Assert.False(table.AllTaken(3));
        table.GoldTaken = 0b0111u;
        Assert.False(table.AllTaken(3));
        table.MarkTaken(3, isGold: true);
        // Stage 40 lies past the 32 bits of the mask. C# takes a uint shift count modulo 32, so an
        // unguarded shift would set bit 8 instead; the table must ignore such a stage.
        table.MarkTaken(40, isGold: true);
        Assert.True(table.AllTaken(3));
        Assert.False(table.IsTaken(40, true));
    }

    /// <summary>
    /// The share is divided first and then multiplied: 10 / 3 = 3 gives 3 and 6, and the last chest
    /// takes the full count. Two waves for three chests give a share of 0, so the first two need
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 3, 6, 10 })]
    [InlineData(7, 3, new[] { 2, 4, 7 })]
    [InlineData(2, 3, new[] { 0, 0, 2 })]
    public void Wave_chests_open_at_their_share_of_the_waves(int waves, int chests, int[] needs) =>
        Assert.Equal(
            needs,
            Enumerable.Range(0, chests).Select(i => LobbyLevelProgressReward.GetStepMaximum(waves, chests, i))
        );

    [Theory]
    [InlineData("2,5", new[] { 2, 5 })]
    [InlineData(" 2, 5 ,9", new[] { 2, 5, 9 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    public void The_pass_lists_its_advertisement_rewards_by_index(string? text, int[] indices) =>
        Assert.Equal(indices, BattlePassAdsRewardableParamsProvider.Parse(text));

    /// <summary>
    /// Listing, location and the absence of the ticket are all required; beyond them either ad
    /// tickets or a ready video is enough.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, true, true)]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, false, true, true, false, true)]
    [InlineData(true, false, false, true, true, false)]
    [InlineData(true, true, true, true, true, false)]
    [InlineData(false, false, true, true, true, false)]
    public void A_listed_reward_is_offered_for_an_advertisement_only_without_the_ticket(
        bool listed,
        bool ticket,
        bool location,
        bool adsTickets,
        bool ready,
        bool offered
    ) =>
        Assert.Equal(
            offered,
            BattlePassAdsRewardableBtn.AdClaimOffered(listed, ticket, location, adsTickets, () => ready)
        );
}
