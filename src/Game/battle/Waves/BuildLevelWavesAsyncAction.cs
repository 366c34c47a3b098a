using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>The start chain's step, once the level is loaded, that hands the level's waves to the wave service.</summary>
public sealed class BuildLevelWavesAsyncAction : AbstractAsyncAction
{
    [Authored]
    private EnemyWavesGridBuilderExtension? extension;

    [Service]
    private IProviderOf<InGameModel> levelProvider = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        if (extension.Exists() && levelProvider?.Get() is { } level)
            yield return extension.Build(level);
    }
}
