/*
 * Covers two parts of pricing: the service that scales the prices of offered items, and the view
 * that shows whether a product is free, priced, locked or paid by an ad. The service is driven by
 * adding and removing factors under source objects. The view is driven by two small strategies
 * declared at the end, one that announces its changes and one that settles its state only when
 * asked.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Offers;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;

namespace Quillmere.Game.Tests.Battle;

public sealed class PriceTests : GameFixture
{
    [Fact]
    public void Price_factors_multiply_per_source_and_cut_new_prices_towards_zero()
    {
        var service = Spawn<BackPackItemBuffPriceService>();
        object first = new();
        object second = new();
        service.AddModifier(first, 0.7f);
        // A second factor from the same source replaces its first: 0.5 x 0.8 gives 0.4, where
        // keeping 0.7 as well would give 0.28.
        service.AddModifier(first, 0.5f);
        service.AddModifier(second, 0.8f);
        Assert.Equal(0.4f, service.Modifier, 5);

        service.RemoveModifier(first);
        var offer = new List<ItemDescription>
        {
            new() { price = 7 },
            new() { price = 1 },
        };
        service.ProcessPrices(offer);
        // With 0.8 left, 7 becomes 5.6 and is cut to 5, while 1 becomes 0.8 and is cut to 0.
        Assert.Equal([5, 0], offer.Select(item => item.price));

        service.RemoveModifier(second);
        offer = [new() { price = 7 }];
        service.ProcessPrices(offer);
        Assert.Equal(7, offer[0].price);
    }

    [Fact]
    public void A_price_view_follows_its_strategy_and_tells_the_product_it_replaced()
    {
        var view = Spawn<PriceAdView>();
        var heard = new List<ProductModel?>();
        view.ProductChangedEvent += heard.Add;
        var first = new ProductModel(-1, "sling_0");
        view.SetProduct(first);
        view.SetProduct(new ProductModel(-1, "sling_1"));
        // The event carries the product being replaced, so the first call reports null.
        Assert.Equal([null, first], heard);

        var strategy = new Strategy { Value = FreePriceAdState.Ad };
        view.SetStrategy(strategy);
        Assert.Equal(FreePriceAdState.Ad, view.Shown);
        strategy.Set(FreePriceAdState.Price);
        Assert.Equal(FreePriceAdState.Price, view.Shown);
        // Taking the strategy away returns the view to Free and stops it listening, so the Locked
        // set next does not reach it.
        view.SetStrategy(null);
        strategy.Set(FreePriceAdState.Locked);
        Assert.Equal(FreePriceAdState.Free, view.Shown);
    }

    [Fact]
    public void A_price_view_given_a_strategy_has_it_judge_its_state_afresh()
    {
        var view = Spawn<PriceAdView>();
        var strategy = new Judging(view);
        strategy.Judged = FreePriceAdState.Ad;

        view.SetStrategy(strategy);

        Assert.Equal(FreePriceAdState.Ad, strategy.Value);
        Assert.Equal(FreePriceAdState.Ad, view.Shown);
    }

    // A strategy whose state is judged only when it is asked to.
    private sealed class Judging(PriceAdView product) : AbstractPriceAdStrategy(FreePriceAdState.Free, product, "none")
    {
        /// <summary>
        /// Setting this leaves Value at Free; only TryChangeStatus copies it over, which proves
        /// that SetStrategy asked for a new judgement.
        /// </summary>
        public FreePriceAdState Judged { get; set; } = FreePriceAdState.Free;

        protected override void TryChangeStatus() => Value = Judged;
    }

    private sealed class Strategy : IValueObservable<FreePriceAdState>
    {
        public event Action<FreePriceAdState>? OnValueChanged;

        public FreePriceAdState Value { get; set; }

        /// <summary>
        /// Listeners receive the previous state and must read Value for the new one, which is
        /// therefore stored first.
        /// </summary>
        public void Set(FreePriceAdState state)
        {
            var previous = Value;
            Value = state;
            OnValueChanged?.Invoke(previous);
        }
    }
}
