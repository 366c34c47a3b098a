using System.Globalization;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.Net.Profile;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Events.Monthly.Views;

/// <summary>The play button's free face: today's day is played for nothing.</summary>
public class CalendarPlayButtonItem : Component
{
    [Authored]
    protected string stateName = "play";

    [Authored]
    protected Label? buttonText;

    protected int activeDay;
    protected int activeMonth;

    public string StateName => stateName;

    public virtual void Init(CalendarController controller, string caption, int day, int month, bool available)
    {
        (activeDay, activeMonth) = (day, month);
        if (buttonText.Exists())
            buttonText.Text = caption;
    }

    public virtual bool IsActive() =>
        activeDay == CalendarController.Today.Day && activeMonth == CalendarController.Today.Month;

    public virtual IEnumerator Play(CalendarController.StartInGameData data)
    {
        yield break;
    }

    protected static bool IsPayer =>
        UserProfileController.Instance?.UserProfile is { ModelLoaded: true } profile && profile.IsPurchaser;
}

/// <summary>A missed day for one rewarded advertisement, for a player who has bought nothing this week.</summary>
public sealed class AdsCalendarPlayButtonItem : CalendarPlayButtonItem
{
    [Authored]
    private RewardedAdButton? button;

    private bool isPayer;
    private bool isAvailable;

    public override void Init(CalendarController controller, string caption, int day, int month, bool available)
    {
        base.Init(controller, caption, day, month, available);
        (isPayer, isAvailable) = (IsPayer, available);
    }

    public override bool IsActive() => isAvailable && !isPayer;

    public override IEnumerator Play(CalendarController.StartInGameData data)
    {
        // Nothing else starts the advertisement's button: the press is its first use.
        if (button.Exists())
            yield return button.Initialize();
        if (!button.Exists() || !button.CanBeClicked)
        {
            data.isOk = false;
            yield break;
        }
        bool? watched = null;
        void OnWatch(bool result) => watched = result;
        button.WatchEvent += OnWatch;
        button.OnClick();
        while (watched is null && button.Exists())
            yield return Wait.Frame;
        if (button.Exists())
            button.WatchEvent -= OnWatch;
        data.isOk = watched is true;
    }
}

/// <summary>A missed day for the price of "calendar_effort", for a player who bought something this week.</summary>
public sealed class InAppCalendarPlayButtonItem : CalendarPlayButtonItem
{
    [Authored]
    private Label? goldCounter;

    private CalendarController? controller;
    private bool isPayer;
    private bool isAvailable;

    public override void Init(CalendarController controller, string caption, int day, int month, bool available)
    {
        base.Init(controller, caption, day, month, available);
        this.controller = controller;
        (isPayer, isAvailable) = (IsPayer, available);
        if (goldCounter.Exists())
            goldCounter.Text = controller.EffortPrice.Amount.ToString(CultureInfo.InvariantCulture);
    }

    public override bool IsActive() => isAvailable && isPayer;

    public bool IsEnoughResourceToPlay()
    {
        var (resource, amount) = controller?.EffortPrice ?? ("", 0);
        return D.I<BaseResourcesController>()?.GetResourceUserData(resource) is { } held
            && (held.IsInfinited || held.Value >= amount);
    }

    public override IEnumerator Play(CalendarController.StartInGameData data)
    {
        if (!IsEnoughResourceToPlay())
        {
            var (resource, _) = controller?.EffortPrice ?? ("", 0);
            if (D.I<ShopPopupNameProvider>() is { } shops && D.I<QuestionPopupInvoker>() is { } ask)
                yield return ask.CustomPopupAsk(shops.GetPopupName(resource, out _), []);
            if (!IsEnoughResourceToPlay())
            {
                data.isOk = false;
                yield break;
            }
        }
        if (D.I<ImmortalInAppProductController>() is not { } granter)
        {
            data.isOk = false;
            yield break;
        }
        // A purchase that cannot start, or one that another screen is running, answers false at once: waiting on the
        // controller's notifications would hold the play button for good, or take the other purchase's answer.
        var purchase = granter.TryPurchaseProductWithResult(controller?.PurchaserPlayInGameProduct);
        yield return purchase;
        data.isOk = purchase.Result is true;
    }
}

/// <summary>No day to play: the button tells the date the next one opens, and a press starts nothing.</summary>
public sealed class WaitCalendarPlayButtonItem : CalendarPlayButtonItem
{
    public override bool IsActive() => true;

    public override IEnumerator Play(CalendarController.StartInGameData data)
    {
        data.isOk = false;
        yield break;
    }
}
