using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Flow;

/// <summary>Keeps the loading screen over the level after its scene has loaded, until a later step releases it.</summary>
public sealed class StartHoldingLoaderAsyncAction : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        D.I<SceneLoaderManager>().OrNull()?.HoldLoader();
        yield break;
    }
}
