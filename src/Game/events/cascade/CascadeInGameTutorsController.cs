using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Level.Tutorials;

namespace Quillmere.Events.Cascade;

/// <summary>
/// The cascade event's lesson in a level: shown once, while the event really runs for the player, on a level its
/// checker counts. Where there is nothing to teach it completes at once, so whoever waits on it goes on.
/// </summary>
public sealed class CascadeInGameTutorsController : LevelUndefinedTutorial
{
    [Authored]
    private AbstractTutorial? cascadeTutor;

    [Authored]
    private string cascadeEventName = "butterflyCascade";

    [Authored]
    private TargetLevelChecker? checker;

    private CascadeSinglePlayerEvent? cascadeEvent;

    public override event Action<LevelUndefinedTutorial>? TutorialCompletedEvent;

    protected override void OnCreate() =>
        cascadeEvent = D.I<SinglePlayerEventManager>()?.GetEventByName(cascadeEventName) as CascadeSinglePlayerEvent;

    private bool IsEventWaiting => cascadeEvent is { IsReallyActivated: true, IsTutorialShown: false };

    public override bool CanStartTutorial => IsEventWaiting && (!checker.Exists() || checker.Status);

    public override void StartTutorial()
    {
        if (IsEventWaiting && cascadeTutor.Exists())
            Run(RunTutor());
        else
            OnTutorialCompleted();
    }

    private IEnumerator RunTutor()
    {
        yield return cascadeTutor!.RunTutorial();
        OnTutorialCompleted();
    }

    private void OnTutorialCompleted()
    {
        if (cascadeEvent is not null)
            cascadeEvent.IsTutorialShown = true;
        TutorialCompletedEvent?.Invoke(this);
    }
}
