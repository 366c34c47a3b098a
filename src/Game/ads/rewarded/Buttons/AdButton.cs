using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Core.Switches;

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

    private readonly InitStatus inited = new();
    private Button? button;
    private CoroutineTask<AdShowResult>? watchTask;
    private bool visibility = true;
    private bool interactable = true;
    private bool isLocked;
    private IAd? ad;

    public event Action<AdButton, AdsResult>? WatchEvent;

    public IValueObservable<bool> Inited => inited;
    public bool IsAvailable => ad?.IsAvailable ?? false;
    public string Location => ad?.Location ?? "";

    protected override void OnDestroy()
    {
        if (ad is not null)
            ad.AvailabilityChangedEvent -= Refresh;
        if (button.Exists())
            button.Clicked -= OnClicked;
    }

    /// <summary>Binds the button to a location's advertisement; calling it again binds it to another.</summary>
    public void Init(string location)
    {
        if (!button.Exists())
        {
            button = GetComponent<Button>();
            if (button.Exists())
                button.Clicked += OnClicked;
        }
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
    public bool GetReady() => ad?.GetReady() ?? false;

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

    /// <summary>Presses the button from code.</summary>
    public void Watch() => OnClicked();

    private void Refresh()
    {
        var isAvailable = IsAvailable;
        if (button.Exists())
            button.Interactable = !isLocked && interactable && isAvailable;
        available.SetStatus(visibility && isAvailable);
    }

    private void OnClicked()
    {
        if (isLocked || watchTask is null)
            return;
        Run(Locked(ClickRoutine()));
    }

    private IEnumerator Locked(IEnumerator routine)
    {
        isLocked = true;
        Refresh();
        try
        {
            yield return routine;
        }
        finally
        {
            isLocked = false;
            Refresh();
        }
    }

    private IEnumerator ClickRoutine()
    {
        foreach (var action in actions)
            action.OrNull()?.OnBeforeAdShow();
        watchTask!.Reset();
        yield return watchTask;
        Complete(watchTask.Result?.result == AdsResult.Finished);
    }

    private void Complete(bool success)
    {
        foreach (var action in actions)
        {
            if (!action.Exists())
                continue;
            if (success)
                action.OnWatchSuccessfullyComplete();
            else
                action.OnWatchFailed();
        }
        WatchEvent?.Invoke(this, success ? AdsResult.Finished : AdsResult.Failed);
    }
}
