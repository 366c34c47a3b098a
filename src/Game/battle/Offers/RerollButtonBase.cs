using Quillmere.Ads.Rewarded;
using Quillmere.Core.States;
using Quillmere.Level.Cycle;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Offers;

/// <summary>
/// What both reroll buttons of the offer share: a state proposed by the button and settled by the state provider
/// beside it, a look per state, and a press that rerolls according to the state.
/// </summary>
public abstract class RerollButtonBase : InGameCycleObserver
{
    [Authored]
    private string updateWeaponLocation = "packPack_popup_update";

    [Authored]
    protected AwaitableButtonLocker? updateWeapon;

    private RerollState rerollState = RerollState.disabled;
    private RerollState previousRerollState = RerollState.disabled;
    private IStateSaver? rerollViewState;
    private Action? updateWeaponCallback;

    protected IRerollWeaponStateProvider? RerollStateProvider { get; private set; }

    private IAd? rerollWeaponAd;

    protected IAd? RerollWeaponAd => rerollWeaponAd;

    public RerollState RerollState => rerollState;

    /// <summary>A press that could do nothing: the button is <see cref="RerollState.disabled"/>.</summary>
    public event Action? RefusedEvent;

    public RerollState PreviousRerollState => previousRerollState;

    /// <summary>Takes the offer's reroll callback; the offer calls it once when it is set up.</summary>
    public void Init(Action callback)
    {
        updateWeaponCallback = callback;
        rerollViewState = GetComponent<IStateSaver>();
        RerollStateProvider = GetComponent<IRerollWeaponStateProvider>();
        rerollWeaponAd = D.I<IAdProvider>()?.GetAd(updateWeaponLocation);
        updateWeapon?.Init(RerollRoutine);
        OnInit();
    }

    /// <summary>Refreshes the button when the offer opens.</summary>
    public virtual void Reuse() => UpdateRerollButton();

    public virtual void UpdateRerollButton()
    {
        previousRerollState = rerollState;
        rerollState = GetRerollState();
        if (rerollViewState is not null)
            rerollViewState.CurrentState = (int)rerollState;
    }

    /// <summary>Presses the button as the player would; the level tutorials use it.</summary>
    public void ClickRerollButton() => updateWeapon?.Click();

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

    protected virtual void OnInit() { }

    protected abstract RerollState GetRerollState();

    protected abstract IEnumerator RerollRoutine();

    protected virtual void Reroll()
    {
        RerollStateProvider?.OnRerollUsed();
        UpdateRerollButton();
        updateWeaponCallback?.Invoke();
    }

    protected virtual void OnLoaded()
    {
        RerollStateProvider?.OnLevelLoaded();
        StopListening();
        if (RerollWeaponAd is not null)
            RerollWeaponAd.AvailabilityChangedEvent += UpdateRerollButton;
        if (RerollStateProvider is not null)
            RerollStateProvider.OnStateChanged += UpdateRerollButton;
        UpdateRerollButton();
    }

    protected virtual void OnFinished()
    {
        StopListening();
        RerollStateProvider?.OnLevelFinished();
    }

    protected virtual void StopListening()
    {
        if (RerollWeaponAd is not null)
            RerollWeaponAd.AvailabilityChangedEvent -= UpdateRerollButton;
        if (RerollStateProvider is not null)
            RerollStateProvider.OnStateChanged -= UpdateRerollButton;
    }

    protected void TellRefused() => RefusedEvent?.Invoke();

    /// <summary>The button's proposal, settled by its state provider.</summary>
    protected RerollState Settle(RerollState byDefault) => RerollStateProvider?.State(byDefault) ?? byDefault;

    /// <summary>Rerolls once the advertisement has been watched to the end; otherwise the offer stays.</summary>
    protected IEnumerator RerollForAd()
    {
        var watch = RewardedAdWatch.WatchToEnd(RerollWeaponAd);
        yield return watch;
        if (watch.Result)
            Reroll();
    }
}
