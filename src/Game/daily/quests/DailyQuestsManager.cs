/*
 * Keeps the lobby's list of running quests filled and tells the icon and popup about it. On
 * creation it reads the parameters, sets up the providers and subscribes to their endings; when
 * the lobby loads, or after a quest ends, it sets them up again and runs an activation pass. A
 * pass starts the special quests, then fills the standard places from the ordered list, the
 * remembered random picks and new draws, in that order. The passes count each standard quest they
 * start and removal takes it off again, so the list and standartQuestsAmount must change together.
 * Without active parameters nothing is set up and later passes do nothing.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Quests;

/// <summary>
/// The lobby's list of daily quests: at most a few standard quests at a time, chosen in the order the parameters give
/// or at random, plus the special ones they name; an icon opens their popup, and two seconds after a quest ends the
/// list is filled again.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class DailyQuestsManager : Component
{
    public const string DAILY_QUESTS_KEY = "daily_quests";
    public const string IconName = "daily_quests";

    [Authored]
    private DailyQuestsLobbyIcon? iconRef;

    [Authored]
    private string popupName = "DailyEventsPopup";

    [Authored]
    private AbstractDailyQuestProvider[] dailyQuestProviders = [];

    /// <summary>
    /// Limits standard quests only; special ones join the list beyond it.
    /// </summary>
    [Authored]
    private int maxDailyStandartTypeQuests = 4;

    private readonly List<AbstractDailyQuestProvider> activeProviders = [];
    private readonly Dictionary<string, AbstractDailyQuestProvider> providersDict = [];
    private readonly List<string> standartTypeQuestProviders = [];
    private readonly List<string> nonStandartTypeQuestProviders = [];
    private GameParametersCollection dailyQuestsParams = GameParametersCollection.empty;
    private GameParametersCollection rewardList = GameParametersCollection.empty;
    private SceneLoaderManager? loaderManager;
    private LobbyIconContainerManager? iconContainerManager;
    private BaseLobbyIcon? icon;
    private bool lastIconState;
    private int standartQuestsAmount;
    private CommonDailyQuestProgress? savedProgress;
    /// <summary>
    /// Set when a quest ends and cleared by the next activation pass, whatever started that pass.
    /// </summary>
    private bool needToTryActivate;
    /// <summary>
    /// Stays false when the parameters are absent or switched off, which stops TryActivateProviders
    /// from touching providers that were never set up.
    /// </summary>
    private bool started;

    public event Action<AbstractDailyQuestProvider>? QuestProviderAddedEvent;
    public event Action<AbstractDailyQuestProvider>? QuestProviderRemovedEvent;
    public event Action? ProgressChangedEvent;

    public IReadOnlyList<AbstractDailyQuestProvider> ActiveDailyQuestProviders => activeProviders;

    public IReadOnlyList<AbstractDailyQuestProvider> Providers => dailyQuestProviders;

    public bool IsActive => dailyQuestsParams.GetBool("active", false);

    public bool IsInLobby => loaderManager is { ActiveSceneType: SceneType.Lobby };

    public bool IsRewardable => activeProviders.Exists(provider => provider.IsRewardable);

    public bool IsActiveQuestTresholdReached => standartQuestsAmount >= maxDailyStandartTypeQuests;

    public int StandartQuestsAmount => standartQuestsAmount;

    /// <summary>
    /// A duration below 1 counts as one day, and the exact end already counts as expired: started
    /// Monday 10:00 with duration 0, a quest expires at Tuesday 10:00.
    /// </summary>
    public static bool CheckIfExpired(DateTime start, int durationDays) =>
        DateTimeProvider.Now >= start.AddDays(Math.Max(durationDays, 1));

    /// <summary>
    /// Takes null so that a quest without a manager can still ask. No manager and an empty reward
    /// list both give "", and a controller that loads an empty saved reward draws again.
    /// </summary>
    public static string GetRandomRewardOf(DailyQuestsManager? manager) => manager.OrNull()?.GetRandomReward() ?? "";

    protected override void OnCreate()
    {
        // Registered before any provider is set up, because quest controllers look the manager up
        // in their constructor.
        SceneComponentProvider.RegisterComponent(this);
        if (D.I<ServerJsonParametersManager>() is not { } sections)
            return;
        dailyQuestsParams = sections[DAILY_QUESTS_KEY].Data;
        if (!IsActive)
            return;
        started = true;
        // Read before the providers' set-up, since a quest that starts afresh draws its reward
        // from this list at once.
        rewardList = dailyQuestsParams["rewards"];
        // If two providers share a key, the later one in the array is the one found by it.
        foreach (var provider in dailyQuestProviders)
            if (provider.Exists())
                providersDict[provider.ParamsKey] = provider;
        foreach (var provider in dailyQuestProviders)
        {
            if (!provider.Exists())
                continue;
            // The manager is handed over first, so that it is there while the provider sets itself
            // up.
            provider.InjectManager(this);
            provider.Setup(dailyQuestsParams);
        }
        FilterProvidersByQuestType();
        loaderManager = D.I<SceneLoaderManager>();
        if (loaderManager.Exists())
            loaderManager.SceneLoaded += OnSceneLoaded;
        if (D.I<PersistentPrefsManager>().OrNull() is { } prefs)
            savedProgress = new CommonDailyQuestProgress(prefs);
        foreach (var provider in dailyQuestProviders)
            if (provider.Exists())
                provider.Finished += OnQuestFinishedEvent;
    }

    public string DailyQuestsKey => DAILY_QUESTS_KEY;

    // Once, after the first set-up: a provider that found no quest then stays out of the random fill.
    private void FilterProvidersByQuestType()
    {
        foreach (var provider in dailyQuestProviders)
        {
            if (!provider.Exists())
                continue;
            // A provider that is neither standard nor of a known type goes into neither list.
            if (provider.IsStandartQuestProvider)
                standartTypeQuestProviders.Add(provider.ParamsKey);
            else if (provider.QuestType != QuestType.unknown)
                nonStandartTypeQuestProviders.Add(provider.ParamsKey);
        }
    }

    /// <summary>
    /// Also runs when creation stopped early; removing a handler that was never added has no
    /// effect.
    /// </summary>
    protected override void OnDestroy()
    {
        if (loaderManager.Exists())
            loaderManager.SceneLoaded -= OnSceneLoaded;
        foreach (var provider in dailyQuestProviders)
            if (provider.Exists())
                provider.Finished -= OnQuestFinishedEvent;
    }

    public string? GetRandomReward() =>
        rewardList.Count == 0 ? null : rewardList.GetString(DailyChance.Range(0, rewardList.Count), "");

    /// <summary>
    /// Controllers call this on every save, a claim included, so listeners should expect it often.
    /// </summary>
    public void InvokeProgressChangedEvent() => ProgressChangedEvent?.Invoke();

    /// <summary>
    /// Every provider is set up again before any is activated, so the pass works with their current
    /// state.
    /// </summary>
    public void TryActivateProviders()
    {
        if (!started)
            return;
        foreach (var provider in dailyQuestProviders)
            provider.OrNull()?.Setup(dailyQuestsParams);
        ActivateProviders();
    }

    /// <summary>
    /// Refuses a provider already listed and, at the limit, a standard one. It does not raise the
    /// standard count: the activation loops do that once ActivateProvider returns true, so code
    /// that adds a standard quest by another way must keep the count itself.
    /// </summary>
    public bool AddQuestProvider(AbstractDailyQuestProvider provider)
    {
        if (activeProviders.Contains(provider) || (provider.IsStandartQuestProvider && IsActiveQuestTresholdReached))
            return false;
        activeProviders.Add(provider);
        QuestProviderAddedEvent?.Invoke(provider);
        ChangeIconState(activeProviders.Count > 0);
        return true;
    }

    public void RemoveQuestProvider(AbstractDailyQuestProvider provider)
    {
        if (!activeProviders.Remove(provider))
            return;
        // Listeners run when the provider has left the list but before the standard count falls,
        // so one that reads StandartQuestsAmount here still sees the old number.
        QuestProviderRemovedEvent?.Invoke(provider);
        if (provider.IsStandartQuestProvider)
            standartQuestsAmount = Math.Max(0, standartQuestsAmount - 1);
        ChangeIconState(activeProviders.Count > 0);
    }

    /// <summary>
    /// The popup receives the manager only if it accepts one by injection; any other popup simply
    /// opens.
    /// </summary>
    public void OpenPopup() =>
        D.I<IPopupManager>()?.OpenPopup(popupName, popup => (popup as IInjectableOf<DailyQuestsManager>)?.Inject(this));

    /// <summary>The order list as pairs: each key with how many times it came before, which asks for that variant.</summary>
    public static List<(string Key, int Occurrence)> GetStandartQuestOrderList(GameParametersCollection order)
    {
        // For the order a, b, a the pairs are (a, 0), (b, 0), (a, 1).
        var pairs = new List<(string, int)>(order.Count);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < order.Count; i++)
        {
            var key = order.GetString(i, "") ?? "";
            seen.TryGetValue(key, out var count);
            pairs.Add((key, count));
            seen[key] = count + 1;
        }
        return pairs;
    }

    private void OnSceneLoaded()
    {
        if (IsInLobby)
            TryActivateProviders();
    }

    private void ActivateProviders()
    {
        // Special quests carry -1 because they have no place in the order list, and they leave the
        // standard count alone. The keys are not trimmed, so a space beside a comma becomes part
        // of the key and finds no provider.
        var nonStandart = dailyQuestsParams.GetString("nonStandartQuests", "") ?? "";
        if (nonStandart.Length > 0)
            foreach (var key in nonStandart.Split(','))
                ActivateProvider(key, -1);
        foreach (var (key, occurrence) in GetStandartQuestOrderList(dailyQuestsParams["standartQuestsOrder"]))
        {
            // Quests still running from an earlier pass are in the count already. With 3 of 4
            // places taken, one successful activation ends the loop.
            if (IsActiveQuestTresholdReached)
                break;
            if (ActivateProvider(key, occurrence))
                standartQuestsAmount++;
        }
        // The quests drawn at random come back first: drawing before them would give the player another set at
        // every return to the lobby, and another again when the clock is set back.
        if (!IsActiveQuestTresholdReached)
            ActivateRememberedRandomQuests();
        if (!IsActiveQuestTresholdReached)
            ActivateRandomStandartQuestProviders();
        // This pass has done the work of any refill still waiting, which will now find nothing to
        // do.
        needToTryActivate = false;
    }

    private void ActivateRememberedRandomQuests()
    {
        if (savedProgress is null)
            return;
        var remembered = savedProgress.LastRandomQuests;
        // Walks from the end, so the newest picks get the free places first and RemoveAt moves
        // only entries already visited: in a, b, c, dropping c leaves a and b where they were.
        for (var i = remembered.Count - 1; i >= 0 && !IsActiveQuestTresholdReached; i--)
        {
            var key = remembered[i];
            // A key no provider answers to is skipped but stays remembered.
            if (key.Length == 0 || !providersDict.TryGetValue(key, out var provider))
                continue;
            // One already running here was counted when it joined.
            if (activeProviders.Contains(provider))
                continue;
            // A day ends a pick, unless its quest is done and the reward waits: the player must find it to claim it.
            var ended =
                provider.IsRewarded
                || (!provider.HoldsCompletedQuest && DateTimeProvider.Now >= provider.StartDate.AddDays(1));
            if (ended)
            {
                remembered.RemoveAt(i);
                continue;
            }
            if (ActivateProvider(key, -1))
                standartQuestsAmount++;
        }
        // Written back even if no quest was started, so that ended picks are forgotten.
        savedProgress.LastRandomQuests = remembered;
    }

    private void ActivateRandomStandartQuestProviders()
    {
        // Without saved progress the picks go into a temporary list and are not remembered.
        var remembered = savedProgress?.LastRandomQuests ?? [];
        var n = standartTypeQuestProviders.Count;
        var candidates = new HashSet<int>(Enumerable.Range(0, n));
        while (candidates.Count > 0 && !IsActiveQuestTresholdReached)
        {
            // Draws cover all n places, and one already tried is drawn again. The last candidate
            // is taken directly instead of waiting for chance to hit it: with three providers,
            // once 0 and 1 are used up, 2 is taken without a draw.
            var pick = candidates.Count == 1 ? candidates.First() : DailyChance.Range(0, n);
            if (!candidates.Remove(pick))
                continue;
            // A candidate leaves the set before its activation is tried, so one that fails is not
            // tried again in this pass and the loop comes to an end.
            var key = standartTypeQuestProviders[pick];
            if (!ActivateProvider(key, -1))
                continue;
            if (!remembered.Contains(key))
                remembered.Add(key);
            standartQuestsAmount++;
        }
        if (savedProgress is not null)
            savedProgress.LastRandomQuests = remembered;
    }

    /// <summary>
    /// Activate is reached only for a known, existing provider not yet listed, so a running quest
    /// is never started or counted twice.
    /// </summary>
    private bool ActivateProvider(string key, int index) =>
        providersDict.TryGetValue(key, out var provider)
        && provider.Exists()
        && !activeProviders.Contains(provider)
        && provider.Activate(index);

    private void OnQuestFinishedEvent(bool won, AbstractDailyQuestProvider provider)
    {
        needToTryActivate = true;
        Run(Refill());
    }

    private IEnumerator Refill()
    {
        // Each ending starts its own wait. With quests ending at 0 and 1 seconds, the first wait
        // refills the list at 2 and clears the flag, and the one that ends at 3 does nothing.
        yield return Wait.RealSeconds(2f);
        if (needToTryActivate)
            TryActivateProviders();
    }

    private void ChangeIconState(bool state)
    {
        // Only the change between an empty and a non-empty list matters; a second or third quest
        // leaves the icon as it is.
        if (state == lastIconState)
            return;
        lastIconState = state;
        iconContainerManager ??= S.DI<LobbyIconContainerManager>();
        if (!iconContainerManager.Exists())
            return;
        if (state)
        {
            // An icon made earlier is put back and shown again; it is created and given its click
            // action only the first time.
            if (icon.Exists())
            {
                iconContainerManager.AddIconInstance(IconName, icon);
                icon.Show();
                return;
            }
            if (iconRef.Exists() && iconContainerManager.AddIcon(IconName, iconRef) is { } made)
            {
                icon = made;
                icon.Init(OpenPopup, null, closeWhenTimedOut: true);
            }
        }
        else if (icon.Exists())
            iconContainerManager.RemoveIcon(IconName);
    }
}
