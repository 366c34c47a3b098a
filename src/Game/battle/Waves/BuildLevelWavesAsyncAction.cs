using Quillmere.Battle.View;
using Quillmere.Core.Flow;
using Quillmere.Level;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The start chain's step that hands the waves of the level about to load to the wave service of whichever battle
/// rig the level holds. It comes before the level is loaded: the road's service lays its first stop the moment the
/// level loads, and finds the waves there. The rig's location picture goes up in the same step.
/// </summary>
public sealed class BuildLevelWavesAsyncAction : AbstractAsyncAction
{
    [Service(canBeNull: true)]
    private EnemyWavesGridBuilderExtension? extension;

    [Service(canBeNull: true)]
    private LevelLocationGridBuilderExtension? location;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        if (D.I<ILobbyToInGamePasser>()?.InGameModel is not LevelModel { InGame: { } level })
            yield break;
        if (location.Exists())
            yield return location.Build(level);
        if (extension.Exists())
            yield return extension.Build(level);
    }
}
