/*
 * Ends the preloader by loading the scene found through a tag. OnStart looks the scene up early to
 * prepare it; StartStage then announces the move, listens for a loaded scene and requests the
 * load. The stage finishes on the first scene load it hears of, or fails when the request can't be
 * made. SendPlay and RequestNextScene are also steps for subclasses that order them differently.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.Settings;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Startup.Stages;

/// <summary>Leaves the preloader for the scene whose tag the asset holds, under the given loading screen.</summary>
public class NextSceneLoadingStage : LoadingStage
{
    [Authored]
    protected StringSOValue? nextSceneTag;

    [Authored]
    protected SceneLoaderFactory? sceneLoaderFactory;

    // The scene after the preloader is drafted while the stages before this one run.
    protected override void OnStart()
    {
        base.OnStart();
        if (ScenesContainer.Instance?.GetSceneDescriptionByTag(nextSceneTag?.Value) is { } next)
            Scene.Prepare(next.Name);
    }

    public override void StartStage()
    {
        SendPlay();
        // Subscribed before the request, so a load that completes quickly is not missed.
        Scene.Loaded += OnSceneLoaded;
        RequestNextScene();
    }

    protected void SendPlay()
    {
        var args = new DesignEventArgs("Scene", "Preloader", "Start", this);
        args.SetArg("sceneName", "Preloader");
        D.I<IGameEventObserverble>()?.Notify("Preloader.Buttons.Play", args, doNotNotifyMyself: true);
    }

    protected void RequestNextScene()
    {
        var manager = D.I<SceneLoaderManager>();
        var next = ScenesContainer.Instance?.GetSceneDescriptionByTag(nextSceneTag?.Value);
        // Either a missing manager or an unknown tag fails the stage, and the message names the
        // tag in both cases.
        if (manager is null || next is null)
        {
            OnStageFailed("There is no scene tagged " + (nextSceneTag?.Value ?? "(none)") + " to go on to");
            return;
        }
        manager.LoadScene(next.Name, false, null, sceneLoaderFactory);
    }

    private void OnSceneLoaded(Scene scene)
    {
        Scene.Loaded -= OnSceneLoaded;
        OnStageFinished();
    }

    /// <summary>
    /// Scene.Loaded is static and would otherwise keep calling a destroyed stage; removing a
    /// handler that was not added does nothing.
    /// </summary>
    protected override void OnDestroy() => Scene.Loaded -= OnSceneLoaded;
}
