using Quillmere.Ads.Rewarded;
using Quillmere.Core.States;
using Quillmere.Level.Cycle;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Offers;

/// <summary>The level reroll button: asks the offer for its level offer, for an advertisement unless a state is forced.</summary>
public class RerollWeaponButton : InGameCycleObserver
{
    [Authored]
    private string updateWeaponLocation = "packPack_popup_update";

    [Authored]
    private AwaitableButtonLocker? updateWeapon;

    private IRerollWeaponStateProvider? rerollStateProvider;
    private RerollState rerollState = RerollState.disabled;
    private RerollState previousRerollState = RerollState.disabled;
    private IStateSaver? rerollViewState;
    private IAd? rerollWeaponAd;
    private Action? updateWeaponCallback;

    public RerollState RerollState => rerollState;

    public RerollState PreviousRerollState => previousRerollState;

    /// <summary>Takes the offer's reroll callback; the offer calls it once when it is set up.</summary>
    public void Init(Action callback)
    {
        updateWeaponCallback = callback;
        rerollViewState = GetComponent<IStateSaver>();
        rerollStateProvider = GetComponent<IRerollWeaponStateProvider>();
        rerollWeaponAd = D.I<IAdProvider>()?.GetAd(updateWeaponLocation);
        updateWeapon?.Init(RerollRoutine);
        OnInit();
    }

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    public void Reuse() => UpdateRerollButton();

    public void UpdateRerollButton()
    {
        previousRerollState = rerollState;
        rerollState = GetRerollState();
        if (rerollViewState is not null)
            rerollViewState.CurrentState = (int)rerollState;
    }

    protected virtual void OnInit() { }

    protected virtual RerollState GetRerollState()
    {
        var byDefault = rerollWeaponAd?.IsAvailable == true ? RerollState.ad : RerollState.disabled;
        return rerollStateProvider?.State(byDefault) ?? byDefault;
    }

    protected virtual void Reroll()
    {
        rerollStateProvider?.OnRerollUsed();
        UpdateRerollButton();
        updateWeaponCallback?.Invoke();
    }

    private void OnLoaded()
    {
        rerollStateProvider?.OnLevelLoaded();
        StopListening();
        if (rerollWeaponAd is not null)
            rerollWeaponAd.AvailabilityChangedEvent += UpdateRerollButton;
        if (rerollStateProvider is not null)
            rerollStateProvider.OnStateChanged += UpdateRerollButton;
        UpdateRerollButton();
    }

    private void OnFinished()
    {
        StopListening();
        rerollStateProvider?.OnLevelFinished();
    }

    private void StopListening()
    {
        if (rerollWeaponAd is not null)
            rerollWeaponAd.AvailabilityChangedEvent -= UpdateRerollButton;
        if (rerollStateProvider is not null)
            rerollStateProvider.OnStateChanged -= UpdateRerollButton;
    }

    private IEnumerator RerollRoutine()
    {
        switch (rerollState)
        {
            case RerollState.disabled:
                yield break;
            case RerollState.ad:
                var watch = RewardedAdWatch.WatchToEnd(rerollWeaponAd);
                yield return watch;
                if (watch.Result)
                    Reroll();
                yield break;
            default:
                Reroll();
                yield break;
        }
    }
}
