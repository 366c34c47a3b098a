using Quillmere.Level.Loading;

namespace Quillmere.Level.Progress;

/// <summary>Tells the game how far the player got through a board: once for every configured percentage passed.</summary>
public sealed class LevelProgressAnalytics : Component
{
    public const string LevelProgressEvent = "InGame.levelProgress";

    [Authored]
    private LevelProgressObserver? levelProgressObserver;

    [Authored]
    private int[] sentEventOnProgress = [];

    [Authored]
    private Match3DInGameType[] trackedInGameTypes = [Match3DInGameType.Regular];

    private int nextProgressForEvent;
    private int nextProgressForEventIndex;
    private IGameEventObserverble? eventManager;
    private bool tracking;

    public bool TrackCurrentInGame =>
        D.I<ILobbyToInGamePasser>() is LobbyToInGamePasser passer
        && Array.IndexOf(trackedInGameTypes, passer.InGameType) >= 0;

    protected override void OnStart()
    {
        eventManager = D.I<IGameEventObserverble>();
        if (!levelProgressObserver.Exists())
            return;
        levelProgressObserver.StartProgressEvent += OnProgressStart;
        levelProgressObserver.EndProgressEvent += OnProgressFinish;
    }

    protected override void OnDestroy()
    {
        if (!levelProgressObserver.Exists())
            return;
        levelProgressObserver.StartProgressEvent -= OnProgressStart;
        levelProgressObserver.EndProgressEvent -= OnProgressFinish;
        if (tracking)
            levelProgressObserver.ProgressChangedEvent -= UpdateProgress;
    }

    /// <summary>A board has loaded: reports start again from the first threshold.</summary>
    public void OnProgressStart()
    {
        if (!TrackCurrentInGame || !levelProgressObserver.Exists())
            return;
        if (!tracking)
            levelProgressObserver.ProgressChangedEvent += UpdateProgress;
        tracking = true;
        nextProgressForEventIndex = 0;
        if (sentEventOnProgress.Length > 0)
            nextProgressForEvent = sentEventOnProgress[0];
    }

    public void OnProgressFinish()
    {
        if (!tracking || !levelProgressObserver.Exists())
            return;
        levelProgressObserver.ProgressChangedEvent -= UpdateProgress;
        tracking = false;
    }

    /// <summary>One step may pass several thresholds: each is reported, in order.</summary>
    public void UpdateProgress(int progress)
    {
        while (progress >= nextProgressForEvent)
        {
            SendLevelProgressEvent();
            nextProgressForEventIndex++;
            nextProgressForEvent =
                nextProgressForEventIndex < sentEventOnProgress.Length
                    ? sentEventOnProgress[nextProgressForEventIndex]
                    : int.MaxValue;
        }
    }

    /// <summary>
    /// Each report has arguments of its own: the bus may deliver after the next report is made, and a shared set
    /// would tell every listener the last threshold only.
    /// </summary>
    public void SendLevelProgressEvent()
    {
        var eventArgs = new GameEventsArgs(this);
        eventArgs.SetArg("count", nextProgressForEvent);
        eventArgs.SetArg("levelName", D.I<ILobbyToInGamePasser>()?.InGameModel?.Name ?? "");
        eventManager?.Notify(LevelProgressEvent, eventArgs, doNotNotifyMyself: true);
    }
}
