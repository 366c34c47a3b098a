using Quillmere.Core.Flow;
using Quillmere.Level;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The start chain's step that hands the waves of the level about to load to the wave service of whichever battle
/// rig the level holds. It comes before the level is loaded: the road's service lays its first stop the moment the
/// level loads, and finds the waves there.
/// </summary>
public sealed class BuildLevelWavesAsyncAction : AbstractAsyncAction
{
    [Service(canBeNull: true)]
    private EnemyWavesGridBuilderExtension? extension;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        if (extension.Exists() && D.I<ILobbyToInGamePasser>()?.InGameModel is LevelModel { InGame: { } level })
            yield return extension.Build(level);
    }
}
