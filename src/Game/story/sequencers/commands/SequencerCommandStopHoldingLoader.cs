using Quillmere.Startup.Scenes;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Lets the loading screen go that a story scene held while it set itself up.</summary>
public sealed class SequencerCommandStopHoldingLoader : SequencerCommand
{
    protected override void OnStart()
    {
        if (D.I<SceneLoaderManager>() is { } loader)
        {
            CoroutineRunner.ImmortalInstance.RunCoroutine(loader.StopHoldingLoader());
            Log.Info("Releasing loader from screenplay " + fromEntryInfo);
        }
        else
            Log.Error("sceneLoaderManager is null, failed to release loader " + fromEntryInfo);
        Stop();
    }
}
