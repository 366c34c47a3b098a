/*
 * Collects coins from won levels into a capped bank and closes it once it has been bought.
 * StartNewEvent sets up a bank, LoadEventProgress restores it and AddProgress fills it through the
 * CurrentProgress setter, which saves, updates the stage and reports milestones.
 * PurchaseModifications builds the gold and the closing record as one step, and OnPurchaseComplete
 * follows; if the game stops in between, OnReallyActivated finds the record and finishes. Both
 * ways end in FinishPurchase, which starts the rest that IsReadyToActivate respects.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Net.Profile;

namespace Quillmere.Events.Piggybank;

/// <summary>
/// The piggy bank: while it runs, every won level drops a multiple of its gold into the bank, up to a cap; from a
/// minimum the player may buy the bank with a store product, which pays out all its coins and starts a short rest
/// before the next bank.
/// </summary>
public sealed class PiggyBankController : SimpleSinglePlayerEvent
{
    public const string MAX_PROGRESS = "maxProgress";
    public const string MIN_PROGRESS = "minProgress";
    public const string MULTIPLIER = "multiplier";
    public const string EVENT_DURATION_IN_MINUTES = "eventDuration";
    public const string EVENT_COOLDOWN = "eventCooldown";
    public const string END_DATE_TIME = "end";
    public const string PROGRESS_CURRENT_PROGRESS_KEY = "coins";
    public const string PROGRESS_PRODUCT = "product";
    public const string MAX_AVERAGE_ORDER_VALUE = "maxAverageOrderValue";
    /// <summary>
    /// This and the three keys below go to the group's user data, not to progress, so clearing a
    /// bank's progress leaves the purchase time, rest and bank number in place.
    /// </summary>
    public const string LAST_PURCHASE_DATE_TIME_PREF = "LastPurchaseDateTime";
    public const string COOLDOWN_DATE_TIME_PREF = "CoolDownTime";
    public const string EVENT_TIMEOUT_PREF = "EventTimeOut";
    public const string EVENT_NUMBER_PREF = "EventNumber";
    public const string DefaultProduct = "piggy_bank";

    /// <summary>Set in the same step as the gold of a purchase; a launch cut off before the bank was closed finishes it.</summary>
    public const string BoughtKey = "bought";

    /// <summary>
    /// Lets a player with no recorded purchase pass the order-value check, even when the event has
    /// no parameters.
    /// </summary>
    [Authored]
    private bool forFirstBying;

    /// <summary>
    /// Coins the player last saw; -1 means nothing of this bank has been shown yet.
    /// </summary>
    private int lastShowedProgress = -1;
    private bool afterIngame;
    private int tempProgress;
    private int maxProgress = 5000;
    private int stage;
    private bool registered;

    public int MinProgress { get; private set; } = 3000;

    public int Multiplier { get; private set; } = 4;

    public string Product { get; private set; } = "";

    public int LastShowedProgress => lastShowedProgress;

    public int TempProgress => tempProgress;

    // Kept for the launch only: the icon's tag keeps quiet for the rest of the day the full bank was looked at.
    private DateTime fullProgressPopupShowDateTime = DateTime.MinValue;

    public DateTime FullProgressPopupShowDateTime => fullProgressPopupShowDateTime;

    public override int Stage => stage;

    public override int MaxProgress
    {
        get => maxProgress;
        set => maxProgress = value;
    }

    /// <summary>
    /// Reads -1 when no coins are stored, which is also the value of a closed bank. The setter
    /// takes the old amount before writing, since TryUpdateStage needs both, and saves before a
    /// milestone is sent. It applies no cap; AddProgress does that.
    /// </summary>
    public int CurrentProgress
    {
        get => progress.ContainsKey(PROGRESS_CURRENT_PROGRESS_KEY) ? progress[PROGRESS_CURRENT_PROGRESS_KEY].AsInt : -1;
        set
        {
            var old = CurrentProgress;
            progress[PROGRESS_CURRENT_PROGRESS_KEY] = value.ToString(CultureInfo.InvariantCulture);
            SaveEventProgress();
            TryUpdateStage(old, CurrentProgress);
            SomethingChangedInvoke();
        }
    }

    public int EventNumber
    {
        get => GetGroupIntUserDataValue(EVENT_NUMBER_PREF, 0);
        set => SetGroupIntUserDataValue(EVENT_NUMBER_PREF, value);
    }

    public int LastPurchaseDateTime
    {
        get => GetGroupIntUserDataValue(LAST_PURCHASE_DATE_TIME_PREF, 0);
        set => SetGroupIntUserDataValue(LAST_PURCHASE_DATE_TIME_PREF, value);
    }

    public int EventTimeout
    {
        get => GetGroupIntUserDataValue(EVENT_TIMEOUT_PREF, 0);
        set => SetGroupIntUserDataValue(EVENT_TIMEOUT_PREF, value);
    }

    public int CoolDownTime
    {
        get => GetGroupIntUserDataValue(COOLDOWN_DATE_TIME_PREF, 0);
        set => SetGroupIntUserDataValue(COOLDOWN_DATE_TIME_PREF, value);
    }

    public bool IsFirstBying => LastPurchaseDateTime == 0;

    public bool IsFull => CurrentProgress >= MaxProgress;

    /// <summary>
    /// The rest includes its first second and excludes its end: with EventTimeout 1000 and
    /// CoolDownTime 1060 it holds from 1000 to 1059.
    /// </summary>
    public bool IsEventInCoolDown
    {
        get
        {
            var now = TimeUtils.GetUnixTimeStamp();
            return EventTimeout <= now && now < CoolDownTime;
        }
    }

    public override bool IsReadyToActivate
    {
        get
        {
            if (!base.IsReadyToActivate || IsEventInCoolDown)
                return false;
            // From zero up, LevelsProgress skips the checks below, so a change in order value or
            // level count doesn't shut out a bank that is under way.
            if (LevelsProgress >= 0)
                return true;
            if (!CheckMinAverageOrderValue())
                return false;
            return (levelManager?.GetAmountAvailableLevels() ?? 0) >= levelsTillEnd;
        }
    }

    public bool CheckMinAverageOrderValue()
    {
        if (forFirstBying && IsFirstBying)
            return true;
        var parameters = GetParameters();
        if (parameters.Count == 0)
            return false;
        // Before the profile has loaded nothing is known of the player's orders: they count as none.
        var average = D.I<IUserProfileController>() is { IsInitialized: true } profile
            ? profile.UserProfile.AverageOrderValue
            : 0f;
        // A missing limit counts as 0, which lets through only players whose average is 0 or less.
        return average <= parameters.GetFloat(MAX_AVERAGE_ORDER_VALUE, 0f);
    }

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        // Raised before CurrentProgress is set, because that setter can send a milestone event
        // carrying this number.
        EventNumber += 1;
        // Read before the first store: the milestone of a new bank compares against its limits.
        MinProgress = progress.GetInt(MIN_PROGRESS, 3000);
        maxProgress = progress.GetInt(MAX_PROGRESS, 5000);
        CurrentProgress = 0;
        if (string.IsNullOrEmpty(progress[PROGRESS_PRODUCT].Value))
            progress[PROGRESS_PRODUCT] = DefaultProduct;
        if (progress.ContainsKey(EVENT_DURATION_IN_MINUTES))
            endDateTime = DateTimeProvider.Now.AddMinutes(progress[EVENT_DURATION_IN_MINUTES].AsInt);
        progress[END_DATE_TIME] = SinglePlayerEventManager.FormatDate(endDateTime);
        SetTimeoutAndCooldown(endDateTime.ToGameUtc());
        return true;
    }

    public override bool LoadEventProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        // Stored coins count as seen, so loading alone doesn't make a milestone look new.
        lastShowedProgress = CurrentProgress;
        maxProgress = progress.GetInt(MAX_PROGRESS, 5000);
        MinProgress = progress.GetInt(MIN_PROGRESS, 3000);
        Multiplier = progress.GetInt(MULTIPLIER, 4);
        Product = progress[PROGRESS_PRODUCT].Value ?? "";
        if (progress.ContainsKey(END_DATE_TIME))
        {
            var end = SinglePlayerEventManager.ParseDate(progress[END_DATE_TIME].Value);
            if (end != DateTime.MinValue)
                endDateTime = end;
        }
        // A clock set back would stretch the bank's days past its own length: it ends a full run from now at the
        // latest. The stored end stays, so a clock set right again finds the bank as it was.
        if (
            progress.ContainsKey(EVENT_DURATION_IN_MINUTES)
            && DateTimeProvider.Now.AddMinutes(progress[EVENT_DURATION_IN_MINUTES].AsInt) is var latest
            && endDateTime > latest
        )
            endDateTime = latest;
        return !string.IsNullOrEmpty(Product);
    }

    /// <summary>
    /// The bought record's value is the purchase time, so when a cut-off purchase is finished here
    /// the rest counts from the purchase and not from this launch.
    /// </summary>
    protected override void OnReallyActivated()
    {
        base.OnReallyActivated();
        ComponentProvider.RegisterComponent(this);
        registered = true;
        // A purchase whose gold went in before the game was cut off: the bank is closed now, without paying again.
        if (progress.ContainsKey(BoughtKey))
            FinishPurchase(progress[BoughtKey].AsInt, CurrentProgressBeforePurchase);
    }

    public bool IsRegistered => registered;

    private int CurrentProgressBeforePurchase => progress.GetInt("boughtCoins", 0);

    public void SetTimeoutAndCooldown(DateTime utc)
    {
        var at = TimeUtils.DateTime2UnixTimeStamp(utc);
        EventTimeout = at;
        // Minutes become seconds here: an end at 1000 with a cooldown of 2 gives 1120.
        CoolDownTime = at + progress.GetInt(EVENT_COOLDOWN, 1) * 60;
    }

    /// <summary>Coins of a won level, capped at the bank's size.</summary>
    public void AddProgress(int value)
    {
        // An unset bank of -1 counts as empty. With 4900 coins, a cap of 5000 and 200 added,
        // tempProgress is 5100, 100 are reported as lost and 5000 are stored.
        var before = Math.Max(0, CurrentProgress);
        tempProgress = before + value;
        if (tempProgress > MaxProgress)
        {
            AnalyticsLevelComplete(before, value, tempProgress - MaxProgress);
            CurrentProgress = MaxProgress;
        }
        else
        {
            AnalyticsLevelComplete(before, value, 0);
            CurrentProgress = tempProgress;
        }
    }

    private void TryUpdateStage(int old, int current)
    {
        // Resets and unchanged amounts stop here, so closing a bank sends no milestone.
        if (current <= old)
            return;
        stage =
            current <= MinProgress ? 1
            : current >= MaxProgress ? 3
            : 2;
        if (!NewTargetAchieved(old, current))
            return;
        switch (stage)
        {
            case 1:
                SendMoneyBoxFirstEvent();
                break;
            case 2:
                SendMoneyBoxSecondEvent();
                break;
            case 3:
                SendMoneyBoxThirdEvent();
                break;
        }
    }

    /// <summary>
    /// True when a change crosses a milestone: a new bank below the minimum, the cap, or the
    /// minimum. With limits 3000 and 5000, 2800 to 3200 and 4900 to 5000 are true, 3200 to 4000 is
    /// false.
    /// </summary>
    public bool NewTargetAchieved(int old, int current) =>
        old < 0 && current < MinProgress
        || old < MaxProgress && MaxProgress <= current
        || old < MinProgress && MinProgress <= current;

    /// <summary>
    /// Tests the same crossings against what was last shown, so the gains of several levels add up:
    /// 2800 shown and 3300 now is true, however many wins lay between.
    /// </summary>
    public bool NeedShowNewTargetAchieved()
    {
        var bank = CurrentProgress;
        if (lastShowedProgress < 0 && bank < MinProgress)
            return true;
        if (lastShowedProgress < MaxProgress && MaxProgress <= bank)
            return true;
        if (lastShowedProgress >= MinProgress)
            return false;
        return bank >= MinProgress;
    }

    /// <summary>The modifications that pay out the bank and close it in the same step, for the product's behaviour.</summary>
    public List<UDModification> PurchaseModifications()
    {
        var coins = Math.Max(0, CurrentProgress);
        List<UDModification> step =
        [
            UDModification.createUDModification(typeof(ResourceModel), "gold", ResourceUserData.CountKey, null, coins),
        ];
        // Without prefs, a running bank or the minimum amount, the step holds only the gold and no
        // closing record.
        if (D.I<PersistentPrefsManager>() is not { } prefs || LevelsProgress < 0 || coins < MinProgress)
            return step;
        // Edits a parsed copy, so the live progress keeps its coins if the purchase doesn't go
        // through.
        var closed = JSON.Parse(progress.ToString()) as JSONClass ?? [];
        closed[BoughtKey] = TimeUtils.GetUnixTimeStamp().ToString(CultureInfo.InvariantCulture);
        closed["boughtCoins"] = coins.ToString(CultureInfo.InvariantCulture);
        closed[PROGRESS_CURRENT_PROGRESS_KEY] = "-1";
        if (prefs.CreateWriteModification(ProgressUDKey, closed.ToString()) is { } write)
            step.Add(write);
        return step;
    }

    /// <summary>The purchase has paid out: the bank closes, the run ends and the rest begins.</summary>
    public void OnPurchaseComplete()
    {
        if (LevelsProgress < 0)
            return;
        // The gold itself comes from PurchaseModifications; this amount only feeds the analytics
        // and Prize.
        var coins = progress.ContainsKey(BoughtKey) ? CurrentProgressBeforePurchase : Math.Max(0, CurrentProgress);
        FinishPurchase(TimeUtils.GetUnixTimeStamp(), coins);
    }

    private void FinishPurchase(int boughtAt, int coins)
    {
        LastPurchaseDateTime = boughtAt;
        SetTimeoutAndCooldown(TimeUtils.UnixTimeStamp2DateTime(boughtAt));
        AnalyticsPiggyBankBuying(coins);
        Prize = coins;
        SendEndOfEvent(true);
        // Both keys go before ResetProgressSettings, whose CurrentProgress setter saves: left in
        // place they would be stored, and a later activation could finish the same purchase again.
        progress.Remove(BoughtKey);
        progress.Remove("boughtCoins");
        ResetProgressSettings();
        IsOnTimeoutAlreadyCalled = true;
        IsFinished = true;
        ReadyToDeactivateInvoke();
    }

    /// <summary>
    /// Ends the run without a prize or purchase record, and leaves the stored timeout and rest as
    /// they are.
    /// </summary>
    public void StopEvent()
    {
        ResetProgressSettings();
        ReadyToDeactivateInvoke();
    }

    private void ResetProgressSettings()
    {
        lastShowedProgress = -1;
        CurrentProgress = -1;
        LevelsProgress = 0;
        IsActive = false;
    }

    public override void DebugSetProgress(int value)
    {
        // Empty progress means there is no bank to change. Otherwise the value takes the normal
        // setter, with its saving and milestones but no cap.
        if (progress.Count == 0)
            return;
        CurrentProgress = value;
    }

    public override bool TryShowProgress()
    {
        if (!base.TryShowProgress())
            return false;
        afterIngame = D.I<ILobbyToInGamePasser>()?.LastInGameResultEventArgs is not null;
        return true;
    }

    public override void ShowProgress(Action callback)
    {
        if (!IsStartPopupShowed)
            OpenEventPopupByScenario(startEventPopupName);
        else if (afterIngame && NeedShowNewTargetAchieved())
            AddSafeIdleScenario(
                OpenMainPopupScenario,
                isOneShot: true,
                isHighPriority: false,
                popupName: mainPopupName
            );
        // Cleared so one level result asks for the popup at most once. The callback runs right
        // away and doesn't wait for a popup to close.
        afterIngame = false;
        callback();
    }

    public void OpenMainPopupScenario(Action callback) =>
        OpenEventPopup(
            mainPopupName,
            () =>
            {
                // The bookkeeping comes before callback, so the shown amount is already stored
                // when the next lobby step runs.
                OnCloseEventPopup();
                callback();
            }
        );

    public override void OpenMainPopup()
    {
        // Marks the start popup as shown, so ShowProgress won't open it after the player has been
        // here.
        IsStartPopupShowed = true;
        OpenEventPopup(mainPopupName, OnCloseEventPopup);
    }

    public void OnCloseEventPopup()
    {
        if (LevelsProgress < 0)
            return;
        if (IsFull)
            fullProgressPopupShowDateTime = DateTimeProvider.Now;
        // With coins in the bank, NeedShowNewTargetAchieved now answers false until they cross
        // another milestone.
        lastShowedProgress = CurrentProgress;
        SaveEventProgress();
    }

    /// <summary>
    /// The first amount is the bank ahead of the win, so before plus added minus lost gives what it
    /// holds afterwards: 4900 + 200 - 100 = 5000.
    /// </summary>
    private void AnalyticsLevelComplete(int before, int added, int lost)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("progress", before);
        args.SetArg("coins_added", added);
        args.SetArg("coinsLost", lost);
        args.SetArg("quantityOfCompletedLevels", LevelsProgress);
        gameEventManager?.Notify("PiggyBankLevelComplete", args, doNotNotifyMyself: false);
    }

    private void AnalyticsPiggyBankBuying(int coins)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("maxProgress", MaxProgress);
        args.SetArg("minProgress", MinProgress);
        args.SetArg("amountOfCoins", coins);
        args.SetArg("bought_at", DateTimeProvider.Now);
        gameEventManager?.Notify("PiggyBankBuying", args, doNotNotifyMyself: false);
    }

    private void SendMoneyBoxFirstEvent() => SendMoneyBoxEvent("money_box_1st");

    private void SendMoneyBoxSecondEvent() => SendMoneyBoxEvent("money_box_2nd");

    private void SendMoneyBoxThirdEvent() => SendMoneyBoxEvent("money_box_3rd");

    private void SendMoneyBoxEvent(string name)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("number_mb", EventNumber);
        gameEventManager?.Notify(name, args, doNotNotifyMyself: false);
    }
}
