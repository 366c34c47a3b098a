/*
 * Checks that a one-click refill asks its product controller for a purchase at once and then waits
 * for the reply. AnsweredProductController plays the shop: TryPurchseProduct counts the request
 * and leaves it open, and the test later calls Answer to raise the completed or the failed event.
 * OneClickRefillTests runs the refill routine across those two points, so the wait and its end are
 * seen separately.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Level.Boosters;
using Quillmere.Shop.Controllers;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>A product controller whose purchases a test answers.</summary>
public sealed class AnsweredProductController : BaseProductController
{
    public override event Action<BaseProductController>? PurchasingBegan;
    public override event Action<BaseProductController>? PurchasingCompleted;
    public override event Action<BaseProductController>? PurchasingFailed;
    public override event Action<BaseProductController>? PurchasingCanceled;

    public int Asked { get; private set; }
    public override bool IsPurchasing => false;
    public override bool IsPurchasingCompleted => false;

    /// <summary>
    /// Raises only PurchasingBegan; no result follows from here, so a listener keeps waiting until
    /// Answer or AbortPurchase is called.
    /// </summary>
    public override void TryPurchseProduct()
    {
        Asked++;
        PurchasingBegan?.Invoke(this);
    }

    public override bool IsPurchaseAvailable() => true;

    public override void AbortPurchase() => PurchasingCanceled?.Invoke(this);

    public void Answer(bool completed)
    {
        if (completed)
            PurchasingCompleted?.Invoke(this);
        else
            PurchasingFailed?.Invoke(this);
    }
}

public sealed class OneClickRefillTests : HandFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refill_with_gold_enough_buys_at_once_and_any_answer_ends_the_wait(bool completed)
    {
        Register(
            new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("""{ "useOneClickRestoring": true }""")))
        );
        // The grant equals the price the label shows below, so this is the boundary where the
        // refill is just affordable.
        Player.Grant("gold", 150);
        var product = Spawn<AnsweredProductController>();
        product.Product = Player.Product("refill_inGameHint");
        var label = Spawn<Label>();
        var refill = Spawn<InGameResourceRestoringOneClickController>(
            ("productController", product),
            ("priceText", label)
        );
        Step();

        Assert.True(refill.IsRestoringAvailable);
        Assert.Equal("150", label.Text);
        Assert.True(refill.CanPuchase());
        var routine = refill.SceneObject.AddComponent<Runner>().Start(refill.TryRestoreResource());
        Step(2);
        // One request has gone out, yet the routine is unfinished: success and failure alike must
        // let it end and clear IsRestoring.
        Assert.Equal(1, product.Asked);
        Assert.False(routine.IsDone);
        product.Answer(completed);
        Step(2);

        Assert.True(routine.IsDone);
        Assert.False(refill.IsRestoring);
    }
}
