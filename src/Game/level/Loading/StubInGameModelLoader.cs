using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Loading;

/// <summary>Loads nothing before the level scene: the scene takes its level from the passer.</summary>
public sealed class StubInGameModelLoader : ILevelModelLoader
{
    public IEnumerator Load(IInGameModel? levelModel)
    {
        yield break;
    }
}
