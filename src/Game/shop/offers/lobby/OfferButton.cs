using Quillmere.Core.Bus;
using Quillmere.Core.Timers;

namespace Sales;

/// <summary>
/// The lobby icon of an offer: its name and the time left on sale. A tap reopens the offer's popup; the icon hides
/// itself when the offer's time runs out.
/// </summary>
public abstract class OfferButton : Component
{
    public const string CLICKED_EVENT = "Offer.ButtonClicked";

    private OfferModel? offerModel;
    private OfferTimer? offerTimer;
    private ITimer? timer;
    private Action? clickCallback;
    private bool hideOnTimeOut;

    public event Action<OfferButton>? Clicked;

    /// <summary>Raised when the icon's object is destroyed.</summary>
    public event Action<OfferButton>? Destroyed;

    public OfferModel? Offer => offerModel;

    /// <summary>What the icon does when tapped, the count it follows and whether it goes away when that count ends.</summary>
    public void Init(Action? onClick, OfferTimer? shownTimer, bool hideWhenTimedOut)
    {
        clickCallback = onClick;
        hideOnTimeOut = hideWhenTimedOut;
        SetTimer(shownTimer?.Timer);
    }

    public void Setup(OfferModel offer)
    {
        offerModel = offer;
        offerTimer = D.I<OfferManager>()?.GetOfferTimer(offer);
        if (offerTimer is null)
            Log.Error("Failed to get timer for " + offer.Name);
        else
            SetTimer(offerTimer.Timer);
        SetOfferNameLabelText(offer.LocalizedName);
    }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Bound to the icon's button.</summary>
    public void OnOfferButtonClicked()
    {
        if (D.I<IGameEventObserverble>() is { } bus && offerModel is not null)
        {
            var record = offerModel.userData as OfferUserData;
            var args = new GameEventsArgs(this);
            args.SetArg("offerName", offerModel.Name);
            args.SetArg("buttonName", SceneObject.Name);
            args.SetArg("startTime", record?.StartTime ?? 0);
            args.SetArg("expirationTime", record?.ExpirationTime ?? 0);
            bus.Notify(CLICKED_EVENT, args);
        }
        OnButtonClick();
    }

    protected virtual void OnButtonClick()
    {
        Clicked?.Invoke(this);
        clickCallback?.Invoke();
    }

    protected virtual void OnTimeOut(ITimer _)
    {
        if (hideOnTimeOut)
            Hide();
    }

    protected override void OnFrame()
    {
        if (offerTimer is not null)
            SetTimerLabelText(offerTimer.GetDefaultFormattedString());
    }

    protected override void OnDestroy()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
        Destroyed?.Invoke(this);
    }

    protected abstract void SetTimerLabelText(string text);

    protected abstract void SetOfferNameLabelText(string text);

    private void SetTimer(ITimer? shown)
    {
        if (timer == shown)
            return;
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
        timer = shown;
        if (timer is not null)
            timer.TimeOutEvent += OnTimeOut;
    }
}

/// <summary>An offer icon with plain labels for its name and its count-down.</summary>
public sealed class EngineUIOfferButton : OfferButton
{
    [Authored]
    private Label? offerNameLabel;

    [Authored]
    private Label? timerLabel;

    protected override void SetTimerLabelText(string text)
    {
        if (timerLabel.Exists())
            timerLabel.Text = text;
    }

    protected override void SetOfferNameLabelText(string text)
    {
        if (offerNameLabel.Exists())
            offerNameLabel.Text = text;
    }
}
