/*
 * Checks how a BuffsSelector draws its offers of three cards, what its essential-type rule
 * accepts, and how rerolls and taken cards are counted. The tests build the selector over a small
 * catalogue of made-up cards, set the shared wave counter, and then ask for offers. The counter
 * has to be set before the offer, because the stages allowed depend on it. Draws are random, so
 * the tests repeat them and assert on what must hold for every offer or on what is overwhelmingly
 * likely.
 */
using Quillmere.Battle.Buffs;
using Quillmere.Core.Observables;

namespace Quillmere.Game.Tests.Battle;

public sealed class BuffsSelectorTests : GameFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the counter starts at zero
    /// and the service starts with nothing recorded.
    /// </summary>
    private readonly Waves waves = new();
    private readonly RecordingBuffService applier = new();

    [Fact]
    public void After_the_first_wave_only_stage_zero_cards_are_offered_and_later_any_stage()
    {
        var selector = Selector([Card(0, "damage", 0), Card(1, "damage", 1), Card(2, "slow", 2)], essential: []);
        waves.Value = 1;
        // One offer could hold stage-0 cards by luck, so twenty are checked.
        for (var i = 0; i < 20; i++)
            Assert.All(selector.GetBuffs(), card => Assert.Equal(0, card.Stage));

        waves.Value = 2;
        var seen = new HashSet<int>();
        for (var i = 0; i < 50; i++)
            seen.UnionWith(selector.GetBuffs().Select(card => card.Id));
        // With three equal weights, 50 offers make 150 draws, and the chance of missing a given
        // card is about (2/3)^150, so a failure here means a card is being held back.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Without_any_stage_zero_card_the_first_offer_is_drawn_from_all()
    {
        var selector = Selector([Card(0, "damage", 1), Card(1, "slow", 2)], essential: []);
        waves.Value = 1;

        // Two cards must fill three places, so at least one is repeated.
        Assert.Equal(3, selector.GetBuffs().Count());
    }

    [Fact]
    public void A_single_card_fills_the_whole_offer_even_when_the_essential_rule_rejects_its_repeats()
    {
        foreach (var essential in new[] { false, true })
        {
            var selector = Selector([Card(0, "damage", 0)], essential ? ["damage"] : []);
            waves.Value = 3;
            // With "damage" essential, CanAddBuff refuses a second stage-0 card beside the first,
            // yet the offer must still be filled with it and the draw must end.
            Assert.Equal([0, 0, 0], selector.GetBuffs().Select(card => card.Id));
        }
    }

    [Theory]
    [InlineData(1f, 1, 40)]
    // One card drawn nearly always: it takes most offers' every place.
    [InlineData(200f, 30, 40)]
    public void A_draw_may_pick_a_card_already_in_the_offer(float firstWeight, int leastRepeats, int offers)
    {
        // The types differ and the essential list is empty, so nothing but the weights decides
        // whether a card repeats.
        var catalogue = Enumerable.Range(0, 3).Select(id => Card(id, "kind" + id, 0)).ToArray();
        var selector = new BuffsSelector(
            applier,
            [.. catalogue.Select((card, i) => new BuffModelDescription(card, i == 0 ? firstWeight : 1f))],
            [],
            waves
        );
        waves.Value = 2;
        var repeats = 0;
        for (var i = 0; i < offers; i++)
        {
            var offer = selector.GetBuffs().Select(card => card.Id).ToList();
            Assert.Equal(3, offer.Count);
            if (offer.Distinct().Count() < 3)
                repeats++;
        }
        // With equal weights, three different cards come up in 6 of 27 offers, so 40 offers
        // without one repeat are practically impossible. At weight 200 the first card takes 200 of
        // 202 parts of a draw, about 99%, which leaves the floor of 30 plenty of room.
        Assert.InRange(repeats, leastRepeats, offers);
    }

    [Theory]
    [InlineData(new[] { 0 }, 0, false, "one stage-0 card of the type, and another stage 0")]
    [InlineData(new[] { 0 }, 1, true, "a stage-0 card and a later one")]
    [InlineData(new[] { 2 }, 0, true, "a later card and a stage-0 one")]
    [InlineData(new[] { 1 }, 2, false, "two later cards")]
    [InlineData(new[] { 0, 1 }, 1, false, "two of the type are already there")]
    [InlineData(new int[0], 0, true, "none of the type yet")]
    public void An_essential_type_comes_at_most_twice_and_then_spread_over_stages(
        int[] listed,
        int stage,
        bool accepted,
        string why
    )
    {
        var selector = Selector([Card(0, "damage", 0)], ["damage"]);
        // The stage-0 gold card is there to be ignored: with no damage card listed, a stage-0
        // damage card is still accepted, so both the count and the stage clash look at the same
        // type.
        var list = listed.Select((s, i) => Card(i, "damage", s)).Append(Card(9, "gold", 0)).ToList();

        Assert.True(accepted == selector.CanAddBuff(Card(5, "damage", stage), list), why);
        // Gold is not in the essential list, so even a third card of the same type and stage
        // passes.
        Assert.True(selector.CanAddBuff(Card(6, "gold", 0), [Card(7, "gold", 0), Card(8, "gold", 0)]));
    }

    [Fact]
    public void Rerolls_are_limited_per_level_and_every_taken_card_reaches_the_service()
    {
        var selector = Selector([Card(0, "damage", 0), Card(1, "slow", 0)], essential: []);
        for (var i = 0; i < BuffsSelector.MAX_REROLL_AMOUNT; i++)
        {
            Assert.True(selector.CanReroll);
            Assert.Equal(3, selector.Reroll().Count());
        }
        Assert.False(selector.CanReroll);

        // An offer can still be drawn once the rerolls are spent; the limit is on Reroll alone.
        var offer = selector.GetBuffs().ToList();
        selector.TakeAll(offer);
        // The comparison covers order and repeats, so a card offered twice must be applied twice.
        Assert.Equal(offer, applier.Applied);

        selector.Reset();
        Assert.True(selector.CanReroll);
        Assert.Empty(selector.UsedBuffs);
    }

    private BuffsSelector Selector(IBuffModel[] cards, string[] essential) =>
        new(applier, [.. cards.Select(card => new BuffModelDescription(card, 1f))], essential, waves);

    private static DeltaBuffModel Card(int id, string type, int stage) => new(id, type, "", stage, "", 10f, true);

    private sealed class Waves : IValueObservable<int>
    {
        /// <summary>
        /// Subscribers are dropped and nothing is raised, so a new wave reaches the selector only
        /// if it reads Value when it draws.
        /// </summary>
        public event Action<int>? OnValueChanged
        {
            add { }
            remove { }
        }

        public int Value { get; set; }
    }
}
