using Quillmere.Core.Dates;
using Quillmere.Core.Timers;

namespace Quillmere.Events.Skyrace;

/// <summary>How a bot of the sky race earns its steps: how long it waits, and how many it earns at once.</summary>
public abstract class AbstractBotBehaviour
{
    protected readonly NotComponentTimer timer = new();

    protected AbstractBotBehaviour() => timer.TimeOutEvent += _ => EarnPoint();

    public event Action<int>? EarnPointEvent;

    public bool IsRunning => timer.IsActive;

    public float SecondsToNextStep => timer.TimeToStop;

    public virtual void EarnPoint() => EarnPointEvent?.Invoke(GetEarnedPointsAmount());

    public virtual int GetEarnedPointsAmount() => 1;

    public abstract int GetInterval();

    public virtual void Start(float interval) => timer.BeginCount(interval);

    public virtual void Stop() => timer.EndCount();
}

/// <summary>A bot that steps every so many seconds.</summary>
public sealed class ConstantIntervalBotBehaviour(int interval) : AbstractBotBehaviour
{
    public override int GetInterval() => interval;
}

/// <summary>A bot whose waits are drawn from its own seeded sequence.</summary>
public class VeskalBotBehaviour(int intervalFrom, int intervalTo, long seed) : AbstractBotBehaviour
{
    private readonly SeededRandom random = new(seed);

    public override int GetInterval() => random.Range(intervalFrom, intervalTo);
}

public sealed class EasyBotBehaviour(int intervalFrom, int intervalTo, long seed)
    : VeskalBotBehaviour(intervalFrom, intervalTo, seed);

/// <summary>A bot that earns a bonus after the player wins a level once more after an earlier level ended.</summary>
public sealed class HardBotBehaviour(int intervalFrom, int intervalTo, int bonus, long seed)
    : VeskalBotBehaviour(intervalFrom, intervalTo, seed),
        IGameEventObserver
{
    public const string Win = "WinScenario.win";
    public const string Lose = "LoseScenario.lose";

    private IGameEventObserverble? eventManager;
    private bool isSecondAttempt;
    private bool isSecondAttemptSuccessfull;

    public override void Start(float interval)
    {
        base.Start(interval);
        eventManager ??= D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, Win);
        eventManager?.Subscribe(this, Lose);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == Win && isSecondAttempt)
        {
            isSecondAttempt = false;
            isSecondAttemptSuccessfull = true;
        }
        else
            isSecondAttempt = true;
    }

    public override int GetEarnedPointsAmount() => isSecondAttemptSuccessfull ? 1 + bonus : 1;

    public override void EarnPoint()
    {
        base.EarnPoint();
        isSecondAttempt = false;
        isSecondAttemptSuccessfull = false;
    }

    public override void Stop()
    {
        base.Stop();
        eventManager?.Unsubscribe(this, Win);
        eventManager?.Unsubscribe(this, Lose);
        isSecondAttempt = false;
        isSecondAttemptSuccessfull = false;
    }
}

/// <summary>
/// A running bot. Built from its start time, it replays every interval that has passed, one step each, and goes on
/// with a live timer for the rest of the current one.
/// </summary>
public sealed class SkyRaceTimerBot
{
    private readonly SkyRacePlayerData playerData;
    private readonly AbstractBotBehaviour behaviour;
    private readonly Action<SkyRaceTimerBot, int> earnPointCallback;
    private bool stopped;

    public SkyRaceTimerBot(BotSetting setting)
    {
        playerData = setting.playerData;
        behaviour = setting.botBehaviour;
        earnPointCallback = setting.earnPointCallback;
        behaviour.EarnPointEvent += EarnPoint;
        var record = playerData;
        var t = record.StartTime;
        var now = DateTimeProvider.Now;
        while (true)
        {
            var interval = behaviour.GetInterval();
            var remaining = GetDuration(now, t, interval);
            if (remaining > 0f)
            {
                behaviour.Start(remaining);
                break;
            }
            t = t.AddSeconds(interval);
            record.AddScore(1, TimeUtils.DateTime2UnixTimeStamp(t.ToGameUtc()));
        }
    }

    public SkyRacePlayerData PlayerData => playerData;

    public AbstractBotBehaviour Behaviour => behaviour;

    public static float GetDuration(DateTime now, DateTime lastStartTime, int interval) =>
        interval - (float)(now - lastStartTime).TotalSeconds;

    public void StopBotTimer()
    {
        stopped = true;
        Behaviour.EarnPointEvent -= EarnPoint;
        Behaviour.Stop();
    }

    private void EarnPoint(int points)
    {
        earnPointCallback(this, points);
        if (!stopped)
            Behaviour.Start(Behaviour.GetInterval());
    }
}

/// <summary>What a bot is built from: its record, how it earns, and whom it tells.</summary>
public sealed record BotSetting(
    SkyRacePlayerData playerData,
    AbstractBotBehaviour botBehaviour,
    Action<SkyRaceTimerBot, int> earnPointCallback
);
