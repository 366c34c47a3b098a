using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;

namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>
/// Offers the rewarded advertisement of a location. While a show runs the button is locked, so a second press
/// cannot start another; it ends with <see cref="AdsResult.Finished"/> when the reward is due.
/// </summary>
public sealed class AdButton : Component
{
    [Authored]
    private OnOffObjects available = new();

    [Authored]
    private List<AdvertisementWatchCompleteAction?> actions = [];

    [Authored]
    private bool addVisitModel = true;

    /// <summary>Played after a ticket was spent, before the reward.</summary>
    [Authored]
    private AbstractAsyncAction? adsTicketAnimationAction;

    /// <summary>An ads ticket the player owns may stand in for the advertisement.</summary>
    [Authored]
    private bool allowUsingSkipits = true;

    private RemoveAdsHandler? removeAds;

    private readonly InitStatus inited = new();
    private AwaitableButtonLocker? button;
    private CoroutineTask<AdShowResult>? watchTask;
    private bool visibility = true;
    private bool interactable = true;
    private bool isWatching;
    private IAd? ad;

    public event Action<AdButton, AdsResult>? WatchEvent;

    public IValueObservable<bool> Inited => inited;
    public bool IsAvailable => ad?.IsAvailable ?? false;
    public string Location => ad?.Location ?? "";

    protected override void OnDestroy()
    {
        if (ad is not null)
            ad.AvailabilityChangedEvent -= Refresh;
    }

    /// <summary>Binds the button to a location's advertisement; calling it again binds it to another.</summary>
    public void Init(string location)
    {
        removeAds = new RemoveAdsHandler();
        if (!button.Exists())
            button = GetComponent<AwaitableButtonLocker>()?.Init(ClickRoutine);
        if (ad is not null)
            ad.AvailabilityChangedEvent -= Refresh;
        ad = D.I<IAdProvider>()?.GetAd(location);
        if (ad is null)
        {
            Log.Warning($"{this}: no advertisement locations are known yet");
            return;
        }
        ad.ReValidate();
        ad.AvailabilityChangedEvent += Refresh;
        watchTask = ad.Watch(addVisitModel);
        Refresh();
        inited.Value = true;
    }

    /// <summary>Ask it right before the player may press: it also arms the next watch.</summary>
    public bool GetReady()
    {
        if (ad is null)
            return false;
        if (CanUseTicket)
            return true;
        return ad.GetReady();
    }

    private bool CanUseTicket => allowUsingSkipits && removeAds is { CanRemoveAds: true };

    public void SetVisibility(bool value)
    {
        visibility = value;
        Refresh();
    }

    public void SetInteractable(bool value)
    {
        interactable = value;
        Refresh();
    }

    /// <summary>Presses the button from code, lock and all.</summary>
    public void Watch() => button.OrNull()?.Click();

    private void Refresh()
    {
        var isAvailable = IsAvailable;
        if (button.Exists())
        {
            if (interactable && isAvailable)
                button.Enable();
            else
                button.Disable();
        }
        available.SetStatus(visibility && isAvailable);
    }

    private IEnumerator ClickRoutine()
    {
        // The lock may be lifted by a change of availability while the show still runs; one show at a time all the same.
        if (watchTask is null || isWatching)
            yield break;
        isWatching = true;
        try
        {
            AdvertisementWatchCompleteAction.BeforeShow(actions);
            if (CanUseTicket)
            {
                removeAds!.TryRemoveAds(OnTicketSpent);
                yield break;
            }
            watchTask.Reset();
            yield return watchTask;
            Complete(watchTask.Result?.result == AdsResult.Finished);
        }
        finally
        {
            isWatching = false;
        }
    }

    private void OnTicketSpent(bool success)
    {
        if (success && adsTicketAnimationAction.Exists())
            Run(AnimateTicket());
        else
            Complete(success);
    }

    private IEnumerator AnimateTicket()
    {
        yield return adsTicketAnimationAction!.Do();
        Complete(true);
    }

    private void Complete(bool success)
    {
        AdvertisementWatchCompleteAction.AfterShow(actions, success);
        WatchEvent?.Invoke(this, success ? AdsResult.Finished : AdsResult.Failed);
    }
}
