using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Core.Timers;
using Quillmere.Events.Cascade;
using Quillmere.Events.Wheel;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Partner;

/// <summary>
/// Dresses a cascade event's reward step as a lucky wheel whose last sector is the partner's: while a new code waits
/// the wheel lands there and the code follows it. Progress in the event is reported to the promotion meanwhile.
/// </summary>
public sealed class DecoratorCascadeHamsterCombatReward(HamsterController controller, IPopupManager? popupManager)
    : IExternalRewardSelector,
        IFortuneWheelDataController
{
    public const int HAMSTER_REWARD_IDX = 7;
    public const string WheelPopup = "HamsterLuckySpinPopup";

    private readonly FWBtnPricesPair prices = new(FWBtnType.currency, []);
    private readonly NotComponentTimer timer = new();
    private string[] rewards = [];
    private Action? rewardCallback;
    private IProgressBarObservable? observable;
    private int rewardIndex;
    private int rolledReward = -1;

    public FWBtnPricesPair CurBtnPricesPair => prices;
    public int CurEventProgress => 0;
    public int MaxEventProgress => 1;

    public bool NeedFreeSpin
    {
        get => true;
        set { }
    }

    public string[]? LastRollRewards => rewards;
    public string[]? CurEventRewards => rewards;

    /// <summary>The wheel is always free to spin: it has no time of its own.</summary>
    public ITimer Timer => timer;

    public int CurRollRewardIdx => controller.NeedToShowCodePopup ? HAMSTER_REWARD_IDX : rewardIndex;
    public int RolledReward => rolledReward;

    public void ApplyGetReward() => rewardCallback?.Invoke();

    public void SaveRollReward(int index) => rolledReward = index;

    public void SetProgressObserver(IProgressBarObservable? given)
    {
        if (observable is not null)
            observable.OnValueChanged -= OnProgress;
        observable = given;
        if (observable is null)
            return;
        observable.OnValueChanged += OnProgress;
        controller.Server.SetGoal(observable.MaxValue);
    }

    /// <summary>The event's own reward takes a random sector other than the partner's.</summary>
    public void ShowReward(string[] rewardNames, Action fallback, Action rewardGiven, Action scenarioCallback)
    {
        if (rewardNames.Length == 0)
        {
            fallback();
            return;
        }
        rewardNames[^1] = HamsterController.Name;
        rewards = rewardNames;
        rewardCallback = rewardGiven;
        rolledReward = -1;
        rewardIndex = Dice.Range(0, Math.Max(1, rewardNames.Length - 1));
        (rewards[0], rewards[rewardIndex]) = (rewards[rewardIndex], rewards[0]);
        if (popupManager is null)
        {
            fallback();
            return;
        }
        popupManager.OpenPopup(
            WheelPopup,
            popup =>
            {
                if (popup is IInjectableOf<IFortuneWheelDataController> wheel)
                    wheel.Inject(this);
            },
            _ =>
            {
                if (rolledReward == HAMSTER_REWARD_IDX)
                    controller.ShowPromoCode(scenarioCallback);
                else
                    scenarioCallback();
            },
            _ => fallback()
        );
    }

    // The bar tells the value it had; the step up to its value now is the progress made.
    private void OnProgress(int old)
    {
        var gained = observable!.Value - old;
        if (gained > 0)
            controller.Server.RegisterTiles(gained);
    }
}
