using Quillmere.Lobby.Icons;
using Sales;

namespace Quillmere.Shop.Offers.Lobby;

/// <summary>
/// The lobby icon of an offer: its name and the time left on sale. A tap reopens the offer's popup; the icon hides
/// itself when the offer's time runs out.
/// </summary>
public abstract class OfferButton : BaseLobbyIcon
{
    public const string CLICKED_EVENT = "Offer.ButtonClicked";

    private OfferModel? offerModel;
    private OfferTimer? offerTimer;

    public OfferModel? Offer => offerModel;

    public void Setup(OfferModel offer)
    {
        offerModel = offer;
        offerTimer = D.I<OfferManager>()?.GetOfferTimer(offer);
        if (offerTimer is null)
            Log.Error("Failed to get timer for " + offer.Name);
        else if (timer is null)
            Init(onClickCallback, offerTimer.Timer, closeOnTimeOut);
        SetOfferNameLabelText(offer.LocalizedName);
    }

    protected override void OnEnable() => Localization.Changed += ShowName;

    protected override void OnDisable() => Localization.Changed -= ShowName;

    private void ShowName()
    {
        if (offerModel is not null)
            SetOfferNameLabelText(offerModel.LocalizedName);
    }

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

    protected override void OnFrame()
    {
        if (offerTimer is not null)
            SetTimerLabelText(offerTimer.GetDefaultFormattedString());
    }

    protected abstract void SetTimerLabelText(string text);

    protected abstract void SetOfferNameLabelText(string text);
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
