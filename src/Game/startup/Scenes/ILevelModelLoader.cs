using Quillmere.Level;

namespace Quillmere.Startup.Scenes;

/// <summary>Loads a level's model while the empty scene shows, before the level scene loads.</summary>
public interface ILevelModelLoader
{
    IEnumerator Load(IInGameModel? levelModel);
}
