/*
 * Each provider turns a section of game parameters into one current quest and keeps it in step
 * with a saved progress record. Setup has to come first: it restores the saved indices, drops an
 * expired quest and builds QuestData. Activate then checks the conditions, lets the subclass
 * prepare its controller, lists the provider with the manager and loads the art, after which the
 * quest counts as active. When the controller reports its end, InvokeFinishedEvent moves the saved
 * index on and tells the listeners. The generic classes below add, in turn, the choice of quest,
 * the level condition and the controller.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Startup.Bundles;

namespace Quillmere.Daily.Quests;

/// <summary>
/// One slot of the daily quest list: it turns its parameters into its current quest, asks the manager to list it,
/// makes the controller that counts it and moves on to its next quest when this one was claimed or ran out.
/// </summary>
public abstract class AbstractDailyQuestProvider : Component
{
    [Authored]
    protected string paramsKey = "";

    [Authored]
    protected PathAndBundleNamePair questViewPath = new();

    [Authored]
    protected QuestTypeIconPair[] questTypeIconPairs = [];

    private SceneObject? view;
    protected DateTime startDate;
    /// <summary>
    /// A copy of the saved flag, as startDate is of the saved start; code that resets the record
    /// has to reset these copies too.
    /// </summary>
    protected bool isRewarded;
    protected bool viewLoaded;
    protected bool iconLoaded;
    protected Sprite? iconSprite;
    protected DailyQuestsManager? manager;
    protected bool parametersAreCorrect;
    protected bool isActive;

    public event Action<bool, AbstractDailyQuestProvider>? Finished;

    public string ParamsKey => paramsKey;

    /// <summary>The panel template as last loaded; it stays while the provider is out of the list.</summary>
    public SceneObject? View => view.OrNull();

    public bool ArtLoaded => viewLoaded && iconLoaded;

    public DateTime StartDate => startDate;

    public bool IsProviderActive => isActive;

    public bool ParametersAreCorrect => parametersAreCorrect;

    public abstract QuestType QuestType { get; }

    public abstract bool IsRewardable { get; }

    public abstract bool ShowQuestPanelInPopup { get; }

    public virtual bool IsRewarded => isRewarded;

    /// <summary>The saved quest reached its target and its reward waits: such a quest does not end with its day.</summary>
    public virtual bool HoldsCompletedQuest => false;

    public bool IsStandartQuestProvider => QuestType is QuestType.daily or QuestType.weekly;

    public virtual bool BundlesExist => BundleExists(questViewPath);

    public void InjectManager(DailyQuestsManager questsManager) => manager = questsManager;

    /// <summary>
    /// An active provider ignores new parameters, so a running quest keeps the data its controller
    /// was made with. A missing key is passed on as the empty collection, leaving it to TrySetup to
    /// accept or refuse it.
    /// </summary>
    public void Setup(GameParametersCollection section)
    {
        if (isActive)
            return;
        parametersAreCorrect = TrySetup(
            section.HasKey(paramsKey) ? section[paramsKey] : GameParametersCollection.empty
        );
    }

    /// <summary>
    /// The checks run left to right and stop at the first failure. TryActivate has to precede
    /// AddProvider, because adding subscribes to the controller and injects it. True means the
    /// quest was listed; isActive is set only in OnActivated, which waits for the loading routine
    /// when the art is not there yet.
    /// </summary>
    public bool Activate(int index)
    {
        if (!parametersAreCorrect || isActive || !BundlesExist || !TryActivate(index) || !AddProvider())
            return false;
        if (ArtLoaded)
            OnActivated();
        else if (CoroutineRunner.Instance.OrNull() is { } runner)
            runner.Run(LoadQuestVisualObjs(OnActivated));
        return true;
    }

    /// <summary>
    /// Also handed to the handler as a callback, so it can run outside Activate. If the manager is
    /// gone or refuses, nothing has been subscribed or initialised yet and there is nothing to
    /// undo.
    /// </summary>
    public bool AddProvider()
    {
        if (!manager.Exists() || !manager.AddQuestProvider(this))
            return false;
        SubscribeOnFinishQuest(true);
        OnAddProvider(true);
        return true;
    }

    /// <summary>
    /// Clearing both art flags makes the next Activate run the loading routine again. The template
    /// and the sprite themselves stay in their fields.
    /// </summary>
    public void RemoveProvider()
    {
        manager.OrNull()?.RemoveQuestProvider(this);
        isActive = false;
        viewLoaded = false;
        iconLoaded = false;
    }

    /// <summary>
    /// The order matters. Unsubscribing first keeps a repeated report from advancing the index
    /// twice, and advancing before the event lets listeners find the provider already pointing at
    /// its next quest.
    /// </summary>
    public void InvokeFinishedEvent(bool won)
    {
        SubscribeOnFinishQuest(false);
        OnFinishedQuestEvent(won);
        Finished?.Invoke(won, this);
    }

    /// <summary>The icon of the first pair of this kind of quest, else of the last daily pair.</summary>
    public PathAndBundleNamePair? GetQuestIconPath(QuestType type)
    {
        foreach (var pair in questTypeIconPairs)
            if (pair.TryGetIconFor(type) is { } icon)
                return icon;
        for (var i = questTypeIconPairs.Length - 1; i >= 0; i--)
            if (questTypeIconPairs[i].type == QuestType.daily)
                return questTypeIconPairs[i].icon;
        return null;
    }

    /// <summary>A new panel of the popup: it gets the icon and the object it shows.</summary>
    public virtual void OnViewCreated(SceneObject panel)
    {
        panel.GetComponentInChildren<DailyQuestViewIconSetter>(includeInactive: true)?.SetSpite(iconSprite);
    }

    /// <summary>
    /// A null path, an empty bundle name or an absent bundle manager all give false. Through
    /// BundlesExist this stops a quest whose panel has no available bundle before it is activated.
    /// </summary>
    protected static bool BundleExists(PathAndBundleNamePair? path) =>
        path is { assetBundleName.Length: > 0 }
        && CommonAssetBundleManager.Instance.OrNull() is { } bundles
        && bundles.ExistsCurrentOrIncludedBundle(path.assetBundleName);

    /// <summary>Loads the panel template and the icon; whatever did not load, the quest runs all the same.</summary>
    protected IEnumerator LoadQuestVisualObjs(Action loaded)
    {
        // The three loads run one after another and loaded is called whatever they achieved. After
        // a failure a flag stays false, so ArtLoaded shows what is missing although the quest
        // becomes active.
        viewLoaded = false;
        iconLoaded = false;
        yield return LoadQuestView();
        yield return LoadQuestIcon();
        yield return LoadAdditionalBundels();
        loaded();
    }

    /// <summary>What a kind needs besides its panel and icon.</summary>
    protected virtual IEnumerator LoadAdditionalBundels()
    {
        yield break;
    }

    private IEnumerator LoadQuestView()
    {
        if (!BundleExists(questViewPath) || CommonAssetBundleManager.Instance is not { } bundles)
            yield break;
        // The result is read only once the coroutine has ended. Anything other than a SceneObject
        // leaves viewLoaded false and the earlier template, if there was one, in place.
        var loading = new CoroutineWithData(bundles, bundles.LoadAssetFromBundleAsync(questViewPath));
        yield return loading.coroutine;
        if (loading.result is not SceneObject template)
            yield break;
        view = template;
        viewLoaded = true;
    }

    private IEnumerator LoadQuestIcon()
    {
        if (questTypeIconPairs.Length == 0)
        {
            // A provider without icon pairs has nothing to wait for; counting that as loaded lets
            // ArtLoaded become true from the panel alone.
            iconLoaded = true;
            yield break;
        }
        // The kind comes from the quest data in the generic providers, so setup must have run. An
        // unknown kind without a pair of its own falls back to the daily icon.
        var path = GetQuestIconPath(QuestType);
        if (
            path is not { fullPath.Length: > 0 }
            || !BundleExists(path)
            || CommonAssetBundleManager.Instance is not { } bundles
        )
            yield break;
        var loading = new CoroutineWithData(bundles, bundles.LoadAssetFromBundleAsync(path));
        yield return loading.coroutine;
        if (new ImageAssetReference(loading.result as EngineObject).Sprite is not { } sprite)
            yield break;
        iconSprite = sprite;
        iconLoaded = true;
    }

    protected override void OnDestroy() => ClearOnDestroy();

    protected abstract bool TrySetup(GameParametersCollection parameters);

    /// <summary>
    /// Runs before the provider is listed, so it must create whatever SubscribeOnFinishQuest and
    /// OnAddProvider rely on.
    /// </summary>
    protected abstract bool TryActivate(int index);

    protected abstract void OnAddProvider(bool success);

    protected abstract void ClearOnDestroy();

    /// <summary>
    /// Overrides need to call this base: the flag it sets is what blocks a second Activate and a
    /// new Setup while the quest runs.
    /// </summary>
    protected virtual void OnActivated() => isActive = true;

    /// <summary>
    /// Called with true on every successful add and with false as a finish is reported. Adds can
    /// repeat, so an implementation must not stack subscriptions.
    /// </summary>
    protected abstract void SubscribeOnFinishQuest(bool subscribe);

    protected abstract void OnFinishedQuestEvent(bool won);
}

/// <summary>The quest data, progress record and choice of variant that most providers share.</summary>
public abstract class BaseDailyQuestProvider<T> : AbstractDailyQuestProvider
    where T : class
{
    /// <summary>
    /// When set, the parameter section itself describes the single quest, and the variants, random
    /// settings and expiry check are passed over.
    /// </summary>
    [Authored]
    protected bool useSelfDefinedSettings;

    [Authored]
    protected DailyQuestControllerProviderHandler? handler;

    protected DailyQuestProgress? savedProgress;
    /// <summary>
    /// The index of the activated quest, or -1 when none is. It and nextQuestIdx count through the
    /// variants; with three variants, 0 to 2 are fixed quests and 3 or more means a random one.
    /// </summary>
    protected int lastActiveQuestIdx = -1;
    protected int nextQuestIdx;
    protected GameParametersCollection questVariants = GameParametersCollection.empty;
    protected bool inited;

    public DailyQuestData? QuestData { get; protected set; }

    public DailyQuestProgress? Progress => savedProgress;

    /// <summary>
    /// Only a duration of exactly 7 makes a quest weekly; 1, 6 or 14 all read as daily, and before
    /// the data exists the kind is unknown.
    /// </summary>
    public override QuestType QuestType =>
        QuestData is null ? QuestType.unknown
        : QuestData.Duration == 7 ? QuestType.weekly
        : QuestType.daily;

    public override bool ShowQuestPanelInPopup => true;

    public abstract T? Injectable { get; }

    public bool CheckIfIsWon => savedProgress?.IsRewarded ?? false;

    /// <summary>
    /// A default start date means that no quest has begun, so progress in such a record does not
    /// count as a completed quest.
    /// </summary>
    public override bool HoldsCompletedQuest =>
        savedProgress is { IsRewarded: false } saved
        && saved.SavedStartDate != default
        && QuestData is { } data
        && saved.SavedProgress >= data.MaxProgress;

    /// <summary>
    /// Runs on the first setup only. Without the prefs manager savedProgress stays null, and
    /// TryGetQuestData then accepts nothing but self-defined settings.
    /// </summary>
    protected virtual void Init()
    {
        inited = true;
        if (D.I<PersistentPrefsManager>().OrNull() is not { } prefs)
            return;
        savedProgress = new DailyQuestProgress(prefs, paramsKey);
        UpdateVariables();
    }

    // Read once: the start a quest controller records later does not reach these copies.
    private void UpdateVariables()
    {
        if (savedProgress is null)
            return;
        lastActiveQuestIdx = savedProgress.ActiveQuestIndex;
        nextQuestIdx = savedProgress.NextQuestIndex;
        startDate = savedProgress.SavedStartDate;
        isRewarded = savedProgress.IsRewarded;
    }

    /// <summary>
    /// The saved indices and the variants must both be in place before TryGetQuestData, which
    /// compares one with the count of the other. OnSetup comes last and can rely on QuestData.
    /// </summary>
    protected override bool TrySetup(GameParametersCollection parameters)
    {
        if (!inited)
            Init();
        questVariants = parameters["variants"];
        if (!TryGetQuestData(parameters) || !CheckCanSetupBy(parameters))
            return false;
        OnSetup(parameters);
        return true;
    }

    protected virtual bool CheckCanSetupBy(GameParametersCollection parameters) => true;

    protected virtual void OnSetup(GameParametersCollection parameters) { }

    /// <summary>
    /// Chooses the quest in three steps: retire an expired active one, decide between a fixed
    /// variant and a random quest, then build the data. With three variants and active index 2,
    /// expiry moves nextQuestIdx to 3, which is past the list, so a random quest follows.
    /// </summary>
    protected bool TryGetQuestData(GameParametersCollection section)
    {
        if (useSelfDefinedSettings)
            return TryCreateQuestData(section, section, random: false, -1);
        if (section.Count == 0 || savedProgress is null)
            return false;
        var randomSettings = section["randomSettings"];
        var randomIndex = -1;
        var rememberedTarget = -1;
        if (lastActiveQuestIdx >= 0)
        {
            var (duration, target) = GetDurationAndMaxProgress(section, lastActiveQuestIdx);
            rememberedTarget = target;
            // A quest whose controller still offers a reward is kept whatever its dates say.
            // Without a controller, as before the first activation, the saved record alone
            // decides.
            if (!IsRewardable && CheckIfExpired(duration, target))
            {
                // With no duration in the variant, the saved random data or the section, setup
                // fails here and the index stays where it is.
                if (duration < 1)
                    return false;
                IncreaseNextQuestIndex();
            }
        }
        var random = nextQuestIdx >= questVariants.Count;
        if (random)
        {
            rememberedTarget = savedProgress.RandomQuestDataMaxProgress;
            randomIndex = savedProgress.RandomQuestDataIndex;
            // A random quest not yet begun reads as ended too, so it takes its target from today's settings.
            if (CheckIfExpired(savedProgress.RandomQuestDataDuration, savedProgress.RandomQuestDataMaxProgress))
            {
                // The index is left alone here, so one random quest follows another. Progress of
                // -1 lies below even a zero target, which keeps CheckIfExpired from taking the
                // cleared record for a completed quest.
                savedProgress.SavedStartDate = default;
                startDate = default;
                savedProgress.SavedProgress = -1;
                savedProgress.IsRewarded = false;
                isRewarded = false;
                randomIndex = -1;
                rememberedTarget = -1;
            }
        }
        // The pick is written back through randomIndex so that it can be saved below. Null, from
        // empty settings or an index beyond them, makes the setup fail.
        var current = random ? GetRandomSettings(randomSettings, ref randomIndex) : questVariants[nextQuestIdx];
        if (current is null || !TryCreateQuestData(section, current, random, rememberedTarget))
            return false;
        if (random && QuestData is { } data)
        {
            // Saving the drawn values lets a later setup rebuild the quest with the same target: a
            // drawn 15 stays 15 until the quest ends.
            savedProgress.RandomQuestDataDuration = data.Duration;
            savedProgress.RandomQuestDataMaxProgress = data.MaxProgress;
            savedProgress.RandomQuestDataIndex = randomIndex;
        }
        return true;
    }

    /// <summary>
    /// Within the variants only the active index passes, or the next one when none is active. With
    /// three variants, none active and next 2, index 2 passes and 1 is refused. Negative indices
    /// and those from 3 up are not checked here.
    /// </summary>
    protected override bool TryActivate(int index)
    {
        var refused =
            index >= 0
            && index != lastActiveQuestIdx
            && (lastActiveQuestIdx >= 0 || index != nextQuestIdx)
            && index < questVariants.Count;
        return !refused && TryActivateInternal();
    }

    protected abstract bool TryActivateInternal();

    protected override void OnActivated()
    {
        base.OnActivated();
        AfterActivate();
    }

    /// <summary>
    /// The quest is recorded as active only now, after any loading. From here on, the next setup
    /// tests it for expiry.
    /// </summary>
    protected virtual void AfterActivate()
    {
        lastActiveQuestIdx = nextQuestIdx;
        if (savedProgress is not null)
            savedProgress.ActiveQuestIndex = lastActiveQuestIdx;
    }

    protected override void OnAddProvider(bool success)
    {
        // The handler receives the controller made by TryActivate, and the means to list or unlist
        // the provider later. Each add through that callback ends here again and repeats Init.
        if (success && handler.Exists())
            handler.Init(Injectable, AddProvider, RemoveProvider);
        else if (!success)
            ClearOnDestroy();
    }

    protected override void ClearOnDestroy() => handler.OrNull()?.ClearOnDestroy();

    public override void OnViewCreated(SceneObject panel)
    {
        base.OnViewCreated(panel);
        if (Injectable is not { } injected)
            return;
        // Inactive parts are searched as well, and only the first receiver found gets the object.
        foreach (var part in panel.GetComponentsInChildren<Component>(includeInactive: true))
            if (part is Core.Flow.IInjectableOf<T> receiver)
            {
                receiver.Inject(injected);
                break;
            }
    }

    protected override void OnFinishedQuestEvent(bool won) => IncreaseNextQuestIndex();

    /// <summary>
    /// Shared by finish and expiry. Active 2 gives next 3; with none active, next 0 gives 1. The
    /// record and its copies are cleared together because the copies are not read again, and -1 as
    /// active index keeps the next setup from testing the ended quest for expiry.
    /// </summary>
    protected void IncreaseNextQuestIndex()
    {
        nextQuestIdx = (lastActiveQuestIdx > 0 ? lastActiveQuestIdx : nextQuestIdx) + 1;
        if (savedProgress is null)
            return;
        savedProgress.NextQuestIndex = nextQuestIdx;
        savedProgress.SavedStartDate = default;
        startDate = default;
        savedProgress.SavedProgress = 0;
        savedProgress.IsRewarded = false;
        isRewarded = false;
        savedProgress.RandomQuestDataDuration = 0;
        savedProgress.RandomQuestDataMaxProgress = 0;
        savedProgress.RandomQuestDataIndex = 0;
        lastActiveQuestIdx = -1;
        savedProgress.ActiveQuestIndex = -1;
    }

    /// <summary>
    /// The text comes from the section, not from the variant, and must be a collection of exactly
    /// one entry. None logs a message; several give an empty string without one.
    /// </summary>
    protected virtual string GetStringFromParamsBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current
    )
    {
        var label = section[key];
        if (label.Count == 1)
            return label.GetString(0, "") ?? "";
        if (label.Count == 0)
            DebugConsole.Log("Unable to read parameters for daily quest label");
        return "";
    }

    protected virtual string GetLinkbitBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current
    ) => GetStringBy(key, section, current);

    /// <summary>
    /// The variant's own value wins when it is zero or more; a negative one counts as absent. A
    /// variant with -1 under a section with 7 gives 7, while a variant with 0 gives 0.
    /// </summary>
    protected static int GetIntBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current,
        int defaultValue
    )
    {
        if (current.HasKey(key) && current.GetInt(key, -1) >= 0)
            return current.GetInt(key, defaultValue);
        return section.HasKey(key) ? section.GetInt(key, defaultValue) : defaultValue;
    }

    protected static string GetStringBy(string key, GameParametersCollection section, GameParametersCollection current)
    {
        var own = current.GetString(key, "");
        return !string.IsNullOrEmpty(own) ? own : section.GetString(key, "") ?? "";
    }

    /// <summary>A random target between "start" and "end" in "step"s; 1 when any of them is missing or negative.</summary>
    public static int GetRandMaxProgress(GameParametersCollection entry)
    {
        var start = entry.GetInt("start", -1);
        var end = entry.GetInt("end", -1);
        var step = entry.GetInt("step", -1);
        if (start < 0 || end < 0 || step < 0)
            return 1;
        // Returned early because the step is a divisor below.
        if (step == 0)
            return start;
        // The + 1 makes the end reachable, with the upper bound left out of the draw. Start 10,
        // end 30 and step 5 pass 20 / 5 + 1 = 5, so multipliers 0 to 4 give 10 to 30. An end of 32
        // still stops at 30, as the division drops the rest.
        return start + step * DailyChance.Range(0, (end - start) / step + 1);
    }

    /// <summary>
    /// An index past the variants belongs to a random quest, whose values exist only in the saved
    /// record. Values below 1 count as missing and are taken from the section when it has them.
    /// </summary>
    private (int Duration, int Target) GetDurationAndMaxProgress(GameParametersCollection section, int index)
    {
        int duration;
        int target;
        if (index < questVariants.Count)
        {
            duration = questVariants[index].GetInt("duration", 0);
            target = questVariants[index].GetInt("maxProgress", 0);
        }
        else
        {
            duration = savedProgress?.RandomQuestDataDuration ?? 0;
            target = savedProgress?.RandomQuestDataMaxProgress ?? 0;
        }
        if (duration < 1 && section.HasKey("duration"))
            duration = section.GetInt("duration", duration);
        if (target < 1 && section.HasKey("maxProgress"))
            target = section.GetInt("maxProgress", target);
        return (duration, target);
    }

    // A completed quest whose reward waits never expires.
    private bool CheckIfExpired(int duration, int target)
    {
        if (savedProgress is null)
            return true;
        // This test must precede the date: 5 of 5 with the reward unclaimed is kept however old it
        // is, while the same record once rewarded is judged by its start date.
        if (savedProgress.SavedProgress >= target && !savedProgress.IsRewarded)
            return false;
        return DailyQuestsManager.CheckIfExpired(savedProgress.SavedStartDate, duration);
    }

    private static GameParametersCollection? GetRandomSettings(GameParametersCollection randomSettings, ref int index)
    {
        if (randomSettings.Count == 0)
            return null;
        if (index < 1)
            index = randomSettings.Count == 1 ? 0 : DailyChance.Range(0, randomSettings.Count);
        return index < randomSettings.Count ? randomSettings[index] : null;
    }

    private bool TryCreateQuestData(
        GameParametersCollection section,
        GameParametersCollection current,
        bool random,
        int rememberedTarget
    )
    {
        if (section.Count == 0 || current.Count == 0)
            return false;
        // A random quest keeps a remembered target above 0, so 15 stays 15, and draws a new one
        // for 0 or -1. A fixed variant uses its own value, or 1 without one.
        var target = random
            ? rememberedTarget > 0
                ? rememberedTarget
                : GetRandMaxProgress(current)
            : current.GetInt("maxProgress", 1);
        QuestData = new DailyQuestData(
            target,
            GetIntBy("duration", section, current, 1),
            GetIntBy("level", section, current, 0),
            GetStringFromParamsBy("label", section, current),
            GetLinkbitBy("linkBits", section, current),
            GetStringBy("action", section, current),
            GetStringBy("event", section, current),
            GetStringBy("type", section, current)
        );
        return true;
    }
}

/// <summary>A provider whose quest runs only once the player's level is above the quest's "level".</summary>
public abstract class LvlDependableDailyQuestProvider<T> : BaseDailyQuestProvider<T>
    where T : class
{
    protected ILevelManager? levelManager;

    /// <summary>
    /// An override has to call this base, or the level manager stays null and a quest that asks for
    /// a level is refused.
    /// </summary>
    protected override void OnSetup(GameParametersCollection parameters) =>
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();

    /// <summary>Whether the quest waits for the player's level; a quest of a lobby event any player may take.</summary>
    protected virtual bool AsksForLevel => true;

    /// <summary>
    /// The comparison is strict: a quest of level 5 starts at player level 6. An absent or unloaded
    /// level manager refuses too. OnActivate runs only after this test, so a refused quest gets no
    /// controller.
    /// </summary>
    protected override bool TryActivateInternal() =>
        (!AsksForLevel || levelManager is { IsLoaded: true } levels && (QuestData?.Level ?? 0) < levels.GetUserLevel())
        && OnActivate();

    protected abstract bool OnActivate();
}

/// <summary>A level-dependent provider whose quest is counted by a controller it makes at each activation.</summary>
public abstract class ControllerDailyQuestProvider : LvlDependableDailyQuestProvider<BaseQuestController>
{
    protected BaseQuestController? controller;

    public BaseQuestController? Controller => controller;

    public override BaseQuestController? Injectable => controller;

    public override bool IsRewardable => controller?.IsRewardable ?? false;

    protected override void OnDestroy()
    {
        // Unsubscribing needs the field still set, so it comes first. Setting the field to null
        // afterwards keeps ClearOnDestroy, reached through the base call, from clearing this
        // controller; other kinds are cleared there.
        if (controller is BusQuestController counting)
        {
            SubscribeOnFinishQuest(false);
            counting.CountAwayFromLobby();
            controller = null;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// May return null or a controller that is not active; OnActivate treats both as a refusal.
    /// </summary>
    protected abstract BaseQuestController? CreateController(DailyQuestData data, DailyQuestProgress progress);

    protected override bool OnActivate()
    {
        if (QuestData is not { } data || savedProgress is null)
            return false;
        // The previous controller is cleared before its successor is made, since both are given
        // the same progress record.
        controller?.Clear();
        controller = CreateController(data, savedProgress);
        if (controller is not { IsActive: true })
        {
            // Dropping the inactive controller keeps Injectable and IsRewardable from answering
            // for a quest that did not start.
            controller?.Clear();
            controller = null;
            return false;
        }
        return true;
    }

    protected override void SubscribeOnFinishQuest(bool subscribe)
    {
        if (controller is null)
            return;
        // Removing first makes repeated calls harmless: after two adds there is still one
        // subscription, so one finish advances the quest once.
        controller.Finished -= InvokeFinishedEvent;
        if (subscribe)
            controller.Finished += InvokeFinishedEvent;
    }

    protected override void ClearOnDestroy()
    {
        base.ClearOnDestroy();
        controller?.Clear();
    }
}
