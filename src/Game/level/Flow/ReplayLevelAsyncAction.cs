/*
 * Takes the current level from player 0's model provider and sends it through the starter's gate
 * as a replay. A refusal, or a missing starter, leads back through the scene loader.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Flow;

/// <summary>Plays the level again when the player confirms and has a life; otherwise goes back.</summary>
public sealed class ReplayLevelAsyncAction : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        var level = D.I<IMultiplayerProvider>()?.Resolve<IProviderOf<IInGameModel>>(0)?.Get();
        if (D.I<InGameLevelStarter>() is not { } starter)
        {
            D.I<GameSceneLoader>()?.GoBack();
            yield break;
        }
        var request = starter.RequestOfLevelStarting(level, replay: true);
        yield return request;
        // A declined confirmation and a lack of lives both arrive here as a result other than
        // true.
        if (request.result is true)
            starter.LoadLevel(level, null);
        else
            D.I<GameSceneLoader>()?.GoBack();
    }
}
