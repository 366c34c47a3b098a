using Quillmere.Core.Status;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Flow;

/// <summary>
/// Leaving a running level, by the back button or an exit button: it pauses, asks in the exit popup, and on a yes
/// reports the early exit, finishes the level and goes back to where the level was entered from.
/// </summary>
[Service(typeof(InGameExit))]
public sealed class InGameExit : LevelExit
{
    [Authored]
    private Match3DInGameType[] allowedTypes = [Match3DInGameType.Regular];

    [Service(canBeNull: true)]
    private InGameWinController? winController;

    private GameSceneLoader? gameSceneLoader;

    // The player closed the window: leaving then ends the game rather than going back.
    private bool closingTheGame;

    protected override void OnCreate()
    {
        base.OnCreate();
        gameSceneLoader = D.I<GameSceneLoader>();
        SceneComponentProvider.RegisterComponent(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Application.Current.AddCloseHolder(AskBeforeClosing);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Application.Current.RemoveCloseHolder(AskBeforeClosing);
    }

    /// <summary>
    /// A window closed while the level's life is at stake asks first, in the same question as the back button, so
    /// the player knows the life goes with the level; a second close while it asks ends the game at once.
    /// </summary>
    private bool AskBeforeClosing()
    {
        if (IsExiting || CurrentState != InGameState.Resumed || !LifeAtStake())
            return false;
        closingTheGame = true;
        Do();
        return true;
    }

    private static bool LifeAtStake() =>
        D.I<IMultiplayerProvider>()?.Resolve<InGameSessionResourcesModifier>(0) is { HasUserThingsToLose: true };

    public override IEnumerator ShowExitPopup()
    {
        while (D.I<SceneLoaderManager>().OrNull()?.IsLoading ?? false)
            yield return Wait.Frame;
        var state = CurrentState;
        if (state == InGameState.Resumed)
        {
            StateController.Inject(InGameState.Paused);
            yield return AskToLeave();
            if (!ChoseToLeave)
            {
                closingTheGame = false;
                yield break;
            }
        }
        // Once the level has a result (a win being played, a loss being handled, a finished level), leaving must not
        // replace that result with an early exit; a level not yet loaded, or unloaded, has nothing to leave. One that
        // stands but has not started yet is left without a question: it finishes only from a pause.
        else if (
            state is InGameState.NotLoaded or InGameState.Finished
            || (LoseController?.IsActive ?? false)
            || (winController?.IsActive ?? false)
        )
            yield break;
        LevelEventArgs.Fill(Args, CycleController.Get());
        yield return ReportEarlyExit();
        StateController.Inject(InGameState.Finished);
        if (closingTheGame)
        {
            ApplicationHelper.Quit();
            yield break;
        }
        var type = (Match3DInGameType)(D.I<ILobbyToInGamePasser>()?.ScenarioType ?? 0);
        if (Array.IndexOf(allowedTypes, type) >= 0)
            (gameSceneLoader ?? D.I<GameSceneLoader>())?.GoBack();
    }
}
