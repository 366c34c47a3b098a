using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;

namespace Quillmere.Story.Dialogue;

/// <summary>Holds what waits on it until the battle scene is the one on the screen.</summary>
public sealed class WaitInGameSceneTopPanelHolder(SceneLoaderManager? sceneLoaderManager) : IHoldProvider
{
    public bool IsBusy => sceneLoaderManager?.ActiveSceneType != SceneType.InGame;
}
