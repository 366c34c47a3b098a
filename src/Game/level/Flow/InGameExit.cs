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

    protected override void OnCreate()
    {
        base.OnCreate();
        gameSceneLoader = D.I<GameSceneLoader>();
        SceneComponentProvider.RegisterComponent(this);
    }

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
                yield break;
        }
        // Once the level has a result (a win being played, a loss being handled, a finished level), leaving must not
        // replace that result with an early exit.
        else if (
            state != InGameState.Paused
            || (LoseController?.IsActive ?? false)
            || (winController?.IsActive ?? false)
        )
            yield break;
        LevelEventArgs.Fill(Args, CycleController.Get());
        yield return ReportEarlyExit();
        StateController.Inject(InGameState.Finished);
        var type = (Match3DInGameType)(D.I<ILobbyToInGamePasser>()?.ScenarioType ?? 0);
        if (Array.IndexOf(allowedTypes, type) >= 0)
            (gameSceneLoader ?? D.I<GameSceneLoader>())?.GoBack();
    }
}
