using Quillmere.Core.Dates;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;
using Periodic = Quillmere.Shop.Offers.Special.SpecialOfferModel.OfferPeriodicType;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>A popup that presents a special offer; the lobby hands it the offer as it opens.</summary>
public interface ISpecialOfferPopup
{
    void Setup(SpecialOfferModel offer);
}

/// <summary>
/// Brings a generic special offer to the player from the lobby's idle queue: its popup opens by itself as the offer's
/// repeat rule allows, and otherwise its icon waits on a side rail and reopens it.
/// </summary>
public class GenericSpecialOfferScenarioItem : BaseSpecialOfferScenarioItem, ITagNameProvider, IQuietRunProvider
{
    public const string OFFERS_TAG = "offers";

    // The day's opening before this turn's: a popup that gave way to a tap unseen leaves the day as it found it, so
    // the sale comes again on a later quiet moment of the same day rather than only as an icon.
    private int? openedBefore;

    public virtual string TagName => OFFERS_TAG;

    public bool CheckIfWillShowIcon() => OfferIconRef.Exists();

    /// <summary>After a true condition: the popup stays shut and only the icon is placed (or kept).</summary>
    public bool ShowsNothingThisRun => !CheckIfPopupScenario();

    public override bool CheckCondition() => TakeOfferIfOpen() && (CheckIfPopupScenario() || CheckIfWillShowIcon());

    public bool CheckIfPopupScenario() =>
        offerModel is { } offer
        && offer.AreAllPricesLoaded
        && offer.userData.RemainingTime > 0
        && ShouldOpenPopup(out _);

    public bool ShouldOpenPopup(out bool differentDays)
    {
        differentDays = DifferentDays();
        if (offerModel is not { } offer)
            return false;
        return offer.offerPeriodicType switch
        {
            Periodic.Once => offer.userData.TimerStartedTimestamp == 0,
            Periodic.Day => differentDays,
            Periodic.GameStart => !offer.IsPopupOpened,
            _ => false,
        };
    }

    /// <summary>For a daily offer: whether its popup was last shown on another UTC day.</summary>
    public bool DifferentDays()
    {
        if (offerModel?.offerPeriodicType != Periodic.Day)
            return false;
        var now = DateTimeProvider.Now.ToGameUtc();
        var last = offerModel.userData.LastOpenedTime;
        var span = now - last;
        if (span.Days > 0)
            return true;
        return span.Days == 0 && span > TimeSpan.Zero && now.Date != last.Date;
    }

    public override void Execute()
    {
        if (offerModel is not { AreAllPricesLoaded: true })
        {
            FinishExecute();
            return;
        }
        Run(Present());
    }

    private IEnumerator Present()
    {
        var offer = offerModel;
        if (offer is null || offer.userData.RemainingTime == 0)
        {
            FinishExecute();
            yield break;
        }
        if (!ShouldOpenPopup(out var differentDays))
        {
            AddIcon();
            FinishExecute();
            yield break;
        }
        if (offer.offerPeriodicType == Periodic.Once && offer.userData.TimerStartedTimestamp == 0)
        {
            OpenSpecialOfferPopup();
            yield break;
        }
        if (!(offer.offerPeriodicType == Periodic.Day && differentDays))
        {
            if (offer.offerPeriodicType == Periodic.GameStart && !offer.IsPopupOpened)
            {
                offer.SetStartedOffer();
                OpenSpecialOfferPopup();
            }
            else
                FinishExecute();
            yield break;
        }
        if (offer.cooldown > 0)
            yield return null;
        openedBefore = offer.userData.LastOpenedTimestamp;
        offer.userData.SetLastOpenTime();
        OpenSpecialOfferPopup();
    }

    private void ForgetUnseenOpening(Popup popup, SpecialOfferModel offer)
    {
        if (popup.GaveWay && openedBefore is { } before)
            offer.userData.RestoreLastOpenTime(before);
        openedBefore = null;
    }

    public virtual void OpenSpecialOfferPopup()
    {
        if (offerModel is not { } offer || popupManager is null)
        {
            FinishExecute();
            return;
        }
        popupManager.OpenPopup(
            offer.popupName,
            popup =>
            {
                (popup as ISpecialOfferPopup)?.Setup(offer);
                AddIcon();
            },
            closed =>
            {
                ForgetUnseenOpening(closed, offer);
                AddIcon();
                FinishExecute();
            },
            _ =>
            {
                openedBefore = null;
                FinishExecute();
            },
            null,
            hidePreviousPopup: true
        );
    }

    /// <summary>
    /// Opens the offer's popup again from its icon; the queue does not wait for it. Bought out there, the offer takes
    /// its icon away as the popup closes, rather than leaving it on the rail with a stopped clock.
    /// </summary>
    private void ReopenFromIcon()
    {
        if (offerModel is { } offer && popupManager is not null)
            popupManager.OpenPopup(
                offer.popupName,
                popup => (popup as ISpecialOfferPopup)?.Setup(offer),
                _ => AddIcon()
            );
    }

    public void AddIcon()
    {
        // An offer bought out while its popup was open takes the icon placed at the opening away again.
        if (offerModel is { } done && !CheckIconCondition(done))
        {
            S.DI<LobbyIconContainerManager>()?.RemoveIcon(done.name);
            return;
        }
        if (
            offerModel is not { } offer
            || !CheckIconCondition(offer)
            || OfferIconRef?.GetComponent<BaseLobbyIcon>() is not { } template
            || S.DI<LobbyIconContainerManager>() is not { } icons
        )
            return;
        if (icons.AddIcon(offer.name, template) is not { } icon)
            return;
        icon.SceneObject.Name = offer.name;
        icon.Init(ReopenFromIcon, offer.userData.timer, true);
        icon.Show();
    }

    public virtual bool CheckIconCondition(SpecialOfferModel offer) =>
        !offer.userData.IsEverythingBought && !offer.userData.IsInCooldown;
}
