using Quillmere.Core.Flow;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Quests;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// A step of the lobby's queue that offers its tutorials in order, one after another while the next is ready. A
/// tutorial counts as done as soon as it starts, so a game closed half way through never shows it again.
/// </summary>
public abstract class BaseLobbyTutorialScenario : AbstractScenarioItem
{
    [Authored]
    private float startDelay;

    [Authored]
    private AbstractLobbyTutorial[] tutorials = [];

    private AbstractLobbyTutorial? currentTutorial;
    private QuestController? questController;
    private Tween? delayed;
    private bool isGoingToQuit;

    public IReadOnlyList<AbstractLobbyTutorial> Tutorials => tutorials;

    public AbstractLobbyTutorial? CurrentTutorial => currentTutorial;

    public virtual int CurrentTutorialIndex
    {
        get
        {
            for (var i = 0; i < tutorials.Length; i++)
                if (tutorials[i].Exists() && !tutorials[i].IsTutorialCompleted())
                    return i;
            return -1;
        }
    }

    public bool IsAllTutorialsCompleted => CurrentTutorialIndex == -1;

    public override bool IsRemovable => IsAllTutorialsCompleted;

    /// <summary>A pause before the lesson that the lobby would sit through locked.</summary>
    public bool uiShouldBeLocked => startDelay > 0f && !IsRemovable;

    /// <summary>The story has a quest waiting to be paid: the lessons wait for the story to have begun.</summary>
    public bool AnyQuestIsAvailable =>
        (questController ??= D.I<QuestController>()) is { } quests
        && quests.GetAnyQuestModelByState(QuestState.CanBeDone) is not null;

    public QuestState State(string questName) => questController?.GetQuestState(questName) ?? QuestState.Unassigned;

    protected override void OnQuit() => isGoingToQuit = true;

    protected override void OnDisable()
    {
        if (!isGoingToQuit && currentTutorial.Exists() && AbstractLobbyTutorial.IsTutorialRunning)
            currentTutorial.CompleteTutorial();
    }

    /// <summary>What a kind of scenario asks beyond the tutorial's own readiness.</summary>
    protected abstract bool CheckCustomCondition();

    public override bool CheckCondition()
    {
        var index = CurrentTutorialIndex;
        if (IsRemovable || index == -1)
            return true;
        if (ILessonHold.LessonsWait)
            return false;
        // A level is on its way: a lesson begun now would come up over it.
        if (S.DI<IPlayButton>() is { IsClickPending: true })
            return false;
        currentTutorial = tutorials[index];
        return AnyQuestIsAvailable
            && currentTutorial.CanBeShowed()
            && CheckCustomCondition()
            && !currentTutorial.IsTutorialCompleted();
    }

    public override void Execute()
    {
        // The pause before a lesson leaves the lobby open: a press on Play meanwhile cancels the lesson (TryCancel), and
        // one that opens a tab holds it back (checked again as the pause ends).
        if (uiShouldBeLocked)
            delayed = Tweens.Delay(startDelay, ExecuteAfterDelay, SceneObject);
        else
            ExecuteInternal();
    }

    private void ExecuteAfterDelay()
    {
        delayed = null;
        // The hand that rested as the lesson's turn came has moved on meanwhile, most likely to Play or a tab: the lesson
        // would open under it and take its tap. It steps aside untouched and comes on a later quiet moment.
        if (!IsRemovable && S.DI<ILobbyCycleController>() is { } cycle && cycle.HandRestTime < startDelay)
        {
            FinishExecute();
            return;
        }
        if (!IsRemovable && !CheckCondition())
        {
            FinishExecute();
            return;
        }
        ExecuteInternal();
    }

    private void ExecuteInternal()
    {
        if (IsRemovable || !currentTutorial.Exists())
        {
            FinishExecute();
            return;
        }
        currentTutorial.ShowTutorial(FinishTutorial);
        currentTutorial.MarkTutorialAsCompleted(true);
    }

    private void FinishTutorial(AbstractLobbyTutorial finished)
    {
        // One that gave way waits for the next quiet moment: shown again at once, it would meet the same tap's hand.
        if (!finished.GaveWay && CheckCondition())
            ExecuteInternal();
        else
            FinishExecute();
    }

    public override bool TryCancel()
    {
        // Still waiting to begin: the lesson steps aside untouched, to come again on a later quiet moment, so that a
        // press on Play in that half second starts the level rather than the lesson.
        if (delayed is { } waiting)
        {
            delayed = null;
            waiting.Cancel();
            return true;
        }
        if (currentTutorial.Exists())
            currentTutorial.CompleteTutorial();
        return currentTutorial is not null;
    }
}
