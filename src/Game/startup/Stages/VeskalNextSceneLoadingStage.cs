/*
 * Replaces the base stage's start with a gated one. StartStage first deals with the update check
 * and the opening video, then WaitAndGo holds until the user data binder is ready and asks for the
 * next scene. The first loaded scene leads to FinishWhenChanged, which ends the stage once the
 * scene manager is idle.
 */
using Quillmere.Ads.Video;
using Quillmere.Data.UserData;
using Quillmere.Startup.Loader;
using Quillmere.Startup.Scenes;

namespace Quillmere.Startup.Stages;

/// <summary>The game's last preloader stage: an outdated game stops here; otherwise it waits for the player's data to be bound and moves on.</summary>
public sealed class VeskalNextSceneLoadingStage : NextSceneLoadingStage
{
    public override void StartStage()
    {
        var checker = S.DI<UpdateChecker>();
        if (checker is { IsUpdateRequired: true })
        {
            checker.DisplayNotification();
            // Neither outcome event is raised, so the preloader stays on this stage behind the
            // notification.
            return;
        }
        if (checker is { State: UpdateChecker.CheckerState.gettingInfo })
            checker.AbortChecking();
        D.I<StartVideoController>().OrNull()?.ShowVideo();
        Run(WaitAndGo());
    }

    private IEnumerator WaitAndGo()
    {
        while (D.I<BaseUserDataBinder>() is not { IsInited: true })
            yield return Wait.Frame;
        Scene.Loaded += OnNextSceneLoaded;
        SendPlay();
        // A load already under way is used instead of requesting a second one. A missing manager
        // also passes this test, and RequestNextScene then fails the stage.
        if (D.I<SceneLoaderManager>() is not { IsLoading: true })
            RequestNextScene();
    }

    private void OnNextSceneLoaded(Scene scene)
    {
        Scene.Loaded -= OnNextSceneLoaded;
        Run(FinishWhenChanged());
    }

    private IEnumerator FinishWhenChanged()
    {
        // A scene can report itself loaded while the manager is still busy, so finishing waits for
        // the manager too.
        while (D.I<SceneLoaderManager>() is { IsLoading: true })
            yield return Wait.Frame;
        OnStageFinished();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Scene.Loaded -= OnNextSceneLoaded;
    }
}
