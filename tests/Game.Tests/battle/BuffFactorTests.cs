/*
 * Checks how buff factories turn parameter entries into cards and cards into handlers. The first
 * test goes the whole way, in the order Init, GetModel, Create, and reads the factor from the
 * handler. The second checks the weight a wave reward is drawn with and that a factory refuses a
 * card made by another.
 */
using Quillmere.Battle.Buffs;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Battle;

public sealed class BuffFactorTests : GameFixture
{
    /// <summary>
    /// The delta is added to 1, or taken from it for a price: 20% makes damage 1.2 and 15% makes a
    /// price 0.85. A price delta of -15% stays at 1 instead of 1.15. For damage, 1.5 gives 1, just
    /// as unreadable text does, while the boss buff accepts it and gives 2.5.
    /// </summary>
    [Theory]
    [InlineData("price", "15%", 0.85f)]
    [InlineData("price", "-15%", 1f)]
    [InlineData("price", "100%", 0f)]
    [InlineData("price", "0%", 1f)]
    [InlineData("price", "0,2", 0.8f)]
    [InlineData("damage", "1.5", 1f)]
    [InlineData("damage", "20%", 1.2f)]
    [InlineData("damage", "plenty", 1f)]
    [InlineData("boss", "1.5", 2.5f)]
    [InlineData("boss", "-50%", 1f)]
    public void A_delta_becomes_a_factor_that_bounded_buffs_keep_within_reason(string kind, string delta, float factor)
    {
        AbstractBuffHandlerFactory factory = kind switch
        {
            "price" => Spawn<BackPackItemPriceBuffFactory>(),
            "damage" => Spawn<WeaponDamageBuffFactory>(),
            _ => Spawn<IncreaseBossDamageBuffFactory>(),
        };
        factory.Init(null);
        var card = factory.GetModel(0, Entry($$"""{ "delta": "{{delta}}" }""")).model;

        var handler = factory.Create(card);
        // NaN matches no expected factor, so a handler of another type fails the assertion below.
        var made = handler switch
        {
            BackPackItemPriceBuff price => price.Modifier,
            WeaponDamageBuff damage => damage.Delta,
            IncreaseBossDamageBuff boss => boss.Delta,
            _ => float.NaN,
        };
        Assert.Equal(factor, made, 4);
        handler.Activate();
        handler.Dispose();
    }

    [Fact]
    public void A_wave_reward_of_nothing_is_never_drawn_and_a_card_of_another_kind_is_refused()
    {
        var waves = Spawn<WaveExtraRewardBuffFactory>();
        waves.Init(null);
        Assert.Equal(0f, waves.GetModel(0, Entry("""{ "key": "star", "value": "none", "p": 3 }""")).probability);
        Assert.Equal(3f, waves.GetModel(1, Entry("""{ "key": "star", "value": "2", "p": 3 }""")).probability);

        var price = Spawn<BackPackItemPriceBuffFactory>();
        var card = waves.GetModel(2, Entry("{}")).model;
        Assert.Throws<InvalidCastException>(() => price.Create(card));
    }

    private static GameParametersCollection Entry(string json) => new(JSON.Parse(json));
}
