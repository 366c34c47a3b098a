using System.Globalization;
using Quillmere.Data.Products;

namespace Quillmere.Events.Framework;

/// <summary>
/// An event with a reward at steps of its progress. A step's reward goes with the mark that it was given, in one
/// step of the player's data, so a game cut off at any moment neither loses nor repeats it.
/// </summary>
public abstract class SinglePlayerEventWithSubTargets : SimpleSinglePlayerEvent
{
    public const string LastRewardedKey = "LastRewardedLevel";

    [Authored]
    protected List<RewardSettings> subRewards = [];

    private readonly SortedDictionary<int, RewardSettings> byStep = [];

    public IReadOnlyList<RewardSettings> SubRewardList => subRewards;

    public IReadOnlyDictionary<int, RewardSettings> SubRewards => byStep;

    public int LastRewardedLevel
    {
        get => GetIntUserDataValue(LastRewardedKey, 0);
        set => SetIntUserDataValue(LastRewardedKey, value);
    }

    public bool NeedToReward => byStep.ContainsKey(LevelsProgress) && LevelsProgress != LastRewardedLevel;

    public override int MaxProgress
    {
        get => subRewards.Count == 0 ? 0 : subRewards[^1].levelProgress;
        set { }
    }

    public override void Init()
    {
        base.Init();
        InitSubRewards();
    }

    /// <summary>Takes a new list of steps, such as one read from the event's parameters.</summary>
    protected void SetSubRewards(IEnumerable<RewardSettings> rewards)
    {
        subRewards = [.. rewards];
        InitSubRewards();
    }

    private void InitSubRewards()
    {
        byStep.Clear();
        foreach (var reward in subRewards)
        {
            // Two rewards at one step is a fault of the event's settings: the steps after it are not taken.
            if (byStep.ContainsKey(reward.levelProgress))
            {
                DebugConsole.Log(Name + ": two rewards at step " + reward.levelProgress, LogKind.Error);
                return;
            }
            reward.Init();
            byStep[reward.levelProgress] = reward;
        }
    }

    public ProductModel? GetRewardProductByIndex(int index) =>
        index >= 0 && index < subRewards.Count ? subRewards[index].Product : null;

    public int LevelByIndex(int index) => index >= 0 && index < subRewards.Count ? subRewards[index].levelProgress : -1;

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        LastRewardedLevel = -1;
        return true;
    }

    protected override void AfterActivate()
    {
        foreach (var reward in subRewards)
            if (reward.Product is null)
            {
                DebugConsole.Log(Name + ": no product " + reward.productName, LogKind.Error);
                return;
            }
        base.AfterActivate();
    }

    public override void ShowProgress(Action callback)
    {
        base.ShowProgress(callback);
        if (NeedToReward)
            DoSubRewardAction(FinishShowProgress);
        else
            DoNonRewardAction();
    }

    protected virtual void DoSubRewardAction(Action onClosedCallback) =>
        OpenRewardPopup([byStep[LevelsProgress].Product], onClosedCallback);

    protected virtual void DoNonRewardAction()
    {
        // Its announcement until it has been seen, then its progress, each as a step of the lobby's queue.
        var popup = IsStartPopupShowed ? mainPopupName : startEventPopupName;
        if (!string.IsNullOrEmpty(popup))
            OpenEventPopupByScenario(popup);
        FinishShowProgress();
    }

    /// <summary>Gives the current step's reward, when one is owed, with its mark.</summary>
    public bool ReceiveCurrentReward(bool purchase)
    {
        if (!NeedToReward)
            return false;
        var step = LevelsProgress;
        var mark = (Name + LastRewardedKey, step.ToString(CultureInfo.InvariantCulture));
        if (purchase)
            EventRewardGrant.Grant(byStep[step].Product, mark);
        else
            LastRewardedLevel = step;
        return true;
    }

    /// <summary>Gives the step's reward and shows it; the mark goes with the reward.</summary>
    public virtual void OpenRewardPopup(object?[] parameters, Action? onClosedCallback)
    {
        var owed = NeedToReward;
        var step = LevelsProgress;
        if (parameters is not [ProductModel product, ..] || !owed)
        {
            if (owed)
                LastRewardedLevel = step;
            onClosedCallback?.Invoke();
            return;
        }
        EventRewardGrant.GrantAndShow(
            product,
            onClosedCallback,
            (Name + LastRewardedKey, step.ToString(CultureInfo.InvariantCulture))
        );
    }

    public override bool Deactivate()
    {
        if (LevelsProgress < 0)
        {
            IsOnTimeoutAlreadyCalled = true;
            return base.Deactivate();
        }
        if (!IsReallyActivated)
        {
            Activate(Core.Dates.DateTimeProvider.Now);
            return false;
        }
        if (NeedToReward)
        {
            DoSubRewardAction(() => ReadyToDeactivateInvoke());
            return false;
        }
        return base.Deactivate();
    }

    public override void DebugSetProgress(int value)
    {
        base.DebugSetProgress(value);
        LastRewardedLevel = value;
    }
}
