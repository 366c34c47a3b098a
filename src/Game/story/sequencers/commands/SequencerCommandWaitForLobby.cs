/*
 * Polls once a frame through four waits in turn: the scene loader exists, it is idle, the location
 * manager exists, it is idle. There is no time limit.
 */
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>WaitForLobby(): holds the line until the lobby stands, its scene and its story place loaded.</summary>
public sealed class SequencerCommandWaitForLobby : SequencerCommand
{
    protected override void OnStart() => Run(Waiting());

    private IEnumerator Waiting()
    {
        SceneLoaderManager? loader;
        while ((loader = D.I<SceneLoaderManager>()) is null)
            yield return Wait.Frame;
        while (loader.IsLoading)
            yield return Wait.Frame;
        QuestLocationManager? places;
        // Looked up afresh each frame, and only after the loader is idle.
        while ((places = S.DI<QuestLocationManager>()) is null)
            yield return Wait.Frame;
        while (places.IsLoadingLocation)
            yield return Wait.Frame;
        Stop();
    }
}
