/*
 * Holds an offered item's state as free, priced or behind an advertisement, and turns that state
 * into a payment. The base class listens to the affordability status and the advertisement, and
 * calls TryChangeStatus when either changes; each subclass answers by setting Value, whose setter
 * tells the listeners. Apply runs Pay, which picks the payment from the state and yields whether
 * it succeeded. The owner must call Dispose, or the advertisement keeps a reference to the
 * strategy.
 */
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.Offers;
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>
/// Decides how a locked offered item is had right now (free, for its price, or for an advertisement), and carries
/// the payment out when the player takes the item. Its state follows what the player can afford and whether an
/// advertisement is there.
/// </summary>
public abstract class AbstractPriceAdStrategy : IValueObservable<FreePriceAdState>, IDisposable
{
    private readonly CanBuyStatus canBuy;
    private readonly IAd? ad;
    private readonly ImmortalInAppProductController? productController;
    private FreePriceAdState state;
    /// <summary>
    /// True from the start of Pay until its finally block; a second Apply in that time answers
    /// false and pays nothing.
    /// </summary>
    private bool isApplying;

    protected AbstractPriceAdStrategy(
        FreePriceAdState state,
        IValueObservable<ProductModel?>? product,
        string adLocation
    )
    {
        // Writes the field, not Value, so no event is raised. TryChangeStatus is not called here
        // either: a subclass that needs another starting state calls it from its own constructor,
        // once its fields are set.
        this.state = state;
        Product = product;
        ad = D.I<IAdProvider>()?.GetAd(adLocation);
        canBuy = new CanBuyStatus(product);
        canBuy.OnValueChanged += _ => TryChangeStatus();
        if (ad is not null)
            ad.AvailabilityChangedEvent += TryChangeStatus;
        productController = D.I<ImmortalInAppProductController>();
    }

    /// <summary>
    /// Carries the state before the change; listeners read the new one from Value. OnValueChanged
    /// is the same event under the observable's name.
    /// </summary>
    public event Action<FreePriceAdState>? StateChangedEvent;

    public event Action<FreePriceAdState>? OnValueChanged
    {
        add => StateChangedEvent += value;
        remove => StateChangedEvent -= value;
    }

    public IValueObservable<ProductModel?>? Product { get; }
    protected CanBuyStatus CanBuy => canBuy;
    public bool IsApplying => isApplying;

    public FreePriceAdState Value
    {
        get => state;
        protected set
        {
            if (state == value)
                return;
            var previous = state;
            state = value;
            StateChangedEvent?.Invoke(previous);
            // A change during a payment is shown at once, and once more when the payment is over.
            if (isApplying)
                CoroutineRunner.ImmortalInstance?.Run(SetAgainWhenDone(value));
        }
    }

    public void UpdateStatus() => TryChangeStatus();

    /// <summary>The advertisement and the player's resources outlive the offer: it stops listening to them.</summary>
    public void Dispose()
    {
        if (ad is not null)
            ad.AvailabilityChangedEvent -= TryChangeStatus;
        canBuy.Dispose();
    }

    /// <summary>Whether the player may take the item; false leaves it locked for another try.</summary>
    public CoroutineTask<bool> Apply() => new(Pay);

    protected abstract void TryChangeStatus();

    /// <summary>
    /// A missing controller or product counts as a failed purchase.
    /// </summary>
    protected virtual IEnumerator TryPurchaseProduct()
    {
        if (productController is null || Product?.Value is not { } product)
        {
            yield return false;
            yield break;
        }
        var purchase = productController.TryPurchaseProductWithResult(product);
        yield return purchase;
        yield return purchase.Result;
    }

    private IEnumerator Pay()
    {
        if (isApplying)
        {
            yield return false;
            yield break;
        }
        isApplying = true;
        try
        {
            // The state is read once here, so a change while the payment runs does not switch it
            // to another kind.
            var payment = state switch
            {
                FreePriceAdState.Free => Answer(true),
                FreePriceAdState.Price => TryPurchaseProduct(),
                FreePriceAdState.Ad => WatchAd(),
                _ => Answer(false),
            };
            var task = new CoroutineTask<bool>(() => payment);
            yield return task;
            yield return task.Result;
        }
        finally
        {
            // Runs also when Pay throws or is disposed early; otherwise each later Apply would be
            // refused.
            isApplying = false;
        }
    }

    /// <summary>
    /// Each refusal on the way, from no advertisement to the answer No, yields false; only the
    /// final watch can yield true.
    /// </summary>
    private IEnumerator WatchAd()
    {
        var questions = D.I<QuestionPopupInvoker>();
        if (ad is not { IsAvailable: true })
        {
            yield return false;
            if (questions.Exists())
                yield return questions.ShowMessage("Ad is not available", "Error");
            yield return false;
            yield break;
        }
        if (!questions.Exists())
        {
            yield return false;
            yield break;
        }
        var answer = questions.LocalizedAsk(["Watch an ad to unlock the item?", "No", "Yes"]);
        yield return answer;
        // Counting the answers after the question from 0, No is 0 and Yes is 1, and only 1 goes
        // on. The reward is checked after the answer, as things may have changed while the
        // question was open.
        if (answer.result is not 1 || !RemoveAdsHandler.CanTakeReward(ad))
        {
            yield return false;
            yield break;
        }
        var watch = RemoveAdsHandler.TicketOrWatch(ad);
        yield return watch;
        yield return watch.Result;
    }

    private static IEnumerator Answer(bool value)
    {
        yield return value;
    }

    private IEnumerator SetAgainWhenDone(FreePriceAdState value)
    {
        while (isApplying)
            yield return Wait.Frame;
        Value = value;
    }
}

/// <summary>Always free.</summary>
public sealed class FreeOnlyStrategy(IValueObservable<ProductModel?>? product, string adLocation)
    : AbstractPriceAdStrategy(FreePriceAdState.Free, product, adLocation)
{
    /// <summary>
    /// The state starts as Free, so the setter returns early and listeners hear nothing.
    /// </summary>
    protected override void TryChangeStatus() => Value = FreePriceAdState.Free;
}

/// <summary>Always behind an advertisement.</summary>
public sealed class AdOnlyStrategy(IValueObservable<ProductModel?>? product, string adLocation)
    : AbstractPriceAdStrategy(FreePriceAdState.Ad, product, adLocation)
{
    protected override void TryChangeStatus() => Value = FreePriceAdState.Ad;
}

/// <summary>Always for its price; a failed purchase may offer to get the resource and try again.</summary>
public sealed class PriceOnlyStrategy : AbstractPriceAdStrategy
{
    private readonly bool tryBuyResource;

    /// <summary>
    /// The base starts from Ad; the call to TryChangeStatus moves it to Price before anyone outside
    /// can subscribe.
    /// </summary>
    public PriceOnlyStrategy(IValueObservable<ProductModel?>? product, string adLocation, bool tryBuyResource)
        : base(FreePriceAdState.Ad, product, adLocation)
    {
        this.tryBuyResource = tryBuyResource;
        TryChangeStatus();
    }

    protected override void TryChangeStatus()
    {
        CanBuy.TryToUpdateStatus();
        Value = FreePriceAdState.Price;
    }

    protected override IEnumerator TryPurchaseProduct()
    {
        // The method itself is passed, not a running enumerator, so that the purchase can be
        // started again after Reset.
        var purchase = new CoroutineTask<bool>(base.TryPurchaseProduct);
        yield return purchase;
        // One more try at most: if the first purchase fails and the popup answers true, the second
        // result stands, even when it is false.
        if (!purchase.Result && tryBuyResource && D.I<QuestionPopupInvoker>() is { } questions && questions.Exists())
        {
            var answer = questions.CustomPopupAsk("AdsGemsPopup", []);
            yield return answer;
            if (answer.result is true)
            {
                purchase.Reset();
                yield return purchase;
            }
        }
        yield return purchase.Result;
    }
}

/// <summary>For its price while the player can pay it, else for an advertisement.</summary>
public sealed class PriceOrAdOnlyStrategy : AbstractPriceAdStrategy
{
    public PriceOrAdOnlyStrategy(IValueObservable<ProductModel?>? product, string adLocation)
        : base(FreePriceAdState.Ad, product, adLocation) => TryChangeStatus();

    protected override void TryChangeStatus()
    {
        // Refreshed first, so that the choice below rests on what the player can pay now. An item
        // out of reach becomes Ad even when no advertisement is there; WatchAd then refuses.
        CanBuy.TryToUpdateStatus();
        Value = CanBuy.Value ? FreePriceAdState.Price : FreePriceAdState.Ad;
    }
}
