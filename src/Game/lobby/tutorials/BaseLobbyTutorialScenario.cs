using Quillmere.Core.Flow;
using Quillmere.UI.Popups;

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
    private IUILocker? uiLocker;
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

    private bool uiShouldBeLocked => startDelay > 0f && !IsRemovable;

    protected override void OnCreate() => uiLocker = D.I<IUILocker>();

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
        currentTutorial = tutorials[index];
        return currentTutorial.CanBeShowed() && CheckCustomCondition() && !currentTutorial.IsTutorialCompleted();
    }

    public override void Execute()
    {
        if (uiShouldBeLocked)
        {
            (uiLocker ??= D.I<IUILocker>())?.LockGui(false);
            Tweens.Delay(startDelay, ExecuteInternal, SceneObject);
        }
        else
            ExecuteInternal();
    }

    private void ExecuteInternal()
    {
        if (startDelay > 0f && !IsRemovable)
            uiLocker?.UnlockGui(false);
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
        if (CheckCondition())
            ExecuteInternal();
        else
            FinishExecute();
    }

    public override bool TryCancel()
    {
        if (currentTutorial.Exists())
            currentTutorial.CompleteTutorial();
        return currentTutorial is not null;
    }
}
