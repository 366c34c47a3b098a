using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Flow;

/// <summary>Goes back to the scene the level was entered from.</summary>
public sealed class ReturnToPreviousSceneAsyncAction : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        D.I<GameSceneLoader>()?.GoBack();
        yield break;
    }
}
