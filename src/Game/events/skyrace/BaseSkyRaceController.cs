/*
 * Runs a race between the player and timed bots, from acceptance to payout. When the event
 * activates, Init rebuilds an accepted race from prefs, while GrantEventAccess starts a new one.
 * Won levels arrive through OnNext and bot steps through OnBotScoreAdded; a racer reaching the
 * goal goes through TrySaveWinners into curWinners, whose order then overrides the score order in
 * SortPlayers. FinishEvent closes the race, and a prize that cannot be shown at once waits under
 * its own prefs key until a lobby loads. Winners have to be parsed before the bots are created,
 * because both bot creation and sorting consult them.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;

namespace Quillmere.Events.Skyrace;

/// <summary>
/// The racers of the sky race: the bots, rebuilt from their stored start times at every launch, and the player, who
/// steps with each won level. The first three at the goal are its winners, and a winning player is paid by place.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public class BaseSkyRaceController : Component, IGameEventObserver
{
    /// <summary>
    /// Holds the bots' start times, not their steps; the steps are worked out again from these
    /// times whenever the bots are rebuilt.
    /// </summary>
    public const string opponentsProgressDataKey = "skyRaceOpponentsProgress";
    public const string eventWinnersPlacesKey = "skyRaceWinnersPlaices";
    /// <summary>
    /// -1 means the prize is still to be paid and 1 that it has been; the end of the race puts it
    /// back to -1.
    /// </summary>
    public const string rewardedKey = "skyRaceUserGotReward";
    /// <summary>
    /// The zero-based place still owed to the player, or -1. Clearing a race leaves this key alone,
    /// so the debt outlives the race that made it.
    /// </summary>
    public const string PendingRewardKey = "skyRacePendingReward";
    public const string Win = "WinScenario.win";
    public const int Places = 3;
    public const char botsTimeStartSeparator = ';';

    [Authored]
    protected SkyRaceEvent? skyRaceEvent;

    [Authored]
    protected int maxEventLvlsProgress = 15;

    [Authored]
    protected SkyRaceOpponentsProfiles? opponentsProfiles;

    [Authored]
    protected SkyRaceRewardsController? rewardsController;

    [Authored]
    protected TargetLevelChecker? levelChecker;

    protected PersistentPrefsManager? prefs;
    private readonly List<SkyRaceTimerBot> timerBots = [];
    /// <summary>
    /// Kept in finishing order, since the index in this list is the rank that sorting respects.
    /// </summary>
    private readonly List<Winner> curWinners = [];
    private IGameEventObserverble? eventManager;
    private SceneLoaderManager? sceneLoader;
    private bool observingWins;
    private bool subscribedToEvent;
    private string[] opponentsNames = [];
    private string[] opponentsAvatars = [];

    /// <summary>
    /// The place is zero-based, as SortPlayers numbers it: 0 is the first place.
    /// </summary>
    public sealed record Winner(string playerName, int playerPlace);

    public event Action<SkyRacePlayerData?>? RaceFinishedEvent;
    public event Action? SomethingChangedEvent;
    public event Action? OnEventAccepted;

    /// <summary>
    /// The bots in creation order with the player last; the sorted array below holds the same
    /// record objects, so a score change shows in both.
    /// </summary>
    public SkyRacePlayerData[] CurPlayersData { get; private set; } = [];

    public SkyRacePlayerData[] SortedCurPlayersData { get; private set; } = [];

    public SkyRacePlayerData? CurUserData { get; private set; }

    public IReadOnlyList<Winner> Winners => curWinners;

    public IReadOnlyList<SkyRaceTimerBot> Bots => timerBots;

    public SkyRaceEvent? Event => skyRaceEvent;

    public int MaxLvlsProgress => maxEventLvlsProgress;

    /// <summary>The step at which a bot level with the player waits for the player.</summary>
    public int BotPauseLvlsProgress => maxEventLvlsProgress - 1;

    public bool IsEventAccepted => skyRaceEvent is { IsEventAccepted: true };

    public bool IsActive => skyRaceEvent is { IsActive: true };

    public bool IsInternetAvailable => skyRaceEvent?.IsInternetAvailable ?? false;

    public int UserLevelProgress => skyRaceEvent?.LevelsProgress ?? 0;

    /// <summary>
    /// Without a level checker, every won level counts.
    /// </summary>
    public bool IsTargetLevel => !levelChecker.Exists() || levelChecker.Status;

    /// <summary>
    /// Raised by FinishEventExternal so that ClearCachedData agrees to wipe the race;
    /// ClearCachedData lowers it again.
    /// </summary>
    public bool IsEventFinished { get; private set; }

    public SkyRaceRewardsController? RewardsController => rewardsController;

    protected override void OnCreate()
    {
        // Registered under the base type, so that a lookup of BaseSkyRaceController finds a
        // derived controller too.
        ComponentProvider.RegisterComponent(typeof(BaseSkyRaceController), this);
        if (skyRaceEvent.Exists())
        {
            skyRaceEvent.RaceActivatedEvent += Init;
            // Stays attached for the component's whole life, unlike OnEventDeactivated, which Init
            // attaches for each race. It covers a deactivation that comes without Init having
            // built any racers.
            skyRaceEvent.OnDeactivate += SettleRaceNotSetUp;
        }
        sceneLoader = D.I<SceneLoaderManager>().OrNull();
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded += SettleAtLobby;
    }

    protected override void OnDestroy()
    {
        // Only the timers and subscriptions go here; the stored race is left in prefs, so it can
        // be rebuilt later.
        StopBots();
        StopObservingWins();
        if (skyRaceEvent.Exists())
        {
            skyRaceEvent.RaceActivatedEvent -= Init;
            skyRaceEvent.OnDeactivate -= SettleRaceNotSetUp;
        }
        UnsubscribeEvent();
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded -= SettleAtLobby;
    }

    private void Init()
    {
        if (skyRaceEvent is null)
            return;
        prefs = D.I<PersistentPrefsManager>();
        eventManager = D.I<IGameEventObserverble>();
        ClearCachedData();
        // Gives the event its goal, which its timeout compares with the player's steps to tell a
        // lost race from a completed one.
        skyRaceEvent.Setup(maxEventLvlsProgress);
        rewardsController.OrNull()?.Init();
        // Drops handlers left from an earlier activation, so that one event is not handled twice.
        UnsubscribeEvent();
        skyRaceEvent.OnDeactivate += OnEventDeactivated;
        skyRaceEvent.SomethingChangedEvent += RaiseSomethingChanged;
        skyRaceEvent.OnEventAccepted += RaiseAccepted;
        subscribedToEvent = true;
        if (IsEventAccepted)
        {
            ParseWinners();
            CommonInit();
            // Replayed steps do not pass through OnBotScoreAdded, so a race that three bots
            // completed while the game was closed is noticed only here.
            CheckBotsWinners();
        }
    }

    private void UnsubscribeEvent()
    {
        if (!subscribedToEvent || skyRaceEvent is null)
            return;
        skyRaceEvent.OnDeactivate -= OnEventDeactivated;
        skyRaceEvent.SomethingChangedEvent -= RaiseSomethingChanged;
        skyRaceEvent.OnEventAccepted -= RaiseAccepted;
        subscribedToEvent = false;
    }

    private void RaiseSomethingChanged() => SomethingChangedEvent?.Invoke();

    private void RaiseAccepted() => OnEventAccepted?.Invoke();

    private void OnEventDeactivated(BaseSinglePlayerEvent e) => FinishEvent();

    // A race that ran out while the game was closed ends at the next launch without ever being set up again: its
    // winner is still paid, and what it kept is forgotten, so the next race starts with a field of its own.
    private void SettleRaceNotSetUp(BaseSinglePlayerEvent e)
    {
        // A race with racers in memory is ended by OnEventDeactivated instead.
        if (CurUserData is not null || timerBots.Count > 0)
            return;
        prefs ??= D.I<PersistentPrefsManager>();
        if (prefs is null)
            return;
        // Init has not loaded the winners in this case, and CheckUserRewarded needs them to find
        // the player's place. It must also run before rewardedKey is reset, or a prize already
        // paid would look unpaid.
        ParseWinners();
        CheckUserRewarded();
        prefs.Set(opponentsProgressDataKey, "");
        prefs.Set(eventWinnersPlacesKey, "");
        prefs.Set(rewardedKey, "-1");
        prefs.Set(SkyRaceAnimData.Key, "");
        opponentsProfiles.OrNull()?.CleanUp(evenIfNotSetUp: true);
        curWinners.Clear();
    }

    private void ClearCachedData()
    {
        if (!IsEventFinished)
            return;
        CurPlayersData = [];
        SortedCurPlayersData = [];
        CurUserData = null;
        StopBots();
        timerBots.Clear();
        curWinners.Clear();
        IsEventFinished = false;
    }

    private void ParseWinners()
    {
        curWinners.Clear();
        var stored = prefs?.Get(eventWinnersPlacesKey, "") ?? "";
        // "Ann,0;Bob,1" gives Ann at place 0 and Bob at place 1. An entry that is not exactly a
        // name and a whole number is skipped.
        foreach (var part in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(',');
            if (pieces.Length == 2 && int.TryParse(pieces[1], CultureInfo.InvariantCulture, out var place))
                curWinners.Add(new Winner(pieces[0], place));
        }
    }

    /// <summary>The player accepts the race: the bots start now.</summary>
    public void GrantEventAccess()
    {
        if (!IsInternetAvailable || skyRaceEvent is null)
            return;
        // The stored start times must be emptied first: CreateTimerBots starts the bots from now
        // only when it finds none.
        ClearStoredRace();
        CommonInit();
        // Saved before access is granted, so that a race marked as accepted already has its start
        // times stored. Without them each launch would start the bots afresh.
        SaveBotsStartTimes();
        skyRaceEvent.GrantAccess();
    }

    private void ClearStoredRace()
    {
        prefs ??= D.I<PersistentPrefsManager>();
        prefs?.Set(opponentsProgressDataKey, "");
        prefs?.Set(eventWinnersPlacesKey, "");
        curWinners.Clear();
    }

    /// <summary>
    /// The base race has no bots; a derived controller sets the size of the field.
    /// </summary>
    protected virtual int GetAmountOfBots() => 0;

    protected virtual void CommonInit()
    {
        if (!IsEventFinished)
            TrySubscribeOnWinEvent();
        // Profiles come before the bots, which take their names and avatars by index, and the bots
        // before InitPlayersData, which gathers their records.
        opponentsProfiles.OrNull()?.Setup(GetAmountOfBots());
        opponentsNames = opponentsProfiles.OrNull()?.Names ?? [];
        opponentsAvatars = opponentsProfiles.OrNull()?.Avatars ?? [];
        CreateTimerBots();
        InitPlayersData();
    }

    private void TrySubscribeOnWinEvent()
    {
        // The flag prevents a second subscription, which could count one won level twice. A
        // missing event manager leaves the flag down, so a later call can try again.
        if (observingWins || (eventManager ??= D.I<IGameEventObserverble>()) is null)
            return;
        eventManager.Subscribe(this, Win);
        observingWins = true;
    }

    private void StopObservingWins()
    {
        if (!observingWins)
            return;
        eventManager?.Unsubscribe(this, Win);
        observingWins = false;
    }

    private void CreateTimerBots()
    {
        // Old bots are stopped before the list drops them, or their timers would keep reporting
        // steps for a field that is gone.
        StopBots();
        timerBots.Clear();
        var starts = ParseBotsStartTimes();
        // On a resumed race the number of bots follows the stored times, not GetAmountOfBots. The
        // position in the list also picks the name, avatar and behaviour, so the stored order
        // matters.
        for (var i = 0; i < starts.Count; i++)
        {
            var record = new SkyRacePlayerData(
                i < opponentsNames.Length ? opponentsNames[i] ?? "" : "",
                0,
                0,
                starts[i],
                maxEventLvlsProgress,
                i < opponentsAvatars.Length ? opponentsAvatars[i] ?? "" : "",
                false
            );
            var bot = CreateBot(i, record);
            // A bot kept among the winners has reached the goal, whatever its timer replays now: with the clock set
            // back it would count fewer steps and stand at the top with a bar short of the goal.
            if (IndexOfWinner(curWinners, record.PlayerName) >= 0)
            {
                // Adds just the gap, such as 3 for a bot replayed to 12 of 15, and passes its last
                // step time along instead of a new one.
                record.AddScore(maxEventLvlsProgress - record.PlayerScore, record.LastAddScoreTime);
                bot.StopBotTimer();
            }
            timerBots.Add(bot);
        }
    }

    private List<DateTime> ParseBotsStartTimes()
    {
        var stored = prefs?.Get(opponentsProgressDataKey, "") ?? "";
        List<DateTime> starts = [];
        if (string.IsNullOrEmpty(stored))
        {
            var now = DateTimeProvider.Now;
            for (var i = 0; i < GetAmountOfBots(); i++)
                starts.Add(now);
            return starts;
        }
        foreach (var part in stored.Split(botsTimeStartSeparator, StringSplitOptions.RemoveEmptyEntries))
            starts.Add(SinglePlayerEventManager.ParseDate(part));
        return starts;
    }

    // Whole seconds in one form whatever the player's language, so the bots come back to the same moment.
    private void SaveBotsStartTimes() =>
        prefs?.Set(
            opponentsProgressDataKey,
            string.Join(
                botsTimeStartSeparator,
                timerBots.Select(bot =>
                    SinglePlayerEventManager.FormatDate(
                        bot.PlayerData.StartTime.AddTicks(-(bot.PlayerData.StartTime.Ticks % TimeSpan.TicksPerSecond))
                    )
                )
            )
        );

    protected SkyRaceTimerBot CreateBot(int index, SkyRacePlayerData record) =>
        new(new BotSetting(record, GetBotBehaviour(index, record), OnBotScoreAdded));

    /// <summary>
    /// Bot 0 steps every 300 seconds, bot 1 every 600 and bot 2 every 900, so with a goal of 15 bot
    /// 0 needs 4500 seconds.
    /// </summary>
    protected virtual AbstractBotBehaviour GetBotBehaviour(int index, SkyRacePlayerData record) =>
        new ConstantIntervalBotBehaviour(300 * (index + 1));

    private void InitPlayersData()
    {
        List<SkyRacePlayerData> records = [.. timerBots.Select(bot => bot.PlayerData)];
        // The event stores the player's progress and this record mirrors it, so a won level has to
        // update both.
        CurUserData = new SkyRacePlayerData(
            SkyRacePlayerData.UserName,
            Math.Max(0, UserLevelProgress),
            0,
            DateTimeProvider.Now,
            maxEventLvlsProgress,
            "",
            true,
            skyRaceEvent?.LastTimeProgressUpdate ?? -1
        );
        records.Add(CurUserData);
        CurPlayersData = [.. records];
        UpdatePlayersData();
    }

    public void UpdatePlayersData()
    {
        if (CurUserData is null)
            return;
        SortedCurPlayersData = SortPlayers(CurPlayersData, curWinners);
    }

    /// <summary>Winners first in the order they finished, then by steps, then by who made them first.</summary>
    public static SkyRacePlayerData[] SortPlayers(SkyRacePlayerData[] records, IReadOnlyList<Winner> winners)
    {
        // Only the array is copied. The records are shared, so the places written at the end reach
        // the caller's records as well.
        var copy = (SkyRacePlayerData[])records.Clone();
        if (winners.Count > 0)
            for (var i = 0; i < copy.Length; i++)
            {
                var w = IndexOfWinner(winners, copy[i].PlayerName);
                // Swaps a winner into the slot of its rank: with A, B, C and C as the only winner,
                // the order becomes C, B, A. The length check covers a stored list longer than the
                // field.
                if (w >= 0 && w < copy.Length)
                    (copy[i], copy[w]) = (copy[w], copy[i]);
            }
        // An insertion sort, highest first. Equal records keep their order, and a racer cannot
        // pass a winner who finished before it, even with a better score.
        for (var i = 1; i < copy.Length; i++)
        {
            var moving = copy[i];
            var j = i - 1;
            while (j >= 0 && moving.CompareTo(copy[j]) > 0 && !IsAheadAsWinner(winners, copy[j], moving))
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = moving;
        }
        for (var i = 0; i < copy.Length; i++)
            copy[i].PlayerPlace = i;
        return copy;
    }

    private static bool IsAheadAsWinner(
        IReadOnlyList<Winner> winners,
        SkyRacePlayerData ahead,
        SkyRacePlayerData moving
    )
    {
        var a = IndexOfWinner(winners, ahead.PlayerName);
        var m = IndexOfWinner(winners, moving.PlayerName);
        // Ranks 0 against 2 give true and 2 against 0 false; a racer who is no winner never blocks
        // another.
        return a >= 0 && (m < 0 || a < m);
    }

    /// <summary>
    /// Racers are matched by name alone, so the names within one field have to differ.
    /// </summary>
    private static int IndexOfWinner(IReadOnlyList<Winner> winners, string name)
    {
        for (var i = 0; i < winners.Count; i++)
            if (winners[i].playerName == name)
                return i;
        return -1;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == Win)
            ApplyUserProgress();
    }

    private void ApplyUserProgress()
    {
        // A level won offline, off target or before the race is accepted earns no step, and it is
        // not made up later.
        if (!IsInternetAvailable || !IsTargetLevel || CurUserData is null || skyRaceEvent is null)
            return;
        if (!IsEventAccepted || CurUserData.PlayerScore >= maxEventLvlsProgress)
            return;
        var progress = skyRaceEvent.LevelsProgress + 1;
        skyRaceEvent.LevelsProgress = progress;
        skyRaceEvent.LastTimeProgressUpdate = TimeUtils.GetUnixTimeStamp();
        CurUserData.SetPlayerScore(progress);
        UpdatePlayersData();
        // Progress grows by one and stops at the goal, so this is met once, on the step from 14 to
        // 15 with the default goal.
        if (progress == maxEventLvlsProgress)
        {
            TrySaveWinners(CurUserData);
            StopObservingWins();
        }
    }

    private void OnBotScoreAdded(SkyRaceTimerBot bot, int points)
    {
        // Only an exact tie is held. With a goal of 15 and the player at 14, a bot at 14 loses
        // these points, while a bot at 13 still adds them.
        var p = UserLevelProgress;
        var record = bot.PlayerData;
        // A bot level with a player one step from the goal waits for the player.
        if (!(p == BotPauseLvlsProgress && record.PlayerScore == p))
            record.AddScore(points);
        if (record.PlayerScore < maxEventLvlsProgress)
        {
            UpdatePlayersData();
            skyRaceEvent?.NotifySomethingHappened();
            return;
        }
        // Stopping inside the callback also keeps the bot from starting its next interval once the
        // callback returns.
        bot.StopBotTimer();
        TrySaveWinners(record);
        CheckBotsWinners();
    }

    private void TrySaveWinners(SkyRacePlayerData racer)
    {
        if (curWinners.Count >= Places || IndexOfWinner(curWinners, racer.PlayerName) >= 0)
            return;
        // Sorting first brings PlayerPlace up to date. The stored place comes from this order, not
        // from the number of winners so far.
        UpdatePlayersData();
        curWinners.Add(new Winner(racer.PlayerName, racer.PlayerPlace));
        prefs?.Set(
            eventWinnersPlacesKey,
            string.Join(
                ';',
                curWinners.Select(w =>
                    string.Format(CultureInfo.InvariantCulture, "{0},{1}", w.playerName, w.playerPlace)
                )
            )
        );
        skyRaceEvent?.NotifySomethingHappened();
    }

    /// <summary>
    /// Gives -1 when the player is not among the winners, so callers test for 0 or more.
    /// </summary>
    public int UserWinnerPlace
    {
        get
        {
            var i = IndexOfWinner(curWinners, SkyRacePlayerData.UserName);
            return i < 0 ? -1 : curWinners[i].playerPlace;
        }
    }

    private void CheckBotsWinners()
    {
        if (curWinners.Count >= Places)
        {
            StopBots();
            foreach (var bot in timerBots)
                bot.PlayerData.AddScore(15);
            UpdatePlayersData();
        }
        // A winning player keeps the race open, so that the prize can still be taken in the popup.
        if (UserWinnerPlace >= 0)
            return;
        // Counts scores rather than saved winners, because a bot may have reached the goal in
        // replay without being entered in the list.
        var botsAtGoal = 0;
        foreach (var racer in SortedCurPlayersData)
        {
            if (botsAtGoal >= Places)
                break;
            if (!racer.IsCurUser && racer.PlayerScore >= maxEventLvlsProgress)
                botsAtGoal++;
        }
        if (botsAtGoal < Places)
            return;
        if (IsInternetAvailable)
            FinishEvent();
        else
            Run(FinishWhenOnline());
    }

    private IEnumerator FinishWhenOnline()
    {
        while (!IsInternetAvailable)
            yield return Wait.Frame;
        FinishEvent();
    }

    public void OpenEventMainPopup() => skyRaceEvent?.ShowProgressExternal();

    public void OpenEventMainPopupByScenario() => skyRaceEvent?.OpenMainPopupByScenario();

    public void MarkPrize() => skyRaceEvent?.MarkPrizeAsGiven();

    /// <summary>
    /// The player took the prize in the race's popup: paid and marked in one step, and the race ends. The prize is
    /// shown unless the popup has shown it already.
    /// </summary>
    public void OnRewardActionFinished(bool showPrize = true)
    {
        // Requires a winning place and an unpaid prize, so a second tap after payment does
        // nothing.
        if (skyRaceEvent is null || UserWinnerPlace < 0 || prefs?.GetInt(rewardedKey, -1) == 1)
            return;
        var product = rewardsController.OrNull()?.GetRewardByPlaceIndx(UserWinnerPlace);
        skyRaceEvent.Prize = 1;
        skyRaceEvent.SendEndOfEvent(true);
        // The mark handed over with the grant keeps CheckUserRewarded, which FinishEvent reaches
        // next, from paying the same place again.
        if (showPrize)
            EventRewardGrant.GrantAndShow(product, null, (rewardedKey, "1"));
        else
            EventRewardGrant.Grant(product, (rewardedKey, "1"));
        FinishEvent();
    }

    public void FinishEvent()
    {
        // With no racers left there is nothing to finish, which makes repeated calls harmless.
        if (CurUserData is null && timerBots.Count == 0)
            return;
        // Listeners are told first, because the next call clears CurUserData.
        RaceFinishedEvent?.Invoke(CurUserData);
        FinishEventExternal();
        // A race decided early runs its timer out, so the event closes through its usual timeout.
        // The flag avoids a second timeout when that timeout is what led here.
        if (skyRaceEvent is { IsActive: true, IsOnTimeoutAlreadyCalled: false })
            skyRaceEvent.Timer.EndCountWithTimeout();
        UnsubscribeEvent();
    }

    /// <summary>Pays a winner who has not taken the prize and forgets the race, bots, winners and all.</summary>
    public void FinishEventExternal()
    {
        // Detached first, so that a deactivation caused by this ending does not call FinishEvent
        // again.
        if (skyRaceEvent is not null)
            skyRaceEvent.OnDeactivate -= OnEventDeactivated;
        // Has to come before the wipe, as it reads both the winners and rewardedKey.
        CheckUserRewarded();
        IsEventFinished = true;
        prefs?.Set(opponentsProgressDataKey, "");
        prefs?.Set(eventWinnersPlacesKey, "");
        prefs?.Set(rewardedKey, "-1");
        prefs?.Set(SkyRaceAnimData.Key, "");
        opponentsProfiles.OrNull()?.CleanUp();
        StopBots();
        StopObservingWins();
        ClearCachedData();
    }

    // A winner who did not take the prize gets it anyway; outside the lobby it waits, kept, for the next one.
    private void CheckUserRewarded()
    {
        // Missing prefs also end here, since null differs from -1.
        if (prefs?.GetInt(rewardedKey, -1) != -1 || UserWinnerPlace < 0)
            return;
        // The debt is stored before any attempt to pay, so it remains when no lobby is there to
        // show the prize.
        prefs?.Set(PendingRewardKey, UserWinnerPlace.ToString(CultureInfo.InvariantCulture));
        if (skyRaceEvent is not null)
        {
            skyRaceEvent.Prize = 1;
            skyRaceEvent.SendEndOfEvent(true);
        }
        GrantPendingReward();
    }

    // What a race that ended away from the lobby still owes the player: its prize or its goodbye.
    private void SettleAtLobby()
    {
        GrantPendingReward();
        skyRaceEvent.OrNull()?.ShowPendingLose();
    }

    /// <summary>Queues a prize kept from a race that ended away from the lobby; nothing once it has been paid.</summary>
    public void GrantPendingReward()
    {
        // At a launch the lobby may come before this race is set up again, or when none is running.
        prefs ??= D.I<PersistentPrefsManager>();
        // Place 0 is a real prize, the first place; -1 or missing prefs mean nothing is owed.
        if (prefs?.GetInt(PendingRewardKey, -1) is not (>= 0 and var place))
            return;
        if (S.DI<LobbyIdleScenario>() is not { } idle)
            return;
        idle.AddIdle(
            new AsyncScenarioItem(done =>
            {
                // The same debt can be queued more than once before an item runs. The first to pay
                // resets the key, and later ones find it changed and only report that they are
                // done.
                if (prefs?.GetInt(PendingRewardKey, -1) != place)
                {
                    done();
                    return;
                }
                // The rewards may not have been initialised yet, as this can run without Init
                // having been called for a race.
                rewardsController.OrNull()?.Init();
                var product = rewardsController.OrNull()?.GetRewardByPlaceIndx(place);
                EventRewardGrant.GrantAndShow(product, done, (PendingRewardKey, "-1"));
            }),
            isHighPriority: true
        );
    }

    /// <summary>
    /// The action must not end or rebuild the race: changing timerBots during this loop would
    /// throw.
    /// </summary>
    public void ApplyActionForBots(Action<SkyRaceTimerBot> action)
    {
        foreach (var bot in timerBots)
            action(bot);
    }

    /// <summary>
    /// The bots stay in the list with their scores. Stopping also detaches their callbacks, so only
    /// CreateTimerBots, by building new ones, sets a field running again.
    /// </summary>
    private void StopBots()
    {
        foreach (var bot in timerBots)
            bot.StopBotTimer();
    }
}
