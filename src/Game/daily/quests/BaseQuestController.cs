using Quillmere.Core.Dates;
using Quillmere.Core.Timers;

namespace Quillmere.Daily.Quests;

/// <summary>
/// Runs one daily quest: its progress, target, reward and timer, saved in its provider's record at every step. The
/// quest ends once, when its reward is claimed or its time runs out; a completed quest waits for its claim for ever.
/// </summary>
public abstract class BaseQuestController
{
    protected readonly DailyQuestProgress savedProgress;
    protected readonly DailyQuestsManager? manager;
    protected readonly int duration;
    protected DateTime startTime;
    private bool isActive;
    private bool isRewarded;

    protected BaseQuestController(int maxProgress, string labelKey, int duration, DailyQuestProgress progress)
    {
        MaxProgress = maxProgress;
        LabelKey = labelKey;
        this.duration = duration;
        savedProgress = progress;
        manager = S.DI<DailyQuestsManager>();
        var timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeout;
        Timer = timer;
    }

    public event Action? ActiveStateChangedEvent;

    /// <summary>True after the reward was claimed, false at a time-out.</summary>
    public event Action<bool>? Finished;

    public int CurProgress { get; protected set; }

    public int MaxProgress { get; }

    public string Reward { get; protected set; } = "";

    public string LabelKey { get; }

    public ITimer Timer { get; }

    public DateTime StartTime => startTime;

    public bool IsActive
    {
        get => isActive;
        protected set
        {
            if (isActive == value)
                return;
            isActive = value;
            ActiveStateChangedEvent?.Invoke();
        }
    }

    public bool IsRewarded => isRewarded;

    public bool IsRewardable => !isRewarded && CurProgress >= MaxProgress;

    public virtual void Setup()
    {
        IsActive = TryActivate();
        RefreshTimer();
    }

    /// <summary>The panel's claim, after the reward was given. A second claim does nothing.</summary>
    public void MarkAsRewarded()
    {
        if (isRewarded || !IsActive)
            return;
        isRewarded = true;
        IsActive = false;
        SaveProgressData();
        Clear();
        Finished?.Invoke(true);
    }

    public virtual void Clear() => Timer.EndCount();

    protected bool TryGetLastData()
    {
        startTime = savedProgress.SavedStartDate;
        if (startTime == default)
            return false;
        CurProgress = savedProgress.SavedProgress;
        isRewarded = savedProgress.IsRewarded;
        Reward = savedProgress.SavedReward;
        TryGetLastAdditionalData();
        if (Reward.Length == 0)
            Reward = DailyQuestsManager.GetRandomRewardOf(manager);
        return true;
    }

    protected bool TryActivate()
    {
        if (!TryGetLastData() || isRewarded)
            RefreshData();
        return true;
    }

    protected void RefreshData()
    {
        CurProgress = 0;
        startTime = DateTimeProvider.Now;
        isRewarded = false;
        RefreshAdditionalProgressData();
        Reward = DailyQuestsManager.GetRandomRewardOf(manager);
        SaveProgressData();
        SaveAdditionalProgressData();
    }

    /// <summary>Adds progress unless the quest already waits for its claim, and saves it; a big step may pass the target.</summary>
    protected void AddProgress(int amount)
    {
        if (!IsActive || IsRewardable || amount <= 0)
            return;
        CurProgress += amount;
        SaveProgressData();
    }

    protected void SetProgress(int value)
    {
        if (!IsActive || IsRewardable)
            return;
        CurProgress = value;
        SaveProgressData();
    }

    protected void SaveProgressData()
    {
        savedProgress.SavedStartDate = startTime;
        savedProgress.SavedProgress = CurProgress;
        savedProgress.IsRewarded = isRewarded;
        savedProgress.SavedReward = Reward;
        SaveAdditionalProgressData();
        manager.OrNull()?.InvokeProgressChangedEvent();
    }

    protected virtual void TryGetLastAdditionalData() { }

    protected virtual void SaveAdditionalProgressData() { }

    protected virtual void RefreshAdditionalProgressData() { }

    // A start ahead of the clock (the clock was set back since) shows no more than the quest's own length.
    private void RefreshTimer()
    {
        var length = TimeSpan.FromDays(Math.Max(duration, 1));
        var left = startTime + length - DateTimeProvider.Now;
        Timer.BeginCount((float)Math.Floor((left > length ? length : left).TotalSeconds));
    }

    private void OnTimeout(ITimer ended)
    {
        if (IsRewardable)
            return;
        Clear();
        IsActive = false;
        Finished?.Invoke(false);
    }
}

/// <summary>Ties a provider's place in the quest list to its controller: an active quest is listed, an ended one is not.</summary>
public sealed class DailyQuestControllerProviderHandler : Component
{
    private BaseQuestController? controller;
    private Func<bool>? addProviderAction;
    private Action? removeProviderAction;

    public void Init(object? injected, Func<bool> add, Action remove)
    {
        if (injected is not BaseQuestController quest)
            return;
        ClearOnDestroy();
        controller = quest;
        addProviderAction = add;
        removeProviderAction = remove;
        quest.ActiveStateChangedEvent += OnActiveStateChanged;
    }

    public void ClearOnDestroy()
    {
        if (controller is not null)
            controller.ActiveStateChangedEvent -= OnActiveStateChanged;
        controller = null;
    }

    protected override void OnDestroy() => ClearOnDestroy();

    private void OnActiveStateChanged()
    {
        if (controller is { IsActive: true })
            addProviderAction?.Invoke();
        else
            removeProviderAction?.Invoke();
    }
}
