/*
 * Offers a reward product, sized from a share of the cascade, in return for watching a video.
 * ObjectiveInit needs a cascade event and, as second argument, an ad validator; lacking either,
 * the popup closes itself. Otherwise it starts the countdown to midnight, holds off closing for a
 * moment, creates the product and listens to the ad button. A successful watch then hands over the
 * product, starts the flying reward and closes the popup.
 */
using System.Globalization;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Dates;
using Quillmere.Core.Observables;
using Quillmere.Core.Timers;
using Quillmere.Data.Products;
using Quillmere.Events.Framework.Views;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// The cascade's daily gift: a video gives a small share of the stage's target at once. It shows the time left until
/// midnight, and cannot be closed in its first moments, so a stray tap does not send it away unseen.
/// </summary>
public sealed class HamsterTileForAdsPopup : SinglePlayerEventBasePopup, IValueObservable<AdsAvailabilityValidator?>
{
    public const float DefaultShare = 0.01f;

    [Authored]
    private string productName = "hamster_daily_bonus";

    [Authored]
    private Label? tiles;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private float timeToEnableButtons = 1.5f;

    [Authored]
    private RewardedAdButton? rewardedAdButton;

    [Authored]
    private FlyingRewardDescriptionComponent? tile;

    private AdsAvailabilityValidator? validator;
    private ProductModel? productModel;
    private NotComponentTimer? untilMidnight;
    /// <summary>
    /// Starts true and turns false only once ObjectiveInit has accepted its arguments, so a popup
    /// turned away there is not held by the delay.
    /// </summary>
    private bool isReadyToClose = true;
    public event Action<AdsAvailabilityValidator?>? OnValidatorChanged;

    public ProductModel? Product => productModel;

    event Action<AdsAvailabilityValidator?>? IValueObservable<AdsAvailabilityValidator?>.OnValueChanged
    {
        add => OnValidatorChanged += value;
        remove => OnValidatorChanged -= value;
    }

    AdsAvailabilityValidator? IValueObservable<AdsAvailabilityValidator?>.Value => validator;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // A null array, one with fewer than two entries, or a second entry of another type gives
        // null, which closes the popup below.
        validator = objects is { Length: > 1 } ? objects[1] as AdsAvailabilityValidator : null;
        if (singleEvent is not CascadeSinglePlayerEvent cascade || validator is null)
        {
            ClosePopup();
            return;
        }
        if (timerView.Exists())
        {
            untilMidnight ??= new NotComponentTimer();
            var now = DateTimeProvider.Now;
            // Seconds to the next midnight, rounded up so that the count does not end early: at
            // 22:00 it is 7200, and with 29.5 seconds left it is 30.
            untilMidnight.BeginCount((float)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds));
            timerView.Init(untilMidnight);
        }
        isReadyToClose = false;
        Run(EnableClosing());
        var (share, max) = HamsterCommon.ReadPlacement(
            HamsterCommon.GetPlacements(cascade.Name),
            validator.Location,
            DefaultShare
        );
        productModel = HamsterCommon.CreateRewardProduct(cascade, productName, share, max, out var count);
        if (tiles.Exists())
            tiles.Text = count.ToString(CultureInfo.InvariantCulture);
        if (rewardedAdButton.Exists())
        {
            // Removing the handler first keeps a single subscription if ObjectiveInit runs again;
            // two would hand the product over twice for one video.
            rewardedAdButton.WatchEvent -= OnWatchEvent;
            rewardedAdButton.WatchEvent += OnWatchEvent;
        }
        // Comes after the validator and product are set, so a listener that reads Value now gets
        // the current validator; the argument itself is null.
        OnValidatorChanged?.Invoke(null);
    }

    /// <summary>
    /// Both arguments are ignored: the close button and a new popup are held back alike until the
    /// flag is true.
    /// </summary>
    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => isReadyToClose;

    protected override void OnDestroy()
    {
        if (rewardedAdButton.Exists())
            rewardedAdButton.WatchEvent -= OnWatchEvent;
        // Ends the countdown this popup created for itself in ObjectiveInit; it is null if the
        // popup had no timer view or was turned away.
        untilMidnight?.EndCount();
        base.OnDestroy();
    }

    public void OnWatchEvent(bool success)
    {
        // A failed watch changes nothing: the popup stays open and the button stays hooked, so a
        // later success still counts.
        if (!success || productModel is null)
            return;
        D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(productModel);
        if (tile.Exists())
            D.I<ImmortalToDestinationTween>()?.Run(tile);
        // Set before closing, so a success that comes within the opening delay is not held back by
        // IsReadyToClose.
        isReadyToClose = true;
        ClosePopup();
    }

    private IEnumerator EnableClosing()
    {
        // With a delay of zero or less the flag turns true without any wait.
        if (timeToEnableButtons > 0f)
            yield return Wait.RealSeconds(timeToEnableButtons);
        isReadyToClose = true;
    }
}
