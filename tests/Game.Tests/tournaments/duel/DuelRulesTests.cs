/*
 * Checks the duel's calculations on plain values, without entering a level. Match builds a
 * two-sided match for the tests of outcome and stake; the rest call static functions of
 * DuelBotPace, DuelSaveStreakPopup and DuelBoostOrderResorter directly. Random draws are passed in
 * as arguments, so every row has one exact answer. Side 0 is the player and side 1 the rival
 * throughout.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Level.Models;
using Quillmere.Tournaments.Duel;
using Quillmere.Tournaments.Duel.Bot;
using Quillmere.Tournaments.Duel.Ingame;
using Quillmere.Tournaments.Duel.Lobby;
using static Quillmere.Tournaments.Duel.MultiplayerInGameResult;

namespace Quillmere.Game.Tests.Tournaments.Duel;

/// <summary>The duel's rules as values: who won the match, what the stake costs, how the rival draws its class and keeps pace.</summary>
public sealed class DuelRulesTests : GameFixture
{
    /// <summary>
    /// The data object comes first because each player info takes it, and NewGame comes last so
    /// that the game opens with both sides present. Names, avatars, progress and bet are handed
    /// over as functions, and the time function gives 90 for whatever level it is asked about.
    /// </summary>
    private static DuelToInGamePassedData Match(ProductModel? bet = null)
    {
        var data = new DuelToInGamePassedData(() => bet, () => null, _ => 90);
        data.AddInfo(new DuelPlayerInfo(data, 0, () => "me", () => "fox", () => 2));
        data.AddInfo(new DuelPlayerInfo(data, 1, () => "rival", () => "owl", () => 0));
        data.NewGame(new LevelModel(1, "duel_1"));
        return data;
    }

    /// <summary>
    /// Each row holds the player's result, the rival's, and the outcome as the player sees it. A
    /// player who lost while the rival is still unknown comes out as premature; when both have
    /// stopped without a winner the outcome is timeout.
    /// </summary>
    [Theory]
    [InlineData(won, unknown, won)]
    [InlineData(lost, won, lost)]
    [InlineData(premature, lost, premature)]
    [InlineData(lost, unknown, premature)]
    [InlineData(lost, lost, timeout)]
    [InlineData(lost, premature, timeout)]
    [InlineData(timeout, timeout, timeout)]
    public void The_outcome_goes_to_the_first_winner_and_otherwise_to_how_the_sides_stopped(
        MultiplayerInGameResult player,
        MultiplayerInGameResult rival,
        MultiplayerInGameResult outcome
    )
    {
        var data = Match();
        data.SetInGameResult(0, player);
        data.SetInGameResult(1, rival);
        Assert.Equal(outcome, data.GetInGameResult());
    }

    [Fact]
    public void Once_a_side_has_won_nothing_more_is_recorded_and_a_new_game_starts_over()
    {
        var data = Match();
        // Until someone wins, a side's later result replaces its earlier one, so lost becomes
        // premature. Side 1's win then closes the match and side 0's late win is dropped: its own
        // entry stays premature while the outcome is lost.
        data.SetInGameResult(0, lost);
        data.SetInGameResult(0, premature);
        data.SetInGameResult(1, won);
        data.SetInGameResult(0, won);
        Assert.Equal(
            (premature, won, lost),
            (data.GetUserInGameResult(0), data.GetUserInGameResult(1), data.GetInGameResult())
        );

        // A new game clears both results and asks for the time again, but keeps the player infos,
        // so they need not be added twice.
        data.NewGame(new LevelModel(2, "duel_2"));
        Assert.False(data.HasWinner);
        Assert.Equal((unknown, unknown, 90), (data.GetUserInGameResult(0), data.GetUserInGameResult(1), data.Time));
        Assert.Equal(
            ("me", "owl", 2),
            (data.GetInfo(0)!.PlayerName, data.GetInfo(1)!.PlayerAvatar, data.GetInfo(0)!.Progress)
        );
    }

    [Fact]
    public void The_stake_is_the_bet_products_first_currency_price()
    {
        var bet = new ProductModel(1, "duel_play_game");
        // Both no bet at all and a bet without a price count as a free game: an empty currency and
        // 0, not null or an exception.
        Assert.Equal(("", 0), Match(null).GetBetPrice());
        Assert.Equal(("", 0), Match(bet).GetBetPrice());
        // A price is kept as a negative change to the currency's count, so -100 gold has to come
        // out as a stake of 100.
        bet.inGameCurrencyModifications.Add(
            new UDModification(1, "price")
            {
                model_name_id = "gold",
                field_name = "count",
                field_delta = -100,
            }
        );
        Assert.Equal(("gold", 100), Match(bet).GetBetPrice());
    }

    /// <summary>
    /// One row for each streak, starting at 0, with each class's share written as text. The first
    /// row adds up to 0.8 only, which leaves the draws above that to the fallback class C.
    /// </summary>
    private static readonly GameParametersCollection Streaks = new(
        JSON.Parse("""[{"A":"0.5","B":"0.3"},{"A":"0.1","B":"0.1","D":"0.8"}]""")
    );

    /// <summary>
    /// The shares are added up from the left until they pass the draw. In row 1, A ends at 0.1 and
    /// B at 0.2, so 0.15 gives B and 0.99 gives D. An upper bound belongs to the next class: 0.5 in
    /// row 0 is already B.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f, "A")]
    [InlineData(0, 0.5f, "B")]
    [InlineData(0, 0.95f, "C")]
    [InlineData(1, 0.15f, "B")]
    [InlineData(1, 0.99f, "D")]
    // Beyond the last row the last row serves.
    [InlineData(4, 0.5f, "D")]
    public void The_rivals_class_falls_where_the_draw_lands_in_the_streaks_row(int streak, float draw, string type) =>
        Assert.Equal(type, DuelBotPace.BotClass(Streaks, streak, draw));

    /// <summary>
    /// The draw of 0 would fall to the first class of any filled row, so C can only come from the
    /// fallback.
    /// </summary>
    [Fact]
    public void Without_rows_the_rival_is_of_the_fallback_class() =>
        Assert.Equal("C", DuelBotPace.BotClass(GameParametersCollection.empty, 2, 0f));

    /// <summary>
    /// The player's average time per match, times the rival's strength, times the number of the
    /// coming batch gives a target; what is left until that target, times fix, is the batch's time.
    /// For 6 seconds and 3 matches the average is 2, so batch 3 at strength 1.5 aims at 9, which
    /// leaves 3, and a fix of 0.9 makes it 2.7.
    /// </summary>
    [Theory]
    // Behind its target (avg 4, target 19.2 < 40): the default time.
    [InlineData(40f, 10, 1.2f, 3, 1f, 1f)]
    // avg 2, target 9 at batch 3: max(3, 3).
    [InlineData(6f, 3, 1.5f, 2, 0.9f, 2.7f)]
    [InlineData(6f, 3, 1.5f, 2, 1.1f, 3.3f)]
    // target 15 at batch 5: 9 seconds, within the fix.
    [InlineData(6f, 3, 1.5f, 4, 0.9f, 8.1f)]
    [InlineData(6f, 3, 1.5f, 4, 1.1f, 9.9f)]
    // No match yet: 120 s over 10 whole matches is 12 s a batch.
    [InlineData(0f, 0, 1f, 0, 1f, 12f)]
    // Cut to the longest batch.
    [InlineData(0f, 0, 3f, 0, 1f, 20f)]
    public void A_batch_takes_the_players_pace_times_the_rivals_strength(
        float elapsed,
        int matches,
        float botK,
        int batches,
        float fix,
        float seconds
    ) =>
        Assert.Equal(
            seconds,
            DuelBotPace.MoveTime(elapsed, matches, 120f, 30, botK, batches, 1f, fix, 20f),
            precision: 3
        );

    /// <summary>
    /// A match takes three blocks, so 2 blocks hold no whole match and there is no pace to divide
    /// the time by. The longest time, 20, is the answer whether the total time is 120 or 0.
    /// </summary>
    [Fact]
    public void With_too_few_blocks_to_count_matches_a_batch_takes_the_longest_time()
    {
        Assert.Equal(20f, DuelBotPace.MoveTime(0f, 0, 120f, 2, 1f, 0, 1f, 1f, 20f));
        Assert.Equal(20f, DuelBotPace.MoveTime(0f, 0, 0f, 2, 1f, 0, 1f, 1f, 20f));
    }

    /// <summary>
    /// Each tap moves from the previous one towards the batch's end by the drawn share of what
    /// remains: 0 to 2.5, then 2.5 to 3.75 with a draw of 0.5 and an end at 5. The last tap ignores
    /// the draw and takes the end itself, which is also why a single tap falls at 5.
    /// </summary>
    [Fact]
    public void The_taps_of_a_batch_never_go_back_in_time_and_the_last_falls_at_its_end()
    {
        Assert.Equal(5f, DuelBotPace.NextMoveTime(0f, 5f, 0, 1, 0.3f));
        var first = DuelBotPace.NextMoveTime(0f, 5f, 0, 3, 0.5f);
        var second = DuelBotPace.NextMoveTime(first, 5f, 1, 3, 0.5f);
        var third = DuelBotPace.NextMoveTime(second, 5f, 2, 3, 0.5f);
        Assert.Equal((2.5f, 3.75f, 5f), (first, second, third));
    }

    /// <summary>
    /// State 1 is the advertisement and 0 the purchase. A missing product decides before anything
    /// else, even with no advertisement available. When the player can neither pay nor watch, the
    /// purchase is still shown.
    /// </summary>
    [Theory]
    // A missing product leaves only the advertisement.
    [InlineData(1, true, false, true, 1)]
    // The cheap streaks prefer the advertisement when there is one.
    [InlineData(1, true, true, false, 1)]
    [InlineData(1, true, false, false, 0)]
    // The dear ones are bought unless the player cannot pay and a video is ready.
    [InlineData(0, true, true, false, 0)]
    [InlineData(0, false, true, false, 1)]
    [InlineData(0, false, false, false, 0)]
    public void The_streak_offer_shows_the_advertisement_or_the_purchase(
        int preferred,
        bool canBuy,
        bool adAvailable,
        bool missing,
        int state
    ) => Assert.Equal(state, DuelSaveStreakPopup.GetState(preferred, canBuy, adAvailable, missing));

    /// <summary>
    /// The highest int stands for no price, so comparing it with the player's gold fails without a
    /// separate check for a null product.
    /// </summary>
    [Fact]
    public void A_streak_offer_without_a_gold_price_cannot_be_bought()
    {
        var product = new ProductModel(1, "duel_streak_restore1");
        Assert.Equal(int.MaxValue, DuelSaveStreakPopup.GetPrice(product));
        Assert.Equal(int.MaxValue, DuelSaveStreakPopup.GetPrice(null));
        product.inGameCurrencyModifications.Add(
            new UDModification(1, "price")
            {
                model_name_id = "gold",
                field_name = "count",
                field_delta = -150,
            }
        );
        Assert.Equal(150, DuelSaveStreakPopup.GetPrice(product));
    }

    [Fact]
    public void In_a_duel_the_boosters_line_up_undo_shuffle_hint_and_then_the_rest()
    {
        // The list starts out of order, with the slot first. Only the first three places are
        // checked, as the order among the remaining boosters is left open.
        List<string> boosters = ["inGameSlot", "inGameHint", "inGameUndoTriplet", "inGameUndo", "inGameShuffle"];
        boosters.Sort(DuelBoostOrderResorter.Compare);
        Assert.Equal(["inGameUndo", "inGameShuffle", "inGameHint"], boosters.Take(3));
    }
}
