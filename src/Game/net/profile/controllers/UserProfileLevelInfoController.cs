/*
 * Turns events of the level flow into records in the profile. Initialize subscribes to the bus for
 * each key of the handler table, and OnNext finds the handler by event id. A start opens a record
 * and keeps it in current, boosts are added to that record, and a win or a loss fills in the
 * result and saves. Until the first start, the other events change nothing.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.EventIds;
using Quillmere.Level;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Writes a record for each level played, from the events of the level flow.</summary>
public sealed class UserProfileLevelInfoController : BaseUserProfileInfoController, IGameEventObserver
{
    public const int MAX_STORED_LEVELS = 200;

    private readonly Dictionary<string, Action<GameEventsArgs>> handlers;
    private UserLevelModel? current;

    public UserProfileLevelInfoController() =>
        handlers = new()
        {
            [StartScenarioEvents.StartLvl.name] = OnStart,
            [LoseScenarioEvents.Lose.name] = OnLose,
            [LoseScenarioEvents.PrematureExit.name] = OnLose,
            [BoostEvents.BoostUsing.name] = OnBoost,
            [WinScenarioEvents.Win.name] = OnWin,
        };

    public override void Initialize(UserProfileProvider provider)
    {
        base.Initialize(provider);
        var bus = D.I<IGameEventObserverble>();
        foreach (var eventId in handlers.Keys)
            bus?.Subscribe(this, eventId);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) =>
        handlers.GetValueOrDefault(eventId)?.Invoke(gameEventArgs);

    private void OnStart(GameEventsArgs args)
    {
        var now = DateTimeProvider.Now;
        // The level number falls back to 0 when there is no in-game model.
        current = new UserLevelModel
        {
            Level = D.I<ILobbyToInGamePasser>()?.InGameModel?.LevelNumber ?? 0,
            StartTime = now,
        };

        var levels = Provider.LevelModels;
        levels.Add(current);
        // The oldest records stand first, so they are the ones cut: 201 records lose one, while
        // with 200 or fewer Max gives 0 and nothing goes.
        levels.RemoveRange(0, Math.Max(0, levels.Count - MAX_STORED_LEVELS));
        // The new record is in the list already, so its end time begins equal to its start time;
        // Finish moves it on.
        foreach (var open in levels.Where(level => level.EndTime == default))
            open.EndTime = now;
    }

    private void OnWin(GameEventsArgs args)
    {
        if (current is null)
            return;
        current.progress = 1;
        current.stars = args.GetArg(WinScenarioEvents.Win.Args.currentStarCount) as int? ?? 0;
        // Replaying an earlier level never lowers the mark: with 30 reached, a win on 12 leaves
        // 30.
        Provider.MaximalWonLevel = Math.Max(Provider.MaximalWonLevel, current.Level);
        Finish(current, won: true);
    }

    private void OnLose(GameEventsArgs args)
    {
        if (current is null)
            return;
        // Also serves a premature exit. An event without a float progress leaves the recorded
        // value as it was.
        current.progress = args.GetArg(LoseScenarioEvents.Lose.Args.progress) as float? ?? current.progress;
        Finish(current, won: false);
    }

    private void OnBoost(GameEventsArgs args)
    {
        if (args.GetArg(BoostEvents.BoostUsing.Args.boostName) is string boost)
            current?.UsedBoosts.Add(boost);
    }

    private void Finish(UserLevelModel level, bool won)
    {
        level.IsWin = won;
        level.EndTime = DateTimeProvider.Now;
        Provider.OnLevelDataAdded();
        Provider.SaveUserProfile();
    }
}
