/*
 * Draws one weighted reward a day from one of three groups and offers it in the lobby, first as a
 * popup and then as a button. The controller builds the model and becomes available only if the
 * groups are complete; scene and clock events then make it queue the popup. The user data draws
 * and saves a reward in RollNewReward, marks the claim as under way in ClearSavedReward and ends
 * it when the bonus is received. The controller reads that state to decide whether a box still
 * waits, so these steps must come in that order.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Bonuses;

/// <summary>The random daily bonus: a row of gift boxes, one reward drawn by weight from a group chosen by how stuck the player is.</summary>
public sealed class RandomDailyBonusModel : BonusModel
{
    public const string DAILY_BONUS_NAME = "RandomDailyBonus";
    public const string DAILY_BONUS_POPUP_NAME = "DailyBonusNew";
    public const string SHOW_POPUP = "showPopup";
    public const string RESET_HOUR_KEY = "resetHour";
    public const string AVAILABLE_FROM_LEVEL_KEY = "availableFromLevel";
    public const string REWARD_GROUPS_KEY = "rewardGroups";

    public RandomDailyBonusModel(GameParametersCollection parameters)
    {
        // Here -1 means the parameter is missing. If either value is missing, the groups are not
        // read and stay null, which makes the model unavailable.
        resetHour = parameters.GetInt(RESET_HOUR_KEY, -1);
        availableFromLevel = parameters.GetInt(AVAILABLE_FROM_LEVEL_KEY, -1);
        needToShowPopup = parameters.HasKey(SHOW_POPUP) && parameters.GetString(SHOW_POPUP, "") == "true";
        if (resetHour != -1 && availableFromLevel != -1)
            rewardGroups = new RandomDailyBonusRewardGroupsCollection(parameters[REWARD_GROUPS_KEY]);
    }

    public readonly int resetHour;
    public readonly int availableFromLevel;
    public readonly bool needToShowPopup;
    public readonly RandomDailyBonusRewardGroupsCollection? rewardGroups;

    public override string Name => DAILY_BONUS_NAME;

    public override string PopupName => DAILY_BONUS_POPUP_NAME;

    public bool IsModelAvailable => rewardGroups is { IsGroupsAvailable: true };

    public RandomDailyBonusUserData RandomUserData => (RandomDailyBonusUserData)userData;

    protected override BonusUserData CreateBonusUserData() => new RandomDailyBonusUserData(this);
}

/// <summary>
/// The groups of the random daily bonus: the first for a player who moves on, the second and third for one who has
/// not moved for a while. Three groups are needed, so fewer make the bonus unusable rather than draw from nothing.
/// </summary>
public sealed class RandomDailyBonusRewardGroupsCollection
{
    /// <summary>
    /// ChangeRewardGroup returns 0, 1 or 2 as an index into the list, hence three.
    /// </summary>
    public const int RequiredGroups = 3;

    public RandomDailyBonusRewardGroupsCollection(GameParametersCollection entries)
    {
        for (var i = 0; i < entries.Count; i++)
            rewardGroups.Add(new RandomDailyBonusRewardGroup(entries[i]));
    }

    public readonly List<RandomDailyBonusRewardGroup> rewardGroups = [];

    /// <summary>
    /// One incomplete reward in any group makes the whole bonus unavailable, not just that group.
    /// </summary>
    public bool IsGroupsAvailable =>
        rewardGroups.Count >= RequiredGroups && rewardGroups.TrueForAll(group => group.IsRewardsAvailable);
}

/// <summary>
/// One group's rewards in parameter order. A saved draw refers to a reward by its position, so
/// reordering them changes what a waiting box gives.
/// </summary>
public sealed class RandomDailyBonusRewardGroup
{
    public const string NAME_KEY = "name";
    public const string REWARDS_KEY = "rewards";

    public RandomDailyBonusRewardGroup(GameParametersCollection entry)
    {
        name = entry.GetString(NAME_KEY, "noname") ?? "noname";
        var entries = entry[REWARDS_KEY];
        rewards = new RandomDailyBonusReward[entries.Count];
        for (var i = 0; i < rewards.Length; i++)
            rewards[i] = new RandomDailyBonusReward(name, i, entries[i]);
    }

    public readonly string name;
    public readonly RandomDailyBonusReward[] rewards;

    /// <summary>
    /// An empty group is refused because a draw from it would yield index -1.
    /// </summary>
    public bool IsRewardsAvailable =>
        rewards.Length > 0 && Array.TrueForAll(rewards, reward => reward.Product is not null);
}

/// <summary>
/// One weighted reward. Product stays null when the reward entry or the weight is missing, and that
/// null is what makes its group count as incomplete.
/// </summary>
public sealed class RandomDailyBonusReward
{
    public const string REWARD_KEY = "reward";
    public const string WEIGHT_KEY = "weight";
    public const string PRODUCT_NAME_FORMAT = "random_daily_{0}_{1}";

    public RandomDailyBonusReward(string groupName, int index, GameParametersCollection entry)
    {
        Weight = entry.GetFloat(WEIGHT_KEY, -1f);
        var texts = entry[REWARD_KEY];
        // Comparing the float exactly works because the default comes back unchanged. A configured
        // weight of -1 counts as missing too, while 0 is accepted.
        if (texts.Count == 0 || Weight == -1f)
            return;
        // Only the first reward text is used. Text that cannot be parsed still gives a product,
        // with no modifications, so the group remains usable. Index 1 of a group named "a" is
        // called "random_daily_a_1".
        Product = new ProductModel(
            -1,
            string.Format(CultureInfo.InvariantCulture, PRODUCT_NAME_FORMAT, groupName, index),
            new DailyBonusProductModificationsBehaviour()
        )
        {
            modifications = DailyBonusRewardGroup.ParseSafely(texts.GetString(0, "")),
        };
    }

    public float Weight { get; }

    public ProductModel? Product { get; }

    /// <summary>
    /// The first modification alone decides; without a product, a modification or the resources
    /// controller the answer is false.
    /// </summary>
    public bool CanDouble =>
        Product?.modifications is [var first, ..] && D.I<BaseResourcesController>() is { } resources
            ? resources.CanResourceBeDoubled(first.model_name_id ?? "")
            : false;
}

/// <summary>
/// The player's random daily bonus: the draw not yet claimed is kept on the device so that a restart meets the same
/// box, and the run of draws without progress chooses the group.
/// </summary>
public sealed class RandomDailyBonusUserData(RandomDailyBonusModel model) : BonusUserData(model)
{
    /// <summary>
    /// Must stay the same key as the other daily bonus uses, or a claim of one would no longer
    /// close the window of the other.
    /// </summary>
    public const string LAST_RECEIVED_KEY = DailyBonusUserData.LAST_RECEIVED_KEY;
    public const string SAVED_REWARD_KEY = "RandomDailyBonusSavedReward";
    public const string LAST_LEVEL_AND_COUNTER_KEY = "RandomDailyBonusLastUserLevelAndCounter";
    public const string LAST_COMPLETED_QUESTS_KEY = "RandomDailyBonusLastUserCompletedQuests";

    private int curRewardGroup;
    /// <summary>
    /// -1 while no draw is held: before the first roll and after ClearSavedReward.
    /// </summary>
    private int curRewardIndex = -1;
    private (ProductModel? Product, bool CanDouble) curReward;

    public (ProductModel? Product, bool CanDouble) CurReward => curReward;

    /// <summary>
    /// The rewards of the group that were not drawn, in their original order; filled together with
    /// CurReward.
    /// </summary>
    public RandomDailyBonusReward[] RemainingRewards { get; private set; } = [];

    /// <summary>
    /// True from ClearSavedReward until the bonus is received. It lives in memory only, and while
    /// it is true the controller treats the bonus as not available.
    /// </summary>
    public bool IsReceiving { get; private set; }

    private RandomDailyBonusModel Random => (RandomDailyBonusModel)bonusModel;

    protected override string LastReceivedKey => LAST_RECEIVED_KEY;

    protected override int ResetHour => Random.resetHour;

    protected override int UnlockLevel => Random.availableFromLevel;

    /// <summary>
    /// Repeats the saved draw if there is one and draws anew otherwise. Calling it again before
    /// ClearSavedReward therefore gives the same box and does not count as a further draw.
    /// </summary>
    public (ProductModel? Product, bool CanDouble) RollNewReward()
    {
        if (Random.rewardGroups is not { } groups || groups.rewardGroups.Count == 0)
            return (null, false);
        var saved = Preferences.GetString(SAVED_REWARD_KEY, "").Split(',');
        // The saved text is a group and a reward index, so "1,3" is the fourth reward of the
        // second group. Both are checked against the present groups, since the parameters may have
        // changed since the draw; anything that does not fit leads to a new one.
        if (
            saved.Length == 2
            && int.TryParse(saved[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var group)
            && int.TryParse(saved[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            && group >= 0
            && group < groups.rewardGroups.Count
            && index >= 0
            && index < groups.rewardGroups[group].rewards.Length
        )
        {
            curRewardGroup = group;
            curRewardIndex = index;
        }
        else
        {
            // ChangeRewardGroup also counts the draw, so it is called only when a new one is made.
            // The cap keeps the index within a list of fewer than three groups.
            curRewardGroup = Math.Min(ChangeRewardGroup(), groups.rewardGroups.Count - 1);
            curRewardIndex = GetRewardsWithRolledIndex(groups.rewardGroups[curRewardGroup].rewards).Index;
            Preferences.SetString(
                SAVED_REWARD_KEY,
                string.Format(CultureInfo.InvariantCulture, "{0},{1}", curRewardGroup, curRewardIndex)
            );
        }
        SeparateRewards(groups.rewardGroups[curRewardGroup].rewards, curRewardIndex);
        return CurReward;
    }

    /// <summary>
    /// Starts the claim by dropping the saved draw, so the next roll is a new one. CurReward and
    /// RemainingRewards keep their values and can still be read during the claim.
    /// </summary>
    public void ClearSavedReward()
    {
        curRewardGroup = 0;
        IsReceiving = true;
        curRewardIndex = -1;
        Preferences.SetString(SAVED_REWARD_KEY, "");
    }

    /// <summary>Draws 1–4 without progress use the first group, 5–9 the second, later ones the third.</summary>
    public int ChangeRewardGroup()
    {
        var level = UserLevel;
        var quests = CompletedQuests();
        var levelAndCounter = GetPrefValue(LAST_LEVEL_AND_COUNTER_KEY, "").Split(',');
        var lastQuests = GetPrefValue(LAST_COMPLETED_QUESTS_KEY, "");
        // The run goes on only if level and completed quests both equal the saved values; a change
        // in either, or unreadable text, starts it again.
        if (
            levelAndCounter.Length == 2
            && int.TryParse(levelAndCounter[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lastLevel)
            && int.TryParse(levelAndCounter[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var counter)
            && int.TryParse(lastQuests, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lastQuestCount)
            && lastLevel == level
            && lastQuestCount == quests
        )
        {
            // The saved counter holds the draws made so far. At level 12, "12,4" becomes 5 and
            // picks index 1; "12,9" becomes 10 and picks index 2.
            counter++;
            SaveRandomDailyBonusPrefs(level, counter, quests);
            return counter > 9 ? 2
                : counter > 4 ? 1
                : 0;
        }
        // This draw is already the first of the new run, so the counter starts at 1, not 0.
        SaveRandomDailyBonusPrefs(level, 1, quests);
        return 0;
    }

    /// <summary>
    /// Ends the claim begun by ClearSavedReward; the receipt time written here is what closes the
    /// day's window.
    /// </summary>
    protected override void OnBonusReceivedInternal()
    {
        IsReceiving = false;
        SaveReceiptTime();
    }

    // A quest is done for good once the story has closed it: the log lists it as abandoned.
    private static int CompletedQuests() => QuestLog.GetAllQuests(QuestState.Abandoned).Length;

    private static void SaveRandomDailyBonusPrefs(int level, int counter, int quests)
    {
        SavePrefValue(
            LAST_LEVEL_AND_COUNTER_KEY,
            string.Format(CultureInfo.InvariantCulture, "{0},{1}", level, counter)
        );
        SaveIntPrefValue(LAST_COMPLETED_QUESTS_KEY, quests);
    }

    /// <summary>A reward of the group drawn by weight; nothing keeps the last one from coming again.</summary>
    private static (RandomDailyBonusReward[] Rewards, int Index) GetRewardsWithRolledIndex(
        RandomDailyBonusReward[] rewards
    )
    {
        // With weights 1, 2 and 1 the sum is 4; a roll of 2.5 is not below 1 but is below 3, so
        // index 1 is drawn.
        var sum = 0f;
        foreach (var reward in rewards)
            sum += reward.Weight;
        var roll = DailyChance.Range(0f, sum);
        var running = 0f;
        for (var i = 0; i < rewards.Length; i++)
        {
            running += rewards[i].Weight;
            if (roll < running)
                return (rewards, i);
        }
        // Catches a roll that is not below the full sum, for example equal to it.
        return (rewards, rewards.Length - 1);
    }

    /// <summary>
    /// Splits the group into the drawn reward and the others. The index must lie within the array;
    /// CanDouble is evaluated here and kept with the draw, so it is not asked again later.
    /// </summary>
    private void SeparateRewards(RandomDailyBonusReward[] rewards, int index)
    {
        curReward = (rewards[index].Product, rewards[index].CanDouble);
        var remaining = new List<RandomDailyBonusReward>(rewards.Length);
        for (var i = 0; i < rewards.Length; i++)
            if (i != index)
                remaining.Add(rewards[i]);
        RemainingRewards = [.. remaining];
    }
}

/// <summary>
/// Queues the random daily bonus's popup once a lobby visit while a box waits; after the popup closed with the box
/// still waiting, it places a lobby button instead.
/// </summary>
public sealed class RandomDailyBonusController : BonusController
{
    private RandomDailyBonusModel? model;
    private BonusManager? bonusManager;
    /// <summary>
    /// Set when the popup closed with the box still waiting. While it is set, a ready scene
    /// refreshes the button and queues no popup; a change of date clears it.
    /// </summary>
    private bool isNeedButton;
    /// <summary>
    /// Marks that this lobby visit has already queued the popup; entering the game scene or closing
    /// the popup clears it.
    /// </summary>
    private bool isSceneShowed;
    /// <summary>
    /// Marks that a change of date has already queued the popup, so further changes add no second
    /// one until it closes.
    /// </summary>
    private bool isTimeChanged;
    private bool stateSubscribed;

    public override string TypeName => RandomDailyBonusModel.DAILY_BONUS_NAME;

    public override bool IsControllerAvailable { get; protected set; }

    public RandomDailyBonusModel? Model => model;

    /// <summary>
    /// A missing scene loader does not block the bonus; one that reports a scene other than the
    /// lobby does. The bonus manager is looked up on first need and then kept.
    /// </summary>
    public override bool IsBonusAvailable =>
        D.I<SceneLoaderManager>() is not { ActiveSceneType: not SceneType.Lobby }
        && model?.userData is RandomDailyBonusUserData { IsUnlocked: true, IsReceiving: false, IsAvailable: true }
        && (bonusManager ??= D.I<BonusManager>()) is { BonusesEnabled: true };

    public override BonusModel GetModel(GameParametersCollection parameters)
    {
        model = new RandomDailyBonusModel(parameters);
        if (model.IsModelAvailable)
            IsControllerAvailable = true;
        return model;
    }

    public override void SetBonusState(bool enabled, bool hide)
    {
        if (!enabled)
            return;
        hideWhenNotAvailable = hide;
        bonusManager = D.I<BonusManager>();
        if (stateSubscribed)
            return;
        // SetBonusState may be called repeatedly; this guard keeps the handlers from being added
        // twice, while the hide flag above is still updated each time.
        stateSubscribed = true;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded += OnSceneReadyToShow;
        DateTimeProvider.OnDateTimeChanged += OnDateTimeChanged;
        // Called directly as well, because the scene may have loaded before the subscription and
        // its event would then be missed.
        OnSceneReadyToShow();
    }

    public override void OnSceneReadyToShow()
    {
        // The game scene clears the mark and the method goes on, but IsBonusAvailable is false
        // there, so no popup is queued until the lobby is back.
        if (D.I<SceneLoaderManager>() is { ActiveSceneType: SceneType.InGame })
            isSceneShowed = false;
        else if (isSceneShowed)
            return;
        if (isNeedButton)
            UpdateButtonState();
        else if (IsBonusAvailable)
        {
            // Set before queueing, so another scene event in the same visit adds no second popup.
            isSceneShowed = true;
            AddOpenScenario();
        }
    }

    public override void OnApplicationFocusEvent(bool hasFocus) { }

    public override void OnDateTimeChanged()
    {
        if (isTimeChanged || IsOwnPopupOpen())
            return;
        // A new day goes back to offering the popup first, even if the last one had fallen back to
        // the button.
        isNeedButton = false;
        if (!IsBonusAvailable)
            return;
        isTimeChanged = true;
        AddOpenScenario();
    }

    public override void UpdateButtonState()
    {
        // A waiting box is not enough: until the popup has been closed once, the popup is the
        // offer and the button stays out.
        if (model?.userData.IsAvailable == true && isNeedButton)
            base.UpdateButtonState();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded -= OnSceneReadyToShow;
        // The event is static and would keep calling a destroyed controller. Removing a handler
        // that AfterPopupClosed has already removed does nothing.
        DateTimeProvider.OnDateTimeChanged -= OnDateTimeChanged;
    }

    /// <summary>
    /// Compares only the start of the object's name, so an instance with a suffix after the popup
    /// name still counts.
    /// </summary>
    private static bool IsOwnPopupOpen() =>
        D.I<PopupManager>() is { } popups
        && popups.popupStack.Any(popup =>
            popup.Exists()
            && popup.SceneObject.Name.StartsWith(RandomDailyBonusModel.DAILY_BONUS_POPUP_NAME, StringComparison.Ordinal)
        );

    private void AddOpenScenario()
    {
        // Without the popup flag or the idle queue nothing is added, and since the button waits
        // for a closed popup, it does not appear either.
        if (model is not { needToShowPopup: true } || S.DI<LobbyIdleScenario>() is not { } queue)
            return;
        queue.AddIdle(
            new AsyncScenarioItem(
                AsyncScenarioItem.alwaysTrue,
                ScenarioAction,
                AsyncScenarioItem.alwaysFalse,
                isRemovable: true
            ),
            isHighPriority: false,
            RandomDailyBonusModel.DAILY_BONUS_POPUP_NAME
        );
    }

    private void ScenarioAction(Action finish)
    {
        // The flags and the button are settled before finish lets the queue move on.
        void Closed()
        {
            AfterPopupClosed();
            finish();
        }

        // Bonuses switched off meanwhile open nothing; the step still ends, or the queue would wait for ever.
        if (bonusManager?.OpenBonusPopup(model, null, Closed, finish) != true)
            finish();
    }

    private void AfterPopupClosed()
    {
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded -= OnSceneReadyToShow;
        isSceneShowed = false;
        isTimeChanged = false;
        // Once the box is claimed, the method ends here and the date handler stays subscribed, so
        // a later day can queue the popup again.
        if (model?.userData is not RandomDailyBonusUserData { IsAvailable: true, IsReceiving: false })
            return;
        // Set before the button is loaded, because UpdateButtonState does nothing without it.
        isNeedButton = true;
        DateTimeProvider.OnDateTimeChanged -= OnDateTimeChanged;
        StartButtonLoading(hideWhenNotAvailable);
    }
}
