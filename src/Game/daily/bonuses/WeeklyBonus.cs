/*
 * Holds a daily reward that advances by claims, not by dates. The model resolves its product lists
 * from the parameters once and turns the saved claim count into a group and a day within it; the
 * user data stores that count and the receipt time, and takes its reset hour and unlock level back
 * from the model. The controller builds the model in GetModel and, through SetBonusState, listens
 * for scene loads, clock changes and claims, queueing the popup while a reward waits. GetModel has
 * to come before SetBonusState, since claims are listened to only if the model exists by then.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Lobby.Scenarios;
using Quillmere.Notifications;
using Quillmere.Startup.Scenes;

namespace Quillmere.Daily.Bonuses;

/// <summary>The weekly bonus: one catalogue product a day in groups of days, and milestone products on a bar of claims.</summary>
public sealed class WeeklyBonusModel : BonusModel
{
    public const string DAILY_BONUS_NAME = "WeeklyDailyBonus";
    public const string DAILY_BONUS_POPUP_NAME = "DailyBonus/DailyBonusPopup";
    public const string SHOW_POPUP = "showPopup";
    public const string RESET_HOUR_KEY = "resetHour";
    public const string AVAILABLE_FROM_LEVEL_KEY = "availableFromLevel";
    public const string COUTN_REWARD_IN_GROUP = "countRewardInGroup";
    public const string REWARD_GROUPS_KEY = "rewards";
    public const string PROGRESS_REWARD_GROUP = "progressRewards";

    public WeeklyBonusModel(GameParametersCollection parameters)
    {
        resetHour = parameters.GetInt(RESET_HOUR_KEY, 8);
        availableFromLevel = parameters.GetInt(AVAILABLE_FROM_LEVEL_KEY, 6);
        countRewardInGroup = parameters.GetInt(COUTN_REWARD_IN_GROUP, 7);
        // The automatic popup needs the exact text "true"; a missing key or another spelling
        // leaves it off.
        needToShowPopup = parameters.HasKey(SHOW_POPUP) && parameters.GetString(SHOW_POPUP, "") == "true";
        var catalogue = BonusUserData.ModelManager;
        rewardProducts = Products(parameters[REWARD_GROUPS_KEY], catalogue);
        progressRewardProducts = Products(parameters[PROGRESS_REWARD_GROUP], catalogue);
    }

    public readonly int resetHour;
    public readonly int availableFromLevel;
    public readonly int countRewardInGroup;
    public readonly bool needToShowPopup;
    public readonly ProductModel?[] rewardProducts;
    public readonly ProductModel?[] progressRewardProducts;

    public override string Name => DAILY_BONUS_NAME;

    public override string PopupName => DAILY_BONUS_POPUP_NAME;

    private WeeklyBonusUserData? weeklyUserData;

    public WeeklyBonusUserData WeeklyUserData => weeklyUserData ??= (WeeklyBonusUserData)userData;

    /// <summary>
    /// The day within the group: 9 claims in groups of 7 give 2. A group size of zero would make
    /// the remainder throw, so from zero down the plain count is used.
    /// </summary>
    public int CurrentRewardIndex =>
        countRewardInGroup <= 0
            ? WeeklyUserData.ConsecutiveTimes
            : WeeklyUserData.ConsecutiveTimes % countRewardInGroup;

    public int StartRewardGroupIndex
    {
        get
        {
            // Rounds the count down to a whole group, then wraps at the end of the list. With 14
            // products in groups of 7, 9 claims start at 7, and 16 claims give 14, which wraps to
            // 0.
            var start = WeeklyUserData.ConsecutiveTimes - CurrentRewardIndex;
            return rewardProducts.Length == 0 ? start : start % rewardProducts.Length;
        }
    }

    /// <summary>Today's product; null past the list's end, when its length is not a multiple of the group size.</summary>
    public ProductModel? TodayProduct
    {
        get
        {
            // With 10 products in groups of 7, a count of 10 gives start 7 and day 3, so index 10
            // lies past the end.
            var index = StartRewardGroupIndex + CurrentRewardIndex;
            return index >= 0 && index < rewardProducts.Length ? rewardProducts[index] : null;
        }
    }

    protected override BonusUserData CreateBonusUserData() => weeklyUserData = new WeeklyBonusUserData(this);

    private static ProductModel?[] Products(
        GameParametersCollection names,
        Data.Catalogue.AbstractGEModelManager? catalogue
    )
    {
        // Has one slot per name even where no product is found, so later days keep their
        // positions; without a catalogue each slot is null.
        var products = new ProductModel?[names.Count];
        for (var i = 0; i < names.Count; i++)
            products[i] = catalogue?.getModelByName<ProductModel>(names.GetString(i, ""));
        return products;
    }
}

/// <summary>The player's count of weekly claims and the time of the last one. Missed days break nothing.</summary>
public sealed class WeeklyBonusUserData(WeeklyBonusModel model) : BonusUserData(model)
{
    public const string LAST_RECEIVED_TIMESTAMP_KEY = "WeeklyBonusLastReceivedTimeStamp";
    public const string CONSECUTIVE_TIMES_KEY = "WeeklyBonusConsecutiveTimes";

    private WeeklyBonusModel Weekly => (WeeklyBonusModel)bonusModel;

    protected override string LastReceivedKey => LAST_RECEIVED_TIMESTAMP_KEY;

    protected override int ResetHour => Weekly.resetHour;

    protected override int UnlockLevel => Weekly.availableFromLevel;

    /// <summary>
    /// Held at zero or above, because a negative count would give negative positions in the product
    /// list.
    /// </summary>
    public int ConsecutiveTimes => Math.Max(0, GetIntPrefValue(CONSECUTIVE_TIMES_KEY, 0));

    /// <summary>
    /// Also sends the days back to the first group, since the day and the group are worked out from
    /// this count.
    /// </summary>
    public void ResetConsecutiveTimes() => SaveIntPrefValue(CONSECUTIVE_TIMES_KEY, 0);

    protected override void OnBonusReceivedInternal()
    {
        // One claim moves the count by exactly one, whatever time has passed, so the next product
        // follows in the list.
        SaveIntPrefValue(CONSECUTIVE_TIMES_KEY, ConsecutiveTimes + 1);
        SaveReceiptTime();
    }
}

/// <summary>Builds the weekly bonus once and queues its popup at each lobby load and clock change while a day waits.</summary>
public sealed class WeeklyDailyBonusController : BonusController
{
    /// <summary>The reminder that the next day's gift is waiting; without one no reminder is sent.</summary>
    [Authored]
    private NotificationsCollection.SerializedPushNotification? rewardGoNotification;

    private WeeklyBonusModel? model;
    private BonusManager? bonusManager;
    private bool stateSubscribed;

    public override string TypeName => WeeklyBonusModel.DAILY_BONUS_NAME;

    public override bool IsControllerAvailable { get; protected set; } = true;

    public WeeklyBonusModel? Model => model;

    /// <summary>
    /// The scene test passes in the lobby and also when there is no scene manager. The order
    /// matters further on: the bonus manager is fetched before BonusesEnabled is read, and the
    /// model is checked before its user data.
    /// </summary>
    public override bool IsBonusAvailable =>
        D.I<SceneLoaderManager>() is not { ActiveSceneType: not SceneType.Lobby }
        && (bonusManager ??= D.I<BonusManager>()).Exists()
        && model is not null
        && model.userData.IsUnlocked
        && bonusManager.BonusesEnabled
        && model.userData.IsAvailable;

    // Later parameter changes do not reach the weekly bonus: a run keeps the products it started with.
    public override BonusModel GetModel(GameParametersCollection parameters) =>
        model ??= new WeeklyBonusModel(parameters);

    public override void SetBonusState(bool enabled, bool hide)
    {
        // Subscribes once, and switching off removes nothing: IsBonusAvailable asks BonusesEnabled
        // each time instead.
        if (!enabled || stateSubscribed)
            return;
        stateSubscribed = true;
        hideWhenNotAvailable = hide;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded += OnSceneReadyToShow;
        DateTimeProvider.OnDateTimeChanged += OnDateTimeChanged;
        if (model is not null)
            model.userData.BonusReceived += UpdateNotifications;
        // Covers a lobby that was already loaded before the subscription above.
        OnSceneReadyToShow();
    }

    /// <summary>After a claim, the reminder is set for the moment the next day's gift can be taken.</summary>
    public void UpdateNotifications(BonusUserData userData)
    {
        if (rewardGoNotification is null)
            return;
        if (ComponentProvider.GetOrFindComponent<SimpleNotificationManager>() is not { } notifications)
            return;
        // Has to run first in either case, as its result carries the Id used to cancel or send.
        var notification = notifications.AddNotification(rewardGoNotification);
        if (userData.IsAvailable)
        {
            notifications.CancelNotification(notification.Id);
            return;
        }
        // The cast drops the fraction: 90.7 seconds become 90.
        notification.Delay = (long)(userData.NextDateTime - DateTimeProvider.Now).TotalSeconds;
        notifications.SendNotification(notification.Id);
    }

    public override void OnSceneReadyToShow()
    {
        bonusManager ??= D.I<BonusManager>();
        if (IsBonusAvailable)
            AddOpenScenario();
    }

    public override void OnDateTimeChanged()
    {
        if (IsBonusAvailable)
            AddOpenScenario();
    }

    public override void UpdateButtonState() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded -= OnSceneReadyToShow;
        // The event is static, so a handler left on it would keep this destroyed controller
        // reachable and called.
        DateTimeProvider.OnDateTimeChanged -= OnDateTimeChanged;
        if (model is not null)
            model.userData.BonusReceived -= UpdateNotifications;
    }

    private void AddOpenScenario()
    {
        if (model is not { needToShowPopup: true } || S.DI<LobbyIdleScenario>() is not { } queue)
            return;
        queue.AddIdle(
            new AsyncScenarioItem(
                AsyncScenarioItem.alwaysTrue,
                finish =>
                {
                    // Bonuses switched off meanwhile open nothing; the step still ends, or the queue would wait for ever.
                    if (!IsBonusAvailable || bonusManager?.OpenBonusPopup(model, null, finish, finish) != true)
                        finish();
                },
                AsyncScenarioItem.alwaysFalse,
                isRemovable: true
            ),
            isHighPriority: true,
            WeeklyBonusModel.DAILY_BONUS_POPUP_NAME
        );
    }
}
