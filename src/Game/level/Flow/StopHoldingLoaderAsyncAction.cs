using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Flow;

/// <summary>Drops the hold on the loading screen and waits until it has gone.</summary>
public sealed class StopHoldingLoaderAsyncAction : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        if (D.I<SceneLoaderManager>().OrNull() is { } loader)
            yield return loader.StopHoldingLoader();
    }
}
