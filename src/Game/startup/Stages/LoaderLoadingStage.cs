/*
 * Hands the stage over to an event-driven loader: StartStage subscribes and starts it, and
 * whichever outcome event comes first drops both subscriptions and ends the stage.
 */
namespace Quillmere.Startup.Stages;

/// <summary>Runs the start-up loader; its outcome is the stage's.</summary>
public sealed class LoaderLoadingStage : LoadingStage
{
    [Authored]
    private Loader.Loader? loader;

    public override void StartStage()
    {
        if (!loader.Exists())
        {
            OnStageFailed("LoaderLoadingStage: the preloader has no start-up loader");
            return;
        }
        // Subscribed before init and load, so an outcome raised during either call is still heard.
        loader.successLoadingEventHandler += OnSuccess;
        loader.failedLoadingEventHandler += OnFailure;
        loader.init();
        loader.load();
    }

    private void OnSuccess()
    {
        // Done first, because finishing the stage starts the next one within the same call.
        Unsubscribe();
        OnStageFinished();
    }

    private void OnFailure(string message)
    {
        Unsubscribe();
        OnStageFailed(message);
    }

    private void Unsubscribe()
    {
        loader!.successLoadingEventHandler -= OnSuccess;
        loader.failedLoadingEventHandler -= OnFailure;
    }
}
