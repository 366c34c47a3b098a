using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Net.Prefs;
using Quillmere.Notifications;
using Quillmere.Social.Avatars;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// The battle pass: won levels earn points by attempt and difficulty, points fill stages, and each reached stage gives
/// a free reward and, with the golden ticket, a gold one. The ticket also raises the most lives for the rest of the
/// pass. At the end the rewards still waiting are granted, and the pass says goodbye.
/// </summary>
public sealed partial class BattlePassEvent : SimpleSinglePlayerEvent, IUserAvatarDecorator
{
    public const string EventName = "battlePass";
    public const string GoldenTicketPref = "goldenTicket";

    [Authored]
    private string bpRewardPopup = "BattlePassReward";

    [Authored]
    private string buyTicketPopup = "BattlePassBuyTicket";

    [Authored]
    private string goldenTicketProductName = "";

    /// <summary>The reminder to come back for rewards that wait.</summary>
    [Authored]
    private NotificationsCollection.SerializedPushNotification? rewardGoNotification;

    [Authored]
    private string[] eventSkins = ["marsh"];

    [Authored]
    private string previewPopupName = "";

    [Authored]
    private int lifesGoldenStatusValue = 8;

    private string[] _requiredJsonKeys = ["stages"];

    private ServerSidePrefs? serverSidePrefs;
    private ResourceModel? lifeResourceModel;
    private ProductModel? goldenTickedProduct;

    /// <summary>The change of lives owed with the next change of the most lives.</summary>
    private int _lifeValue;
    private int maxProgress = 1;
    private int accumulatedProgress;
    private ProductModel? fakeTotalRewardProduct;
    private readonly BattlePassRewardTable rewards = new();
    private readonly BattlePassScoring scoring = new();
    private readonly BattlePassEnding ending;
    private bool decoratorRegistered;

    public BattlePassEvent() => ending = new BattlePassEnding(this);

    /// <summary>Keys the pass's parameter section must hold for a run to start.</summary>
    [Authored]
    private string[] requiredJsonKeys
    {
        get => _requiredJsonKeys;
        set => _requiredJsonKeys = value;
    }

    public event Action? GoldenTicketBought;

    public bool IsGoldStatus { get; private set; }

    public int AttemptNumber => scoring.AttemptNumber;

    public int LvlComplexityId
    {
        get => scoring.Complexity;
        set => scoring.Complexity = value;
    }

    public int CurrentStageIndex { get; private set; }

    public int[] StagesTargets { get; private set; } = [];

    public uint ReceivedRewardBitmap => rewards.SimpleTaken;

    public uint GoldReceivedRewardBitmap => rewards.GoldTaken;

    public SimpleSinglePlayerEvent.RewardSettings[] SimpleRewardSettings => rewards.Simple;

    public SimpleSinglePlayerEvent.RewardSettings[] GoldRewardSettings => rewards.Gold;

    /// <summary>Points earned since the icon last showed them.</summary>
    public int CurProgress { get; set; }

    public string BuyTicketPopupName { get; private set; } = "BattlePassBuyTicket";

    public string RewardPopupName => bpRewardPopup;

    public string PreviewPopupName => previewPopupName;

    public ProductModel? GoldenTicketProduct => goldenTickedProduct;

    public int StagesCount => StagesTargets.Length;

    /// <summary>The popup's rows: one for each reward, the first one standing before the stages.</summary>
    public int RewardRows => Math.Min(StagesCount + 1, rewards.Rows);

    public override int Stage => CurrentStageIndex;

    public override int MaxProgress
    {
        get => maxProgress;
        set => maxProgress = value;
    }

    public override float Progress => MaxProgress <= 0 ? 0f : Math.Min(100f, LevelsProgress * 100f / MaxProgress);

    public override string AccumulatedProgress => accumulatedProgress.ToString(CultureInfo.InvariantCulture);

    public bool IsEventAccepted
    {
        get => GetGroupIntUserDataValue("Accepted", -1) == 1;
        set => SetGroupIntUserDataValue("Accepted", value ? 1 : -1);
    }

    public bool IsTutorCompleted
    {
        get => GetIntUserDataValue("TutorCompleted", -1) == 1;
        set => SetIntUserDataValue("TutorCompleted", value ? 1 : -1);
    }

    /// <summary>The ticket is offered to a player who has met the pass (its main popup's lesson) and has none yet.</summary>
    public bool CanBuyGoldStatus => IsTicketOpen && IsTutorCompleted;

    /// <summary>The run could take a ticket now; a purchase already under way pays it whether or not it was offered.</summary>
    private bool IsTicketOpen => IsReallyActivated && !IsGoldStatus;

    public int PreviousLifeMaxValue => GetIntUserDataValue(GoldenTicketLives.Life, 5);

    public int DaysAfterEnd => progress.GetInt("DaysAfterEnd", 14);

    public bool PopupRewardCondition =>
        (DateTimeProvider.Now - SinglePlayerEventManager.ParseDate(progress["EndDateTime"].Value)).TotalDays
        < DaysAfterEnd;

    public string SkinName => eventSkins.Length == 0 ? "" : eventSkins[Math.Max(1, SequenceNumber) % eventSkins.Length];

    public int ScoreReward => scoring.WinNext;

    public int PrevReward => scoring.WinNow;

    public bool NeedToCompleteStage =>
        StagesTargets.Length > 0 && CurrentStageIndex < StagesCount && LevelsProgress >= MaxProgress;

    public bool IsAllStagesCompleted => CurrentStageIndex >= StagesCount;

    /// <summary>A level has nothing to add to a pass whose stages are all done.</summary>
    public bool IsNotReadyForIngame => IsAllStagesCompleted;

    public void AddScore(int score) => LevelsProgress += score;

    /// <summary>Marks a reward taken without giving it, as for the ticket's own reward.</summary>
    public void MarkRewardAsReceived(int index, bool isGold)
    {
        rewards.MarkTaken(index, isGold);
        SaveEventProgress();
    }

    public void AfterShowProgress() => CurProgress = 0;

    public bool IsAllRewardsReceived => rewards.AllTaken(StagesCount);

    public int FirstNotReceivedReward => rewards.FirstWaiting(CurrentStageIndex, StagesCount, IsGoldStatus);

    public bool IsAllAvailableRewardsReceived => FirstNotReceivedReward > CurrentStageIndex;

    public ProductModel FakeTotalRewardProduct =>
        fakeTotalRewardProduct ??= rewards.WaitingTotal(CurrentStageIndex, StagesCount, IsGoldStatus);

    public override void Init()
    {
        base.Init();
        BuyTicketPopupName = GetParameters().GetString("buyTicketPopup", buyTicketPopup) ?? buyTicketPopup;
        serverSidePrefs = D.I<ServerSidePrefs>();
        lifeResourceModel = D.I<AbstractGEManager>()
            ?.getModelManager()
            ?.getModelByName<ResourceModel>(GoldenTicketLives.Life);
        ComponentProvider.RegisterComponent(this);
        // Before a run is read the pass has no stages but still its first reward and the ticket's.
        rewards.Build(StagesCount);
    }

    public override bool IsReadyToActivate
    {
        get
        {
            if (!base.IsReadyToActivate)
                return false;
            goldenTickedProduct ??= D.I<AbstractGEManager>()
                ?.getModelManager()
                ?.getModelByName<ProductModel>(goldenTicketProductName);
            if (goldenTickedProduct is null)
                return false;
            var parameters = GetParameters();
            foreach (var key in _requiredJsonKeys)
                if (!parameters.HasKey(key))
                    return false;
            return true;
        }
    }

    public override List<string> DebugWhyIsNotReadyLog()
    {
        var reasons = base.DebugWhyIsNotReadyLog();
        if (D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(goldenTicketProductName) is null)
            reasons.Add("Product " + goldenTicketProductName + " not found ");
        foreach (var key in _requiredJsonKeys)
            if (!GetParameters().HasKey(key))
                reasons.Add("There is no key " + key + " in parameters.json");
        return reasons;
    }

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        progress["EndDateTime"] = SinglePlayerEventManager.FormatDate(endDateTime);
        IsEventAccepted = false;
        IsGoldStatus = false;
        scoring.AttemptNumber = 0;
        CurrentStageIndex = 0;
        rewards.SimpleTaken = 0;
        rewards.GoldTaken = 0;
        ending.Reset();
        BattlePassScoring.EnsureTable(progress);
        return true;
    }

    protected override void OnReallyActivated()
    {
        ending.Reset();
        RegistrateDecorator();
        base.OnReallyActivated();
    }

    /// <summary>The player's avatar wears the golden frame while the ticket is held.</summary>
    public bool NeedGoldenFrame => IsGoldStatus && !IsOnTimeoutAlreadyCalled;

    private void RegistrateDecorator()
    {
        if (decoratorRegistered || D.I<UserAvatarContainer>() is not { } avatars)
            return;
        avatars.RegistrateAvatarDecorator(this);
        decoratorRegistered = true;
    }

    private void UnregistrateDecorator()
    {
        if (!decoratorRegistered)
            return;
        D.I<UserAvatarContainer>()?.UnregistrateAvatarDecorator(this);
        decoratorRegistered = false;
    }

    public override void SaveEventProgress()
    {
        WriteProgressDocument();
        base.SaveEventProgress();
    }

    private void WriteProgressDocument()
    {
        progress[GoldenTicketPref] = IsGoldStatus ? "True" : "False";
        progress["stage"] = CurrentStageIndex.ToString(CultureInfo.InvariantCulture);
        scoring.Write(progress);
        progress["completed"] = rewards.SimpleTaken.ToString(CultureInfo.InvariantCulture);
        progress["goldcompleted"] = rewards.GoldTaken.ToString(CultureInfo.InvariantCulture);
    }

    public override bool LoadEventProgress() => IsReadyToActivate && ReadProgress();

    /// <summary>The stored run, read without the readiness test: a run being ended is really active and so not "ready".</summary>
    private bool ReadProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        try
        {
            if (progress["stages"] is not JSONArray stages)
                return false;
            var targets = BattlePassScoring.ToInts(stages);
            if (!scoring.Read(progress))
                return false;
            // The stages and their reward tables change together: the popup makes one row for each reward.
            StagesTargets = targets;
            rewards.Build(StagesCount);
            IsGoldStatus = progress[GoldenTicketPref].Value == "True";
            CurrentStageIndex = progress.GetInt("stage", 0);
            MaxProgress = CurrentStageIndex < StagesCount ? StagesTargets[CurrentStageIndex] : 1;
            rewards.SimpleTaken = BattlePassRewardTable.ParseBits(progress["completed"].Value);
            rewards.GoldTaken = BattlePassRewardTable.ParseBits(progress["goldcompleted"].Value);
            accumulatedProgress = Math.Max(0, LevelsProgress);
            for (var i = 0; i < CurrentStageIndex && i < StagesCount; i++)
                accumulatedProgress += StagesTargets[i];
            Prize = 0;
            for (var i = 1; i <= StagesCount; i++)
                Prize += (IsRewardReceived(i, false) ? 1 : 0) + (IsRewardReceived(i, true) ? 1 : 0);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            DebugConsole.Log("BattlePassEvent failed to read its progress: " + e.Message, LogKind.Error);
            return false;
        }
    }

    public int RewardForAttempt(int attempt) => scoring.PointsFor(attempt);

    /// <summary>The first move of a level: one more attempt.</summary>
    public void IncrementAttempt()
    {
        if (CurrentStageIndex >= StagesCount)
            return;
        scoring.AttemptNumber++;
        SaveEventProgress();
    }

    public void InGameWin()
    {
        if (CurrentStageIndex >= StagesCount)
            return;
        var points = scoring.WinNow;
        LevelsProgress += points;
        CurProgress += points;
        accumulatedProgress += points;
        scoring.AttemptNumber = 0;
        if (NeedToCompleteStage)
            SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now.AddDays(1), true);
        SaveEventProgress();
    }

    public bool CompleteStage()
    {
        if (LevelsProgress < MaxProgress || CurrentStageIndex >= StagesCount)
            return false;
        var surplus = LevelsProgress - MaxProgress;
        CurProgress = 0;
        CurrentStageIndex++;
        SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now.AddDays(1), true);
        if (CurrentStageIndex == StagesCount)
            surplus = 0;
        else
            MaxProgress = StagesTargets[CurrentStageIndex];
        LevelsProgress = surplus;
        SaveEventProgress();
        SomethingChangedInvoke();
        return true;
    }

    public void AcceptEvent() => IsEventAccepted = true;

    public override void ShowProgressExternal()
    {
        if (!IsReallyActivated)
            OpenEventPopup(previewPopupName, null);
        else if (!IsEventAccepted)
            OpenEventPopup(startEventPopupName, null);
        else if (IsAllRewardsReceived)
            OpenEventPopup(loseEventPopupName, null);
        else
            OpenMainPopup();
    }

    public override void ShowProgress(Action callback)
    {
        // A pass is finished by its end, not by reaching a stage's points.
        showProgressCallback = callback;
        if (!IsFinished && Timer.IsActive)
        {
            if (!IsStartPopupShowed)
                OpenEventPopupByScenario(startEventPopupName);
            else if (NeedToCompleteStage)
                OpenEventPopupByScenario(mainPopupName);
        }
        FinishShowProgress();
    }

    public override void DebugSetProgress(int value)
    {
        base.DebugSetProgress(value);
        SomethingChangedInvoke();
    }
}
