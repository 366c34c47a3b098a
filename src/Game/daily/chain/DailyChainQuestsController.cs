/*
 * Runs a rotation of characters, each offering a chain of three levels with a reward for the chain
 * and a final one for enough chains. Setup parses the parameters, chooses CurrentView and, if a
 * new day began, resets that view's chain through UpdatePersProgress; activation then starts a
 * count to midnight. StartLevel plays the next level and passes a win to OnLevelWin, which
 * advances the saved record. The character changes through OnTimeout or TryShowNewPers, and both
 * rely on TryChoseNewCurrentView, which holds the old one while a reward is unclaimed. Progress
 * lives in the DailyChainQuestProgress record, so it outlives the controller.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Daily.Quests;
using Quillmere.Data.Prefs;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Chain;

/// <summary>The chain's parameters: its views in rotation order and their chain and final rewards.</summary>
public sealed class DailyChainQuestParameters
{
    /// <summary>
    /// Also sizes the level array and the saved list; the literal 2 in IsRewardable and OnLevelWin
    /// goes with this value and has to change with it.
    /// </summary>
    public const int MaxChainProgress = 3;
    public const string chainSettingsKey = "chainSettings";
    public const string rewardsDayKey = "rewardsDay";
    public const string rewardsViewKey = "rewardsView";

    private Dictionary<string, ChainQuestParameters> questParametersDictionary = [];
    private readonly List<string> dayRewards = [];
    private readonly List<string> viewRewards = [];
    private readonly List<string> views = [];
    private readonly string defaultReward = DefaultReward;

    public const string DefaultReward = "daily_chain_4";

    public IReadOnlyList<string> Views => views;

    /// <summary>
    /// An empty section returns false and leaves the earlier settings alone. Otherwise the views
    /// are replaced even if the rewards then fail, and the result tells whether both reward lists
    /// had entries.
    /// </summary>
    public bool ParseParameters(GameParametersCollection section)
    {
        if (section.Count == 0)
            return false;
        questParametersDictionary = [];
        views.Clear();
        var settings = section[chainSettingsKey];
        for (var i = 0; i < settings.Count; i++)
        {
            var view = settings[i].GetString("view", "") ?? "";
            questParametersDictionary[view] = new ChainQuestParameters(view, settings[i].GetInt("maxProgress", 1));
            views.Add(view);
        }
        return ParseRewards(section);
    }

    public int GetMaxProgress(string? view) =>
        view is not null && questParametersDictionary.TryGetValue(view, out var parameters)
            ? parameters.maxProgress
            : 0;

    public string GetRandomDayReward() =>
        dayRewards.Count == 0 ? defaultReward : dayRewards[DailyChance.Range(0, dayRewards.Count)];

    public string GetRandomViewReward() =>
        viewRewards.Count == 0 ? defaultReward : viewRewards[DailyChance.Range(0, viewRewards.Count)];

    private bool ParseRewards(GameParametersCollection section)
    {
        dayRewards.Clear();
        viewRewards.Clear();
        var day = section[rewardsDayKey];
        var final = section[rewardsViewKey];
        if (day.Count == 0 || final.Count == 0)
            return false;
        // Empty names are skipped yet count towards the check above: a list of nothing but empty
        // names passes, stores none, and GetRandomDayReward falls back to the default.
        for (var i = 0; i < day.Count; i++)
            if (day.GetString(i, "") is { Length: > 0 } name)
                dayRewards.Add(name);
        for (var i = 0; i < final.Count; i++)
            if (final.GetString(i, "") is { Length: > 0 } name)
                viewRewards.Add(name);
        return true;
    }

    /// <summary>One view's settings: how many completed chains earn its final reward.</summary>
    public sealed record ChainQuestParameters(string view, int maxProgress);
}

/// <summary>The chain's saved record in the persistent preference "dqChainProgress".</summary>
public sealed class DailyChainQuestProgress(PersistentPrefsManager prefs)
{
    public const string prefsProgressKey = "dqChainProgress";

    /// <summary>
    /// One JSON object holds the shared keys and those of each view, which are the view's name plus
    /// a suffix: a view "cat" has "cat_lvl" and "cat_progress".
    /// </summary>
    private readonly PersistentJsonData data = new(prefs, prefsProgressKey);

    public string LastPers
    {
        get => data.Get<string>("lastPers").Value ?? "";
        set => data.Set("lastPers", value);
    }

    public bool ShowNextPers
    {
        get => data.Get<bool>("nextPers").Value;
        set => data.Set("nextPers", value);
    }

    public DateTime LastDate
    {
        // A date that was never saved reads as default, which IsViewExpired takes as expired.
        get => data.Has("lastDate") ? data.Get<DateTime>("lastDate").Value : default;
        set => data.Set("lastDate", value);
    }

    public string GetLevelChain(string view) => data.Get<string>(view + "_lvl").Value ?? "";

    public void SetLevelChain(string view, string value) => data.Set(view + "_lvl", value);

    public int GetViewProgress(string view) => data.Get<int>(view + "_progress").Value;

    public void SetViewProgress(string view, int value) => data.Set(view + "_progress", value);

    public int GetChainProgress(string view) => data.Get<int>(view + "_chainProgress").Value;

    public void SetChainProgress(string view, int value) => data.Set(view + "_chainProgress", value);

    public string GetDayRewardName(string view) => data.Get<string>(view + "_dayReward").Value ?? "";

    public void SetDayReward(string view, string value) => data.Set(view + "_dayReward", value);

    public bool GetChainIsRewarded(string view) => data.Get<bool>(view + "_isChainRewarded").Value;

    public void SetChainIsRewarded(string view, bool value) => data.Set(view + "_isChainRewarded", value);

    public bool GetViewIsRewarded(string view) => data.Get<bool>(view + "_isRewarded").Value;

    public void SetViewIsRewarded(string view, bool value) => data.Set(view + "_isRewarded", value);

    /// <summary>
    /// True for an empty list, which is why TryChoseNewCurrentView also asks for at least one view
    /// before it clears the record.
    /// </summary>
    public bool IsAllCompleted(IEnumerable<string> views) => views.All(GetViewIsRewarded);

    public void Clear() => data.Clear();
}

/// <summary>
/// The daily chain: each day one character offers three levels in a row; the third win pays the chain's reward,
/// and enough completed chains pay the character's final reward. The character changes at the clock's midnight,
/// unless a reward of the last one still waits.
/// </summary>
public sealed class DailyChainQuestsController
    : LvlDependableDailyQuestProvider<DailyChainQuestsController>,
        IGameEventObserver
{
    public const string InGameFinishedEvent = "SceneInitializedEvent";
    public static readonly string INGAME_WIN_EVENT = WinScenarioEvents.Win.name;

    [Authored]
    private string popupName = "DailyTodayPopup";

    [Authored]
    private int packFromLevel = 1;

    /// <summary>
    /// Today's drawn levels; a filled first slot means the draw is done, and UpdatePersProgress
    /// empties the array for a new one.
    /// </summary>
    private readonly LevelModel?[] chainLevelModels = new LevelModel?[DailyChainQuestParameters.MaxChainProgress];
    private readonly HashSet<string> notCompletedViews = [];
    private LevelPack? levelPack;
    private IGameEventObserverble? eventManager;
    private NotComponentTimer? timer;
    /// <summary>
    /// True from the start of a level until the scene event comes back; meanwhile OnTimeout leaves
    /// the character alone.
    /// </summary>
    private bool endOfInGameAwaiting;
    private bool isWin;

    public event Action? CurrentPersChanged;

    public DailyChainQuestParameters Settings { get; private set; } = new();

    public DailyChainQuestProgress? ChainProgress { get; private set; }

    public string CurrentView { get; private set; } = "";

    public ITimer? Timer => timer;

    public IReadOnlyCollection<string> NotCompletedViews => notCompletedViews;

    public bool IsAwaitingLevel => endOfInGameAwaiting;

    public override QuestType QuestType => QuestType.other;

    public override DailyChainQuestsController Injectable => this;

    // The chain's levels are the player's own won levels, not a pack of a bundle: only the panel's bundle is asked for.
    public override bool BundlesExist => base.BundlesExist;

    // The pack is the levels already won, so it grows between activations: take it afresh with the panel.
    protected override IEnumerator LoadAdditionalBundels()
    {
        levelPack = BuildPack();
        yield return base.LoadAdditionalBundels();
    }

    /// <summary>
    /// Ends at the midnight after LastDate, not 24 hours later: a date of 23:50 expires ten minutes
    /// on. Without a record or a date the view counts as expired.
    /// </summary>
    public bool IsViewExpired =>
        ChainProgress is not { LastDate: var date } || date == default || DateTimeProvider.Now >= date.Date.AddDays(1);

    public override bool IsRewardable
    {
        get
        {
            if (CurrentView.Length == 0 || ChainProgress is null)
                return false;
            var view = CurrentView;
            // Either of two rewards is enough: the final one, once the view has its completed
            // chains, or the chain's own, after the third win.
            return (
                    ChainProgress.GetViewProgress(view) >= Settings.GetMaxProgress(view)
                    && !ChainProgress.GetViewIsRewarded(view)
                ) || (ChainProgress.GetChainProgress(view) > 2 && !ChainProgress.GetChainIsRewarded(view));
        }
    }

    public override bool ShowQuestPanelInPopup
    {
        get
        {
            if (ChainProgress is null || CurrentView.Length == 0 || ChainProgress.IsAllCompleted(Settings.Views))
                return false;
            var view = CurrentView;
            // With the chain's reward taken, the panel stays just for a final reward still to
            // collect. For a maxProgress of 2, progress 1 hides it, and progress 2 shows it until
            // the final reward is taken too.
            return !(
                ChainProgress.GetChainIsRewarded(view)
                && (
                    ChainProgress.GetViewProgress(view) < Settings.GetMaxProgress(view)
                    || ChainProgress.GetViewIsRewarded(view)
                )
            );
        }
    }

    public override bool IsRewarded =>
        ChainProgress is not null && CurrentView.Length > 0 && ChainProgress.GetViewIsRewarded(CurrentView);

    protected override void Init()
    {
        inited = true;
        if (D.I<PersistentPrefsManager>().OrNull() is { } prefs)
            ChainProgress = new DailyChainQuestProgress(prefs);
        Settings = new DailyChainQuestParameters();
    }

    /// <summary>
    /// The order counts: the choice of a view reads the settings just parsed, and with no view to
    /// offer the quest is not set up.
    /// </summary>
    protected override bool CheckCanSetupBy(GameParametersCollection parameters) =>
        Settings.ParseParameters(parameters) && TryChoseNewCurrentViewKeep() && CurrentView.Length > 0;

    private bool pendingNewDay;

    /// <summary>
    /// TryChoseNewCurrentView returns false for "no new day", which is no reason to refuse the
    /// setup; so the result is kept for OnSetup and true is returned.
    /// </summary>
    private bool TryChoseNewCurrentViewKeep()
    {
        pendingNewDay = TryChoseNewCurrentView();
        return true;
    }

    protected override void OnSetup(GameParametersCollection parameters)
    {
        base.OnSetup(parameters);
        eventManager = D.I<IGameEventObserverble>();
        levelPack = BuildPack();
        // Resets the chain only when the check found a new day; on a plain return within the same
        // day the saved levels and wins stay.
        if (pendingNewDay)
            UpdatePersProgress();
        pendingNewDay = false;
    }

    protected override bool OnActivate()
    {
        if (timer is null)
        {
            // Made and subscribed once, so a repeated activation restarts the count without a
            // second OnTimeout handler.
            timer = new NotComponentTimer();
            timer.TimeOutEvent += OnTimeout;
        }
        RefreshTimer();
        return true;
    }

    protected override void AfterActivate() { }

    /// <summary>
    /// Empty because StartLevel listens for the level's events itself, just while one is running.
    /// </summary>
    protected override void SubscribeOnFinishQuest(bool subscribe) { }

    protected override void ClearOnDestroy()
    {
        base.ClearOnDestroy();
        if (timer is null)
            return;
        // Unsubscribed before EndCount, so ending the count here cannot choose a new character.
        timer.TimeOutEvent -= OnTimeout;
        timer.EndCount();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // Sets flags that the loop in StartLevel sees on a later frame. A win is remembered until
        // the scene event ends the wait.
        if (eventId == InGameFinishedEvent)
            endOfInGameAwaiting = false;
        else if (eventId == INGAME_WIN_EVENT)
            isWin = true;
    }

    public string GetChainRewardName(string view)
    {
        if (ChainProgress is null)
            return DailyChainQuestParameters.DefaultReward;
        // Draws a name at the first request and saves it, so later requests show the same reward
        // until UpdatePersProgress draws anew.
        if (ChainProgress.GetDayRewardName(view).Length == 0)
            ChainProgress.SetDayReward(view, Settings.GetRandomDayReward());
        return ChainProgress.GetDayRewardName(view);
    }

    /// <summary>The chain's reward of a character taken; the lobby's quest mark follows.</summary>
    public void MarkChainRewarded(string view)
    {
        ChainProgress?.SetChainIsRewarded(view, true);
        S.DI<DailyQuestsManager>().OrNull()?.InvokeProgressChangedEvent();
    }

    /// <summary>A character's final reward taken; the lobby's quest mark follows.</summary>
    public void MarkViewRewarded(string view)
    {
        ChainProgress?.SetViewIsRewarded(view, true);
        S.DI<DailyQuestsManager>().OrNull()?.InvokeProgressChangedEvent();
    }

    public void UpdateNotCompletedViews()
    {
        notCompletedViews.Clear();
        if (ChainProgress is null)
            return;
        foreach (var view in Settings.Views)
            if (!ChainProgress.GetChainIsRewarded(view) || !ChainProgress.GetViewIsRewarded(view))
                notCompletedViews.Add(view);
    }

    /// <summary>Chooses today's character; true when a new day began for it.</summary>
    public bool TryChoseNewCurrentView()
    {
        if (ChainProgress is null)
            return false;
        // The second attempt is for a finished rotation: the first clears the record, after which
        // all views are open again and the first in the list is chosen as a new day.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            UpdateNotCompletedViews();
            if (NeedToRewardLastPers())
            {
                // Leaves a mark for TryShowNewPers, so the change can follow once the waiting
                // reward is taken instead of at the next midnight.
                ChainProgress.ShowNextPers = true;
                CurrentView = ChainProgress.LastPers;
                return false;
            }
            if (ChainProgress.IsAllCompleted(Settings.Views) && Settings.Views.Count > 0)
            {
                ChainProgress.Clear();
                CurrentView = "";
                continue;
            }
            var (next, newDay) = GetNextView();
            CurrentView = next;
            // Cleared after GetNextView, which reads the flag to decide whether to move on.
            ChainProgress.ShowNextPers = false;
            return newDay;
        }
        return false;
    }

    public void TryShowNewPers()
    {
        if (ChainProgress is not { ShowNextPers: true } || !TryChoseNewCurrentView())
            return;
        UpdatePersProgress();
        CurrentPersChanged?.Invoke();
    }

    public void UpdatePersProgress()
    {
        if (ChainProgress is null)
            return;
        // Uses LastPers before it is overwritten below, so the character being left loses its
        // level list too.
        if (ChainProgress.LastPers.Length > 0)
            ChainProgress.SetLevelChain(ChainProgress.LastPers, "");
        ChainProgress.SetLevelChain(CurrentView, "");
        Array.Clear(chainLevelModels);
        ChainProgress.SetDayReward(CurrentView, "");
        // A view that has reached its goal keeps its chain state; one below it starts again from
        // no wins, with the chain's reward open.
        if (ChainProgress.GetViewProgress(CurrentView) < Settings.GetMaxProgress(CurrentView))
        {
            ChainProgress.SetChainProgress(CurrentView, 0);
            ChainProgress.SetChainIsRewarded(CurrentView, false);
        }
        ChainProgress.LastDate = DateTimeProvider.Now;
        ChainProgress.LastPers = CurrentView;
        if (timer is { TimeToStop: <= 0 })
            RefreshTimer();
        if (ChainProgress.GetDayRewardName(CurrentView).Length == 0)
            ChainProgress.SetDayReward(CurrentView, Settings.GetRandomDayReward());
        S.DI<DailyQuestsManager>().OrNull()?.InvokeProgressChangedEvent();
    }

    /// <summary>The three levels of today's chain, drawn once and kept until the character changes.</summary>
    public LevelModel?[]? GetModelsForChain()
    {
        if (chainLevelModels[0] is not null)
            return chainLevelModels;
        if (levelPack is null || ChainProgress is null)
            return null;
        // The list holds "model/group" index pairs, as in "5/0,2/1,7/1". A cleared one splits into
        // a single part, fails the length test and leads to a new draw.
        var saved = ChainProgress.GetLevelChain(CurrentView).Split(',');
        if (saved.Length == DailyChainQuestParameters.MaxChainProgress && TryRead(saved))
            return chainLevelModels;
        var distinct = new List<LevelModel>();
        // Tries for three different levels but stops after 27 draws, so a small pack cannot hold
        // the loop. With two levels in the pack, the third slot is filled below by one more draw,
        // which may repeat one.
        for (var draw = 0; draw < 27 && distinct.Count < DailyChainQuestParameters.MaxChainProgress; draw++)
            if (levelPack.NextLevelModel() is { } model && !distinct.Contains(model))
                distinct.Add(model);
        for (var i = 0; i < chainLevelModels.Length; i++)
            chainLevelModels[i] = i < distinct.Count ? distinct[i] : levelPack.NextLevelModel();
        if (chainLevelModels[0] is null)
            return null;
        var parts = new string[chainLevelModels.Length];
        // A level without info becomes an empty part, which TryRead rejects, so the list is drawn
        // again once the array is gone.
        for (var i = 0; i < parts.Length; i++)
            parts[i] = levelPack.GetLevelModelInfo(chainLevelModels[i]!) is { } info
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.modelIndex, info.groupIndex)
                : "";
        ChainProgress.SetLevelChain(CurrentView, string.Join(',', parts));
        return chainLevelModels;
    }

    /// <summary>Plays the chain's next level and comes back to the lobby's chain popup after a win.</summary>
    public IEnumerator StartLevel(Action? fallback)
    {
        // Kept from the start, so the win goes to the character whose level was played even if
        // CurrentView changes meanwhile.
        var view = CurrentView;
        var models = GetModelsForChain();
        var step = ChainProgress?.GetChainProgress(view) ?? 0;
        // A complete chain has step 3, past the array's end, so no level is found and the fallback
        // runs.
        var level = models is not null && step < models.Length ? models[step] : null;
        if (
            level is null
            || D.I<ILobbyToInGamePasser>() is not LobbyToInGamePasser passer
            || D.I<InGameLevelStarter>() is not { } starter
        )
        {
            fallback?.Invoke();
            yield break;
        }
        var request = starter.RequestOfLevelStarting(level, false);
        yield return request;
        if (request.result is not true)
        {
            fallback?.Invoke();
            yield break;
        }
        var previousType = passer.InGameType;
        passer.InGameType = Match3DInGameType.DailyChain;
        // Raised before the level loads, or the waiting loop below would end at once.
        endOfInGameAwaiting = true;
        eventManager ??= D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, InGameFinishedEvent);
        eventManager?.Subscribe(this, INGAME_WIN_EVENT);
        isWin = false;
        starter.LoadLevel(level, null);
        while (endOfInGameAwaiting)
            yield return Wait.Frame;
        passer.InGameType = previousType;
        eventManager?.Unsubscribe(this, InGameFinishedEvent);
        eventManager?.Unsubscribe(this, INGAME_WIN_EVENT);
        // The lobby that started the level is gone: the win is the business of the chain of the lobby come back,
        // which read the record as it was, so this one must not write into it any more.
        var chain = OfLobbyNow() ?? this;
        if (isWin)
        {
            chain.OnLevelWin(view);
            S.DI<LobbyIdleScenario>().OrNull()?.AddIdle(chain.OpenMainPopup, isHighPriority: true);
        }
        else if (chain.timer is { TimeToStop: <= 0 } ended)
            chain.OnTimeout(ended);
    }

    private DailyChainQuestsController? OfLobbyNow()
    {
        if (IsAlive)
            return this;
        if (S.DI<DailyQuestsManager>().OrNull() is not { } quests)
            return null;
        // Matched by ParamsKey to find the counterpart with the same parameters; with none,
        // StartLevel falls back to this one.
        foreach (var provider in quests.Providers)
            if (provider is DailyChainQuestsController chain && chain.IsAlive && chain.ParamsKey == ParamsKey)
                return chain;
        return null;
    }

    public void OnLevelWin(string view)
    {
        if (ChainProgress is null)
            return;
        var chain = ChainProgress.GetChainProgress(view);
        if (chain >= DailyChainQuestParameters.MaxChainProgress)
            return;
        ChainProgress.SetChainProgress(view, chain + 1);
        // chain is the count before this win, so 2 means the third was just won: the chain goes to
        // 3 and the view's progress up by one.
        if (chain == 2)
            ChainProgress.SetViewProgress(view, ChainProgress.GetViewProgress(view) + 1);
        // If midnight passed during the level, the change is only marked, leaving this chain in
        // place for its popup.
        if (timer is { TimeToStop: <= 0 })
            ChainProgress.ShowNextPers = true;
    }

    public void OpenMainPopup()
    {
        var popups = D.I<IPopupManager>();
        if (popups is PopupManager manager && manager.ActivePopup.Exists())
            manager.ActivePopup.ClosePopup();
        popups?.OpenPopup(popupName, popup => (popup as IInjectableOf<DailyChainQuestsController>)?.Inject(this));
    }

    private bool NeedToRewardLastPers()
    {
        // Asked only of an expired view: within its day GetNextView keeps the character unless
        // ShowNextPers is set.
        if (ChainProgress is null || ChainProgress.LastPers.Length == 0 || !IsViewExpired)
            return false;
        var last = ChainProgress.LastPers;
        return (
                ChainProgress.GetChainProgress(last) == DailyChainQuestParameters.MaxChainProgress
                && !ChainProgress.GetChainIsRewarded(last)
            )
            || (
                ChainProgress.GetViewProgress(last) == Settings.GetMaxProgress(last)
                && !ChainProgress.GetViewIsRewarded(last)
            );
    }

    private (string View, bool NewDay) GetNextView()
    {
        if (ChainProgress is null || Settings.Views.Count == 0)
            return ("", false);
        var copy = Settings.Views.Where(view => !ChainProgress.GetViewIsRewarded(view)).ToList();
        UpdateNotCompletedViews();
        var last = ChainProgress.LastPers;
        if (!ChainProgress.ShowNextPers && !IsViewExpired && last.Length > 0 && copy.Contains(last))
            return (last, false);
        if (copy.Count == 0)
            return ("", true);
        // Moves to the view after the last one and wraps: of [a, b, c] with c last, (2 + 1) % 3
        // gives a. A last view that has left the list gives -1, and the first is taken.
        var index = copy.IndexOf(last);
        return (index < 0 ? copy[0] : copy[(index + 1) % copy.Count], true);
    }

    private void RefreshTimer()
    {
        var now = DateTimeProvider.Now;
        // Rounded up, so the count does not run out before midnight, when IsViewExpired would
        // still say no: 0.6 seconds left count as 1.
        timer?.BeginCount((float)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds));
    }

    private void OnTimeout(ITimer ended)
    {
        // Midnight during a level changes nothing here; StartLevel calls again after a loss, and
        // OnLevelWin marks the change after a win.
        if (endOfInGameAwaiting)
            return;
        if (TryChoseNewCurrentView())
        {
            UpdatePersProgress();
            CurrentPersChanged?.Invoke();
        }
        RefreshTimer();
    }

    private bool TryRead(string[] saved)
    {
        for (var i = 0; i < saved.Length; i++)
        {
            var pair = saved[i].Split('/');
            // The pack is rebuilt between visits, so saved indexes are checked against the present
            // one; group is tested before it is used to reach the models. One bad part empties the
            // array, so no half-read chain remains.
            if (
                pair.Length != 2
                || !int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var model)
                || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var group)
                || model < 0
                || group < 0
                || group >= levelPack!.groups.Length
                || model >= levelPack.groups[group].models.Length
            )
            {
                Array.Clear(chainLevelModels);
                return false;
            }
            chainLevelModels[i] = levelPack.groups[group].models[model];
        }
        return true;
    }

    // The chain replays levels the player has passed, from the first level it names up to the last one won.
    private LevelPack? BuildPack() => LevelPack.OfPassedLevels(packFromLevel);
}
