using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Scenarios;
using Quillmere.Net.Prefs;
using Quillmere.Notifications;
using Quillmere.Social.Avatars;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// The battle pass: won levels earn points by attempt and difficulty, points fill stages, and each reached stage gives
/// a free reward and, with the golden ticket, a gold one. The ticket also raises the most lives for the rest of the
/// pass. At the end the rewards still waiting are granted, and the pass says goodbye.
/// </summary>
public sealed class BattlePassEvent : SimpleSinglePlayerEvent, IUserAvatarDecorator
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

    public bool CanBuyGoldStatus => IsReallyActivated && !IsGoldStatus;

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

    public bool IsRewardReceived(int index, bool isGold) => rewards.IsTaken(index, isGold);

    public bool RewardCanBeReceived(int index, bool isGold)
    {
        if (productController is { IsPurchasing: true })
            return false;
        if (isGold && !IsGoldStatus)
            return false;
        return index >= 0 && index <= StagesCount && !IsRewardReceived(index, isGold);
    }

    /// <summary>
    /// Grants a reward and marks it taken in one step of the player's data, so that a cut-off launch has either both
    /// or neither.
    /// </summary>
    public bool ReceiveReward(int index, bool isGold, bool isSilent)
    {
        if (!RewardCanBeReceived(index, isGold))
            return false;
        var product = rewards.Product(index, isGold);
        rewards.MarkTaken(index, isGold);
        WriteProgressDocument();
        List<UDModification> step = [];
        if (product is not null)
            foreach (var modification in product.ApplicableModifications)
                step.Add((UDModification)modification.Clone());
        if (prefsManager?.CreateWriteModification(ProgressUDKey, progress.ToString()) is { } write)
            step.Add(write);
        if (!isSilent)
            D.I<IUIFreezeResourceController>()?.FreezeAll();
        if (step.Count > 0)
            udManager?.applayUDModifications(step);
        if (IsAllRewardsReceived)
            SendEndOfEvent(true);
        if (!isSilent)
        {
            if (product is not null)
                OpenRewardPopup(product);
            else
                D.I<IUIFreezeResourceController>()?.UnfreezeAll();
            Prize++;
            UpdateNotifications();
        }
        SomethingChangedInvoke();
        return true;
    }

    private void OpenRewardPopup(ProductModel product) =>
        popupManager?.OpenPopup(
            bpRewardPopup,
            popup => popup.ObjectiveInit([product]),
            aborted: _ => D.I<IUIFreezeResourceController>()?.UnfreezeAll()
        );

    /// <summary>The reminder stands while a reached reward waits, and goes once all are taken.</summary>
    public void UpdateNotifications()
    {
        if (IsAllAvailableRewardsReceived)
            SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now, false);
        else
            SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now.AddDays(1), true);
    }

    public void SetNotificationStatus(IPushNotification? notification, DateTime date, bool isActive)
    {
        if (notification is null || notificationManager.OrNull() is not { Initialized: true } manager)
            return;
        var record = manager.AddNotification(notification);
        if (!isActive)
        {
            manager.CancelNotification(record.Id);
            return;
        }
        var seconds = (long)(date - DateTimeProvider.Now).TotalSeconds;
        if (seconds < 0)
            return;
        record.Delay = seconds;
        manager.SendNotification(record.Id);
    }

    public void AcceptEvent() => IsEventAccepted = true;

    /// <summary>
    /// What the ticket's purchase changes beside its own goods, for the purchase to apply in its one step: the ticket's
    /// reward (gold row 0) and its mark, the ticket, the most lives it will give back and the raised most with its
    /// lives. Empty where the ticket cannot be bought now.
    /// </summary>
    public List<UDModification> TicketPurchaseStep() => CanBuyGoldStatus ? TicketStep() : [];

    private List<UDModification> TicketStep()
    {
        List<UDModification> step = [];
        if (rewards.Product(0, isGold: true) is { } reward)
            foreach (var modification in reward.modifications)
                step.Add((UDModification)modification.Clone());
        // The stored run as it will be with the ticket; the run in memory follows once the purchase reports back.
        var wasGold = IsGoldStatus;
        var goldTaken = rewards.GoldTaken;
        IsGoldStatus = true;
        rewards.MarkTaken(0, isGold: true);
        WriteProgressDocument();
        AddPrefWrite(step, ProgressUDKey, progress.ToString());
        IsGoldStatus = wasGold;
        rewards.GoldTaken = goldTaken;
        WriteProgressDocument();
        if (GoldenTicketLives.LifeData is { } life)
        {
            AddPrefWrite(
                step,
                Name + GoldenTicketLives.Life,
                life.IncrementalMaxValue.ToString(CultureInfo.InvariantCulture)
            );
            // A player already above the ticket's most (gifts) keeps the lives.
            var lives = life.Value + Math.Max(0, lifesGoldenStatusValue - life.Value);
            if (GoldenTicketLives.Step(lifesGoldenStatusValue, lives) is { } raise)
                step.AddRange(raise);
        }
        return step;
    }

    /// <summary>The stored run already holds the ticket: its purchase applied <see cref="TicketPurchaseStep"/>.</summary>
    private bool StoredRunHasTicket()
    {
        var text = prefsManager?.Get(ProgressUDKey, "{}");
        return JSON.TryParseComplete(string.IsNullOrEmpty(text) ? "{}" : text, out var stored)
            && stored[GoldenTicketPref].Value == "True";
    }

    /// <summary>After the ticket's purchase went through.</summary>
    public void BuyGoldStatus()
    {
        if (IsGoldStatus)
            return;
        // The store's purchase has already paid the ticket with its reward and lives; anything else that grants the
        // ticket pays them here, in one step too.
        if (!StoredRunHasTicket())
        {
            var step = TicketStep();
            if (step.Count > 0)
                udManager?.applayUDModifications(step);
        }
        IsGoldStatus = true;
        rewards.MarkTaken(0, isGold: true);
        WriteProgressDocument();
        (serverSidePrefs ?? D.I<ServerSidePrefs>())?.SetValueToString(GoldenTicketPref, "True");
        if (GoldenTicketLives.LifeData is not null)
            D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange("battlepass");
        SomethingChangedInvoke();
        GoldenTicketBought?.Invoke();
    }

    private static void AddPrefWrite(List<UDModification> step, string pref, string value)
    {
        if (D.I<PersistentPrefsManager>()?.CreateWriteModification(pref, value) is { } write)
            step.Add(write);
    }

    public void OpenLosePopup() => OpenLosePopup(null);

    /// <summary>The goodbye, as the next step of the lobby's queue; <paramref name="closed"/> runs as it closes.</summary>
    public void OpenLosePopup(Action? closed) =>
        AddForceIdleScenario(
            done =>
                OpenEventPopup(
                    loseEventPopupName,
                    () =>
                    {
                        closed?.Invoke();
                        done();
                    }
                ),
            true,
            true,
            loseEventPopupName
        );

    /// <summary>Gives every reward still waiting, silently, then ends the run through the queue.</summary>
    public void ReceiveAllRewards(Action scenarioCallback, int start)
    {
        ending.ReceiveAllRewards(start);
        SaveEventProgress();
        FinishDeactivate(true, scenarioCallback);
    }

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
        if (Timer.IsActive)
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

    public override void OnTimeout(ITimer timer)
    {
        Timer.TimeOutEvent -= OnTimeout;
        SendEndOfEvent(false);
        if (S.DI<LobbyIdleScenario>() is null || IsOnTimeoutAlreadyCalled)
            return;
        SomethingChangedInvoke();
        while (NeedToCompleteStage)
            CompleteStage();
        // Every activation pass before the goodbye asks an expired run to end again, so its ending may be queued more
        // than once; a step whose run has ended and made way for the next week's must leave that one alone.
        var run = SequenceNumber;
        AddForceIdleScenario(
            done =>
            {
                if (SequenceNumber == run)
                    ContinueRewardingAfterCompleteStage(done);
                else
                    done();
            },
            true,
            false,
            null
        );
    }

    /// <summary>Gives the ticket's lives back, as far as the player still has them.</summary>
    public void EndGoldStatus()
    {
        if (IsGoldStatus && GoldenTicketLives.LifeData is { } life)
        {
            var restored = PreviousLifeMaxValue;
            _lifeValue = GoldenTicketLives.LivesAfterTicket(life.Value, lifesGoldenStatusValue, restored) - life.Value;
            SetMaxLifeValue(restored);
        }
        (serverSidePrefs ?? D.I<ServerSidePrefs>())?.SetValueToString(GoldenTicketPref, "False");
        UnregistrateDecorator();
    }

    private int pendingLifeMax;

    /// <summary>Sets the most lives; the lives owed with it (<see cref="_lifeValue"/>) go in the same step.</summary>
    public void SetMaxLifeValue(int value)
    {
        pendingLifeMax = value;
        CorrectLifes(lifeResourceModel is not null || GoldenTicketLives.LifeData is not null);
    }

    /// <summary>Writes the most lives and the lives owed together, so a cut-off launch has both or neither.</summary>
    public void CorrectLifes(bool saved)
    {
        var delta = _lifeValue;
        _lifeValue = 0;
        if (!saved || GoldenTicketLives.LifeData is not { } life)
            return;
        D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange("battlepass");
        GoldenTicketLives.SetMaxLifeValue(udManager, pendingLifeMax, Math.Max(0, life.Value + delta));
    }

    /// <summary>The queue's step of a pass that ran out: stages are done, what waits is given, goodbye.</summary>
    public void ContinueRewardingAfterCompleteStage(Action scenarioCallback) => ending.Continue(scenarioCallback);

    /// <summary>Ends the run once: the ticket's lives go back, and the goodbye opens, at once or through the queue.</summary>
    public void FinishDeactivate(bool throughScenario, Action? scenarioCallback) =>
        ending.Finish(throughScenario, scenarioCallback ?? (() => { }));

    public void CancelRewardReminder() => SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now, false);

    public void RaiseReadyToDeactivate() => ReadyToDeactivateInvoke();

    public override bool Deactivate()
    {
        if (!IsOnTimeoutAlreadyCalled)
        {
            if (IsReallyActivated)
            {
                if (ReadProgress())
                    OnTimeout(Timer);
                else
                    IsOnTimeoutAlreadyCalled = true;
            }
            else
                Activate(DateTimeProvider.Now);
            return false;
        }
        fakeTotalRewardProduct = null;
        if (IsGoldStatus)
            EndGoldStatus();
        IsGoldStatus = false;
        UnregistrateDecorator();
        return base.Deactivate();
    }
}
